using System.Text.Json;

namespace Trayek.Tests;

/// <summary>The teleport script through the real executable: a short drive, two jumps, standing at the end.</summary>
public sealed class TeleportScriptTests
{
    [Fact]
    public async Task The_teleport_script_jumps_twice_and_the_bus_stands_still_at_the_recovery_point()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-teleport-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--traffic", "0", "--script", Path.Combine(root, "tests/scripts/teleport.json"), "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());

            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var r = json.RootElement;
            Assert.Equal("Play", r.GetProperty("scene").GetString());
            Assert.Equal(2, r.GetProperty("teleports").GetInt32());
            var player = r.GetProperty("player");
            // The jumps are not driving: the distance is the drive before them.
            Assert.InRange(player.GetProperty("distance_m").GetDouble(), 40.0, 120.0);
            Assert.True(player.GetProperty("speed_kmh").GetDouble() <= 1, r.ToString());
            Assert.True(player.GetProperty("upright").GetBoolean());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
