using System.Text.Json;

namespace Trayek.Tests;

/// <summary>The real executable: out of the standing bus, a walk round it, a jump and a dance, back in and on.</summary>
public class WalkAndDanceRunTests
{
    [Fact]
    public async Task The_walk_and_dance_script_walks_20_m_dances_boards_again_and_ends_driving_upright()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-walk-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--traffic", "0", "--script", Path.Combine(root, "tests/scripts/walk-and-dance.json"), "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var player = json.RootElement.GetProperty("player");
            Assert.True(player.GetProperty("walked_m").GetDouble() >= 20, player.ToString());
            Assert.True(player.GetProperty("dances").GetInt32() >= 1, player.ToString());
            Assert.True(player.GetProperty("boardings").GetInt32() >= 1, player.ToString());
            Assert.False(player.GetProperty("on_foot").GetBoolean(), player.ToString());
            Assert.True(player.GetProperty("upright").GetBoolean(), player.ToString());
            // Driven on after boarding: the whole run covers more than the walk.
            Assert.True(player.GetProperty("distance_m").GetDouble() >= player.GetProperty("walked_m").GetDouble() + 20, player.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
