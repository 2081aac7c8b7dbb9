using System.Text.Json;

namespace Trayek.Tests;

/// <summary>A quality level chosen on the command line, seen in the statistics of a headless drive scene.</summary>
public sealed class QualityRunTests : IDisposable
{
    private readonly string m_dataHome = Directory.CreateTempSubdirectory("trayek-quality-").FullName;

    public void Dispose() => Directory.Delete(m_dataHome, recursive: true);

    [Theory]
    // The play scene's camera reaches 900 m; the lowest level draws 250 m of it.
    [InlineData("Very Low", 512, 250.0)]
    [InlineData("Ultra", 4096, 900.0)]
    public async Task The_chosen_level_sets_the_shadow_map_and_the_distance_drawn(string level, int shadowMapPixels, double farClip)
    {
        string stats = Path.Combine(m_dataHome, "stats.json");

        var run = await TrayekProcess.Run(
            ["--headless", "--no-ads", "--scene", "Play", "--mode", "Offline", "--frames", "30", "--quality", level, "--stats", stats],
            m_dataHome);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        var root = json.RootElement;
        Assert.Equal(level, root.GetProperty("quality").GetString());
        Assert.Equal(shadowMapPixels, root.GetProperty("shadow_map_size").GetInt32());
        Assert.Equal(farClip, root.GetProperty("far_clip").GetDouble());
    }
}
