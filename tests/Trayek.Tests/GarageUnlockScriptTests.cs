/*
 * Plays one garage script through the real executable under three ad settings: ads that fill, no
 * ads, and ads that never fill. The first two must end in the Play scene with vehicle 1, which is
 * read from the statistics file; the third must stop with a failure. Each run has its own data
 * folder, so an unlock saved by one cannot help the next.
 */
using System.Text.Json;

namespace Trayek.Tests;

/// <summary>The garage as a player meets it, through the real executable: unlock vehicle 1 by ad, select it, drive off.</summary>
public sealed class GarageUnlockScriptTests
{
    /// <summary>
    /// The options are an array because the rows differ in length: "--ad-fill" brings a value with
    /// it, "--no-ads" stands alone.
    /// </summary>
    [Theory]
    // ad options, provider named in the statistics, provider calls made (null: some)
    [InlineData(new[] { "--ad-fill", "1" }, "house", null)]
    [InlineData(new[] { "--no-ads" }, "none", 0)]
    public async Task The_garage_script_unlocks_vehicle_1_and_starts_offline_play_in_it(string[] ads, string provider, int? calls)
    {
        string data = Directory.CreateTempSubdirectory("trayek-garage-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            string script = Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts/garage-unlock.json");
            var run = await TrayekProcess.Run(["--headless", .. ads, "--script", script, "--stats", stats], data);
            Assert.True(run.ExitCode == 0, run.ToString());

            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var root = json.RootElement;
            Assert.Equal("Play", root.GetProperty("scene").GetString());
            Assert.Equal(1, root.GetProperty("player").GetProperty("vehicle_id").GetInt32());
            // The script changes only the vehicle, so the character must still be number 0.
            Assert.Equal(0, root.GetProperty("player").GetProperty("character_id").GetInt32());
            Assert.Equal(provider, root.GetProperty("ads").GetProperty("provider").GetString());
            int made = root.GetProperty("ads").GetProperty("provider_calls").GetInt32();
            // The pattern matches any number, 0 included, so the "--no-ads" row demands exactly 0
            // calls; null falls through to the looser check, as the count with ads is not fixed.
            if (calls is { } exactly)
            {
                Assert.Equal(exactly, made);
            }
            else
            {
                Assert.True(made > 0, root.ToString());
            }
            // With ads the unlock came from the ad watched to its end.
            Assert.Equal(provider == "house", run.ToString().Contains("Rewarded ad granted", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task When_no_ad_fills_the_vehicle_stays_locked_and_the_script_fails()
    {
        string data = Directory.CreateTempSubdirectory("trayek-garage-").FullName;
        try
        {
            string script = Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts/garage-unlock.json");
            // No statistics are requested, because this test reads only the exit code and the
            // printed text.
            var run = await TrayekProcess.Run(["--headless", "--ad-fill", "0", "--script", script], data);
            // A script that fails while running gives 1, unlike the 2 that refused arguments give.
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("Rewarded ad is not ready yet.", run.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
