using System.Text.RegularExpressions;

namespace Trayek.Tests;

/// <summary>What a windowed run prints: only the game's own log lines, whatever sound hardware the machine has.</summary>
public sealed partial class WindowRunOutputTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-window-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [WindowRunFact]
    public async Task A_windowed_run_prints_only_the_game_s_own_lines_and_at_most_the_one_audio_warning()
    {
        string shot = Path.Combine(m_dir, "menu.png");

        var run = await TrayekProcess.Run(["--frames", "20", "--size", "640x360", "--screenshot", shot], m_dir);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot));
        // Without a sound card the one line is our warning; with one, there is nothing at all.
        Assert.True(run.ErrorLines.Length <= 1, run.ToString());
        foreach (string line in run.ErrorLines)
        {
            Assert.Matches(OurAudioWarning(), line);
        }
        // raylib reports on standard output.
        Assert.DoesNotContain("AUDIO:", run.Output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\[\d\d:\d\d:\d\d\.\d\d\d\] WARN  No audio device: the game runs silently$")]
    private static partial Regex OurAudioWarning();
}
