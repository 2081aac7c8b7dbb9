using System.Text.Json;

namespace Trayek.Tests;

/// <summary>Runs the real executable headless, the way a player would go from the menu to a drive.</summary>
public class DriveScriptTests
{
    [Fact]
    public async Task The_drive_script_plays_offline_drives_200_m_and_stops()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-drive-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--script", Path.Combine(root, "tests/scripts/drive-200m.json"), "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());

            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var player = json.RootElement.GetProperty("player");
            Assert.Equal("Play", json.RootElement.GetProperty("scene").GetString());
            Assert.True(player.GetProperty("distance_m").GetDouble() >= 200, json.RootElement.ToString());
            Assert.True(player.GetProperty("speed_kmh").GetDouble() <= 1, json.RootElement.ToString());
            Assert.True(player.GetProperty("upright").GetBoolean());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
