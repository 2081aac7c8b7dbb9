using System.Text.Json;

namespace Trayek.Tests;

/// <summary>Ten minutes of the shipped city's traffic round the parked bus, through the real executable.</summary>
public class TrafficSoakTests
{
    [Fact]
    public async Task Ten_minutes_of_traffic_keep_twenty_cars_or_more_on_the_road_none_stuck_none_through_the_ground()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-soak-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--scene", "Play", "--mode", "Offline", "--script", Path.Combine(root, "tests/scripts/traffic-soak.json"), "--stats", stats],
                data, limit: TimeSpan.FromMinutes(15));
            Assert.True(run.ExitCode == 0, run.ToString());

            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var traffic = json.RootElement.GetProperty("traffic");
            string all = traffic.ToString();
            Assert.True(json.RootElement.GetProperty("frames").GetInt32() >= 600 * 60, json.RootElement.ToString());
            Assert.True(traffic.GetProperty("cars").GetInt32() >= 20, all);
            Assert.True(traffic.GetProperty("spawned").GetInt32() > traffic.GetProperty("cars").GetInt32(), all);
            Assert.Equal(0, traffic.GetProperty("stuck_over_60s").GetInt32());
            Assert.Equal(0, traffic.GetProperty("below_ground").GetInt32());
            // Parked with the handbrake: the traffic stops behind the bus instead of shoving it along
            // (runs measured 1.5 to 3.2 m of nudging over the ten minutes; a shoving car moves it tens of metres).
            Assert.True(json.RootElement.GetProperty("player").GetProperty("distance_m").GetDouble() < 6, json.RootElement.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
