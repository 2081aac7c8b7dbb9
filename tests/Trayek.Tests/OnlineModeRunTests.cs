using System.Text.Json;

namespace Trayek.Tests;

public sealed class OnlineModeRunTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-online-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public async Task Online_play_offers_the_way_back_and_the_script_lands_in_the_menu()
    {
        string stats = Path.Combine(m_dir, "stats.json");
        var run = await TrayekProcess.Run(
            ["--headless", "--mode", "Online", "--scene", "Play", "--script", Path.Combine(TrayekProcess.RepositoryRoot, "tests/scripts/online-back-to-menu.json"), "--stats", stats],
            m_dir, limit: TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal("Menu", json.RootElement.GetProperty("scene").GetString());
        Assert.False(json.RootElement.TryGetProperty("player", out _));
    }
}
