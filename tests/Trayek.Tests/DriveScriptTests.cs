using System.Diagnostics;
using System.Text.Json;

namespace Trayek.Tests;

/// <summary>Runs the real executable headless, the way a player would go from the menu to a drive.</summary>
public class DriveScriptTests
{
    [Fact]
    public async Task The_drive_script_plays_offline_drives_200_m_and_stops()
    {
        string root = FindRepositoryRoot();
        string data = Directory.CreateTempSubdirectory("trayek-drive-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = root,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "trayek.dll"));
            foreach (var a in new[] { "--headless", "--no-ads", "--script", Path.Combine(root, "tests/scripts/drive-200m.json"), "--stats", stats })
            {
                start.ArgumentList.Add(a);
            }
            start.Environment["XDG_DATA_HOME"] = data;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await errors}{await output}");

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

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trayek.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Trayek.sln not found above the test folder");
    }
}
