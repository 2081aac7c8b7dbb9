/*
 * Drives the real executable headless with a profile folder that holds two extra vehicle files,
 * one usable and one broken. The test writes both files first, then starts the run through
 * TrayekProcess.Run with the same temporary data home, and picks the new vehicle by its index. It
 * judges the outcome from outside the process: the exit code, the warning on standard error, and
 * the statistics JSON the run leaves behind.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trayek.Tests;

/// <summary>A vehicle file dropped into a profile's vehicles folder, driven through the real executable.</summary>
public sealed class PlayerVehicleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder belongs to one run and Dispose can
    /// delete it whole.
    /// </summary>
    private readonly string m_dataHome = Directory.CreateTempSubdirectory("trayek-vehicles-").FullName;

    public void Dispose() => Directory.Delete(m_dataHome, recursive: true);

    [Fact]
    public async Task A_dropped_in_minibus_follows_the_shipped_vehicles_and_drives_the_standard_test()
    {
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "vehicles"), "*.json");
        // Indexes count from zero, so the number of shipped files is the next one free: with five
        // files it would be 5.
        string index = shipped.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string folder = Directory.CreateDirectory(Path.Combine(m_dataHome, "trayek", "modder", "vehicles")).FullName;
        // The city bus made a 7 t minibus: half the mass with the same drive force gets to 50 km/h sooner.
        var minibus = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "vehicles", "city-bus.json")))!.AsObject();
        minibus["name"] = "ModMinibus";
        minibus["title"] = "Modded Minibus";
        minibus["index"] = shipped.Length;
        minibus["mass"] = 7000;
        File.WriteAllText(Path.Combine(folder, "minibus.json"), minibus.ToJsonString());
        File.WriteAllText(Path.Combine(folder, "zz-broken.json"), "{ \"name\": \"Broken\", \"mass\": 0 }");
        string stats = Path.Combine(m_dataHome, "stats.json");

        var run = await TrayekProcess.Run(
            ["--headless", "--scene", "TestGround", "--profile", "modder", "--vehicle", index,
             "--script", Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts/testground-standard-drive.json"), "--stats", stats],
            m_dataHome);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Vehicle file skipped: {Path.Combine(folder, "zz-broken.json")}: line 1: missing field \"title\"", run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        var root = json.RootElement;
        Assert.Equal("ModMinibus", root.GetProperty("vehicles").EnumerateArray().Last().GetString());
        // One more than shipped shows that the minibus was added and the broken file was not.
        Assert.Equal(shipped.Length + 1, root.GetProperty("vehicles").GetArrayLength());
        Assert.Equal("ModMinibus", root.GetProperty("vehicle").GetString());
        Assert.Equal("done", root.GetProperty("drive_test").GetString());
        // The city bus takes 12.8 s to 50 km/h and tops out at 80 km/h on the same test.
        Assert.InRange(root.GetProperty("time_0_50_s").GetDouble(), 3.0, 8.0);
        Assert.InRange(root.GetProperty("top_speed_kmh").GetDouble(), 75.0, 85.0);
    }
}
