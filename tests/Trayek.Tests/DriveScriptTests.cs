using System.Text.Json;

namespace Trayek.Tests;

/// <summary>Runs the real executable headless, the way a player would go from the menu to a drive.</summary>
public class DriveScriptTests
{
    [Fact]
    public async Task The_drive_script_plays_offline_drives_200_m_and_stops()
    {
        // Without traffic, so nothing but the bus decides how far it gets.
        using var json = await Drive("--traffic", "0");
        var player = json.RootElement.GetProperty("player");
        Assert.Equal("Play", json.RootElement.GetProperty("scene").GetString());
        Assert.True(player.GetProperty("distance_m").GetDouble() >= 200, json.RootElement.ToString());
        Assert.True(player.GetProperty("speed_kmh").GetDouble() <= 1, json.RootElement.ToString());
        Assert.True(player.GetProperty("upright").GetBoolean());
        Assert.False(json.RootElement.TryGetProperty("traffic", out var traffic) && traffic.GetProperty("spawned").GetInt32() > 0, json.RootElement.ToString());
    }

    [Fact]
    public async Task The_shipped_city_has_traffic_and_the_same_drive_ends_upright_among_it()
    {
        // The city file's own traffic: how far the bus gets depends on the cars it meets, so only that it drove.
        using var json = await Drive();
        var r = json.RootElement;
        var player = r.GetProperty("player");
        var traffic = r.GetProperty("traffic");
        Assert.True(player.GetProperty("distance_m").GetDouble() >= 30, r.ToString());
        Assert.True(player.GetProperty("upright").GetBoolean(), r.ToString());
        Assert.True(traffic.GetProperty("cars").GetInt32() >= 20, traffic.ToString());
        Assert.Equal(0, traffic.GetProperty("below_ground").GetInt32());
        Assert.Equal(0, traffic.GetProperty("overturned").GetInt32());
    }

    private static async Task<JsonDocument> Drive(params string[] traffic)
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-drive-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", .. traffic, "--script", Path.Combine(root, "tests/scripts/drive-200m.json"), "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());
            return JsonDocument.Parse(File.ReadAllText(stats));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
