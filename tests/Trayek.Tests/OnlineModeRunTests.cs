using System.Text.Json;
using Trayek.Engine;
using Trayek.Services.Rooms.Server;
using Xunit.Abstractions;

namespace Trayek.Tests;

/// <summary>Online runs keep to the wall clock; they run alone so their copies never slow another test's run past its limit.</summary>
[CollectionDefinition(nameof(OnlineModeRunTests), DisableParallelization = true)]
public sealed class OnlineRunCollection;

[Collection(nameof(OnlineModeRunTests))]
public sealed class OnlineModeRunTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-online-").FullName;
    private readonly RoomServer m_server = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1" });

    private readonly ITestOutputHelper m_output;

    public OnlineModeRunTests(ITestOutputHelper output)
    {
        m_output = output;
        Assert.True(m_server.Start());
    }

    public void Dispose()
    {
        m_server.Dispose();
        Directory.Delete(m_dir, recursive: true);
    }

    private string Server => "127.0.0.1:" + m_server.Port;

    private static string Script(string name) => Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts", name);

    [Fact]
    public async Task Online_play_reaches_the_lobby_and_its_menu_button_lands_in_the_menu()
    {
        string stats = Path.Combine(m_dir, "stats.json");
        var run = await TrayekProcess.Run(
            ["--headless", "--mode", "Online", "--scene", "Play", "--server", Server, "--script", Script("online-back-to-menu.json"), "--stats", stats],
            m_dir, limit: TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal("Menu", json.RootElement.GetProperty("scene").GetString());
        Assert.False(json.RootElement.TryGetProperty("player", out _));
        var online = json.RootElement.GetProperty("online");
        Assert.True(online.GetProperty("connected").GetBoolean());
        Assert.Equal("", online.GetProperty("room").GetString());
    }

    /// <summary>
    /// A fresh profile names itself in the garage, is refused a two-letter name in the lobby's rename panel, renames
    /// itself there and creates a room under the new name, which is the saved one too.
    /// </summary>
    [Fact]
    public async Task The_lobbys_rename_panel_renames_the_account_and_the_room_takes_the_new_name()
    {
        string stats = Path.Combine(m_dir, "rename.json");
        var run = await TrayekProcess.Run(
            ["--headless", "--profile", "R", "--server", Server, "--script", Script("account-rename.json"), "--stats", stats],
            m_dir, limit: TimeSpan.FromSeconds(180));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("A display name needs 3 to 25 characters.", run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal("Budi Wijaya", json.RootElement.GetProperty("account").GetProperty("username").GetString());
        var online = json.RootElement.GetProperty("online");
        Assert.Equal("Terminal Rename", online.GetProperty("room").GetString());
        Assert.Equal("Budi Wijaya", online.GetProperty("display_name").GetString());
    }

    /// <summary>A striped square picture, so the received livery is not the default one.</summary>
    private string StripedLivery()
    {
        var picture = new Texture2D(256, 256);
        var pixels = new Color32[256 * 256];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (i / 256 / 32 % 2 == 0) ? new Color32(220, 30, 40, 255) : new Color32(250, 210, 20, 255);
        }
        picture.SetPixels32(pixels);
        string path = Path.Combine(m_dir, "stripes.png");
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture));
        return path;
    }

    /// <summary>
    /// Two profiles meet in a password room; a third with the wrong password stays in the lobby. A paints its bus
    /// with its own picture, which B shows on A's copy; B keeps the default livery, so A shows no received one.
    /// </summary>
    [Fact]
    public async Task Two_profiles_meet_see_lamps_hear_the_horn_read_the_chat_share_a_livery_and_follow_each_other_within_a_metre()
    {
        string[] Args(string profile, string password, string stats, params string[] more) =>
            ["--headless", "--profile", profile, "--mode", "Online", "--server", Server, "--room", "Terminal1", "--password", password, "--stats", stats, .. more];
        var a = TrayekProcess.Run(Args("A", "123456", Path.Combine(m_dir, "a.json"), "--script", Script("online-meet.json"), "--livery", StripedLivery()), m_dir, limit: TimeSpan.FromSeconds(240));
        var b = TrayekProcess.Run(Args("B", "123456", Path.Combine(m_dir, "b.json"), "--script", Script("online-meet.json")), m_dir, limit: TimeSpan.FromSeconds(240));
        // The wrong password goes to the room the other two made, not to a room of its own made first on a slow machine.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (m_server.Statistics.Rooms == 0 && !a.IsCompleted && !b.IsCompleted && waited.Elapsed < TimeSpan.FromSeconds(200))
        {
            await Task.Delay(200);
        }
        Assert.True(m_server.Statistics.Rooms == 1, "no room was made by the two meeting profiles");
        var c = TrayekProcess.Run(Args("C", "654321", Path.Combine(m_dir, "c.json"), "--scene", "Play", "--frames", "900"), m_dir, limit: TimeSpan.FromSeconds(120));
        var runs = await Task.WhenAll(a, b, c);

        foreach (var (run, stats) in runs.Take(2).Zip(["a.json", "b.json"]))
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dir, stats)));
            var online = json.RootElement.GetProperty("online");
            // The figures of both copies, for a run that fails on a loaded machine.
            m_output.WriteLine($"{stats}: {online}");
            Assert.Equal(2, online.GetProperty("players_max").GetInt32());
            Assert.True(online.GetProperty("remote_lamps_seen").GetBoolean());
            Assert.True(online.GetProperty("remote_horns_heard").GetInt32() >= 1);
            Assert.True(online.GetProperty("chat_received").GetInt32() >= 1);
            Assert.InRange(online.GetProperty("remote_pose_error_m_p95").GetDouble(), 0, 1);
            Assert.True(json.RootElement.GetProperty("player").GetProperty("distance_m").GetDouble() >= 90);
        }
        using (var sentStats = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dir, "a.json"))))
        using (var receivedStats = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dir, "b.json"))))
        {
            var sender = sentStats.RootElement.GetProperty("online");
            var receiver = receivedStats.RootElement.GetProperty("online");
            Assert.True(sender.GetProperty("livery_frames_sent").GetInt32() >= 1, sentStats.RootElement.ToString());
            Assert.True(receiver.GetProperty("livery_frames_received").GetInt32() >= 1, receivedStats.RootElement.ToString());
            Assert.Equal(1, receiver.GetProperty("remote_liveries").GetInt32());
            Assert.Equal(0, sender.GetProperty("remote_liveries").GetInt32());
            Assert.Equal(0, sender.GetProperty("livery_frames_received").GetInt32());
            Assert.Equal(0, receiver.GetProperty("livery_frames_sent").GetInt32());
        }
        Assert.True(runs[2].ExitCode == 0, runs[2].ToString());
        using var third = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dir, "c.json")));
        var refused = third.RootElement.GetProperty("online");
        Assert.Equal("", refused.GetProperty("room").GetString());
        Assert.Equal("Wrong password.", refused.GetProperty("join_refused").GetString());
        Assert.Equal(0, refused.GetProperty("players_max").GetInt32());
    }
}
