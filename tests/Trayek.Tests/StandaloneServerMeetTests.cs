/*
 * Plays a complete online meeting between separate processes on the loopback address: one server
 * and two games. The test picks free ports, starts the server and waits for its ping, then runs
 * both games at once, each with its own login script, profile and statistics file. Once both have
 * ended, it checks each game's statistics against the other player's details, fetches a file from
 * the server and asks it to stop. Sharing a collection with OnlineModeRunTests keeps xUnit from
 * running the two classes in parallel.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Trayek.Tests;

/// <summary>
/// The whole online path through real processes: the standalone server (rooms and accounts), and two headless
/// games that log in to its account service, take their names, and meet in a password room through it.
/// </summary>
[Collection(nameof(OnlineModeRunTests))]
public sealed class StandaloneServerMeetTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-standalone-").FullName;

    /// <summary>
    /// The server keeps its data in here; its using declaration ends it before xUnit calls this.
    /// </summary>
    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private static int FreePort(SocketType type, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        // Port 0 makes the system choose an unused port; the socket closes on return, which leaves
        // the number for the server to bind.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>The meet script with the account named <paramref name="name"/> instead of the shared name.</summary>
    private string MeetScript(string name)
    {
        var script = JsonNode.Parse(File.ReadAllText(Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts/online-meet.json")))!;
        int named = 0;
        foreach (var step in script["steps"]!.AsArray())
        {
            // Steps without a "text" field are passed over by the pattern.
            if (step!["text"] is { } text && text.GetValue<string>() == "Sopir Trayek")
            {
                step["text"] = name;
                named++;
            }
        }
        // Guards against a changed script: with no step replaced, both games would log in under
        // the same name.
        Assert.Equal(1, named);
        // "Ani Lestari" becomes Ani-Lestari.json, so the two scripts don't overwrite each other.
        string path = Path.Combine(m_dir, name.Replace(' ', '-') + ".json");
        File.WriteAllText(path, script.ToJsonString());
        return path;
    }

    [Fact]
    public async Task Two_games_log_in_to_the_standalone_server_and_meet_there_each_seeing_the_others_vehicle_and_account_name_and_the_server_stops_on_sigterm()
    {
        int roomPort = FreePort(SocketType.Dgram, ProtocolType.Udp);
        int httpPort = FreePort(SocketType.Stream, ProtocolType.Tcp);
        using var server = TrayekProcess.Start(["server", "--port", roomPort.ToString(), "--http", httpPort.ToString(), "--data", Path.Combine(m_dir, "data")], m_dir);
        string services = $"http://127.0.0.1:{httpPort}";
        // The games need the account service from their first login, so they start only after it
        // answers.
        await server.WaitUntilAnswering(services + "/v1/ping", TimeSpan.FromSeconds(60));

        var players = new (string Name, string Vehicle, int Index)[] { ("Ani Lestari", "Minibus", 3), ("Budi Santoso", "Tractor", 4) };
        // ToArray runs the query at once and so starts both games before either is awaited; each
        // needs the other in the room to finish its checks. The first name serves as the profile
        // ("Ani", "Budi"), which keeps their saves apart under the shared data home.
        var runs = players.Select(p => TrayekProcess.Run(
            ["--headless", "--profile", p.Name.Split(' ')[0], "--mode", "Online", "--server", $"127.0.0.1:{roomPort}", "--services", services,
             "--room", "Terminal1", "--password", "123456", "--vehicle", p.Index.ToString(), "--script", MeetScript(p.Name),
             "--stats", Path.Combine(m_dir, p.Index + ".json")],
            m_dir, limit: TimeSpan.FromSeconds(240))).ToArray();
        var results = await Task.WhenAll(runs);

        // Checked before the games' own results, so that a server that died is reported with its
        // log and not as a puzzling failure in a game.
        Assert.False(server.HasExited, "the server stopped during the meet:\n" + server.Output);
        for (int i = 0; i < players.Length; i++)
        {
            var (name, _, index) = players[i];
            // With two players, 1 - i is the opposite one: 0 gives 1 and 1 gives 0.
            var other = players[1 - i];
            Assert.True(results[i].ExitCode == 0, results[i].ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dir, index + ".json")));
            var root = json.RootElement;
            Assert.Equal(name, root.GetProperty("account").GetProperty("username").GetString());
            Assert.False(string.IsNullOrEmpty(root.GetProperty("account").GetProperty("user_id").GetString()));
            var online = root.GetProperty("online");
            output.WriteLine($"{name}: {online}");
            Assert.Equal("Terminal1", online.GetProperty("room").GetString());
            Assert.Equal(2, online.GetProperty("players_max").GetInt32());
            Assert.True(online.GetProperty("remote_lamps_seen").GetBoolean());
            Assert.True(online.GetProperty("remote_horns_heard").GetInt32() >= 1);
            Assert.True(online.GetProperty("chat_received").GetInt32() >= 1);
            // The minibus runs away at over 20 m/s; its copy has been measured 1.04 m off at the 95th percentile.
            Assert.InRange(online.GetProperty("remote_pose_error_m_p95").GetDouble(), 0, 2);
            // Exactly one entry is expected, so a game that listed its own vehicle or the same
            // player twice would fail here.
            var seen = Assert.Single(online.GetProperty("remote_vehicles").EnumerateArray());
            Assert.Equal(other.Name, seen.GetProperty("name").GetString());
            Assert.Equal(other.Vehicle, seen.GetProperty("vehicle").GetString());
            Assert.True(root.GetProperty("player").GetProperty("distance_m").GetDouble() >= 50);
        }
        // The standalone server hands out the remix melody the game ships, as the game's own service does.
        using (var http = new HttpClient())
        {
            // GetByteArrayAsync throws on an error status, so only a successful answer reaches the
            // byte comparison.
            var remix = await http.GetByteArrayAsync(services + "/remix.mp3");
            Assert.Equal(File.ReadAllBytes(Path.Combine(TrayekProcess.RepositoryRoot, "assets/sounds/remix.mp3")), remix);
        }
        // Terminate gives null when the server is still running after 30 s, which fails this check
        // just as a non-zero exit code does.
        Assert.Equal(0, await server.Terminate(TimeSpan.FromSeconds(30)));
        Assert.Contains("[server] stopped", server.Output);
    }
}
