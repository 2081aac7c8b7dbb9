/*
 * Starts the game as a separate process with different --vehicle indices and judges it by exit
 * code, error lines and the stats JSON it writes. Runs within one test case share a temporary data
 * home, so a choice saved by one run reaches the next. xUnit builds a new instance per case, which
 * keeps saved choices and the dropped-in minibus from leaking between cases.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trayek.Tests;

/// <summary>--vehicle against the run's own catalogue, which grows with the vehicle files in the profile's folder.</summary>
public sealed class VehicleChoiceTests : IDisposable
{
    private readonly string m_dataHome = Directory.CreateTempSubdirectory("trayek-choice-").FullName;

    public void Dispose() => Directory.Delete(m_dataHome, recursive: true);

    /// <summary>How many vehicles the game ships.</summary>
    private static int BuiltIn => Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "vehicles"), "*.json").Length;

    [Theory]
    [InlineData(false, 900)]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public async Task A_vehicle_the_run_does_not_have_is_refused_and_not_saved(bool minibus, int pastTheShippedOnes)
    {
        // With N shipped vehicles the valid range is 0 to N-1, so offset 0 tests the first index
        // past the end. The minibus takes N itself, which is why its case uses offset 1: N+1 is
        // refused and the message reads 0-N.
        int count = BuiltIn + (minibus ? 1 : 0);
        string index = (BuiltIn + pastTheShippedOnes).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string line = $"trayek: --vehicle must be 0-{count - 1}, not {index}";
        if (minibus)
        {
            DropMinibus();
        }
        string stats = Path.Combine(m_dataHome, "stats.json");
        // A valid choice must be stored first, otherwise the last run could not show that the
        // refusal left it alone.
        var saved = await TrayekProcess.Run(["--headless", "--frames", "3", "--vehicle", "1"], m_dataHome);
        Assert.True(saved.ExitCode == 0, saved.ToString());

        var refused = await TrayekProcess.Run(["--headless", "--frames", "3", "--vehicle", index], m_dataHome);

        Assert.True(refused.ExitCode == 2, refused.ToString());
        Assert.Equal([line], refused.ErrorLines);
        // The saved choice is still the coach.
        var after = await TrayekProcess.Run(["--headless", "--scene", "TestGround", "--frames", "3", "--stats", stats], m_dataHome);
        Assert.True(after.ExitCode == 0, after.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal("Coach", json.RootElement.GetProperty("vehicle").GetString());
    }

    [Fact]
    public async Task A_dropped_in_vehicle_widens_the_range()
    {
        DropMinibus();
        string stats = Path.Combine(m_dataHome, "stats.json");

        var run = await TrayekProcess.Run(["--headless", "--scene", "TestGround", "--frames", "3", "--vehicle", BuiltIn.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stats", stats], m_dataHome);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal("ModMinibus", json.RootElement.GetProperty("vehicle").GetString());
    }

    private void DropMinibus()
    {
        string folder = Directory.CreateDirectory(Path.Combine(m_dataHome, "trayek", "default", "vehicles")).FullName;
        var minibus = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "vehicles", "city-bus.json")))!.AsObject();
        minibus["name"] = "ModMinibus";
        minibus["title"] = "Modded Minibus";
        // Shipped indices end at BuiltIn - 1, so this is the next one. BuiltIn counts only the
        // shipped folder and stays the same after the drop.
        minibus["index"] = BuiltIn;
        File.WriteAllText(Path.Combine(folder, "minibus.json"), minibus.ToJsonString());
    }
}
