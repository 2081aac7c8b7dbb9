using System.Text.Json;

namespace Trayek.Tests;

/// <summary>The highway's northern straight is long enough for the coach to reach its governed speed.</summary>
public sealed class HighwayRunTests
{
    [Fact]
    public async Task The_coach_reaches_its_top_speed_on_the_highway_straight_before_its_end()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-highway-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--traffic", "0", "--vehicle", "1", "--script", Path.Combine(root, "tests/scripts/highway-top-speed.json"), "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());

            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var player = json.RootElement.GetProperty("player");
            // Still at full throttle when the run ends: the coach is governed near 100 km/h (99.3 on the test ground).
            Assert.True(player.GetProperty("speed_kmh").GetDouble() >= 95, player.ToString());
            Assert.InRange(player.GetProperty("distance_m").GetDouble(), 600.0, 900.0);
            Assert.True(player.GetProperty("upright").GetBoolean());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
