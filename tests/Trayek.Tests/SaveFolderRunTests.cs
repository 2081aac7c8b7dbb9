using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Trayek.Tests;

/// <summary>A save folder the game cannot write: it starts anyway, says once that nothing will be saved, and still uses what was saved.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class SaveFolderRunTests : IDisposable
{
    private const string NothingSaved = "; nothing will be saved this run";

    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-saves-").FullName;

    public void Dispose()
    {
        foreach (var dir in Directory.GetDirectories(m_dir, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>How the data home is spoilt, and the reason the warning must give.</summary>
    [Theory]
    [InlineData("parent is a file", "{dir}/home is a file, not a folder")]
    [InlineData("profile is a file", "{dir}/home/trayek/default is a file, not a folder")]
    public async Task A_save_folder_that_cannot_be_made_leaves_one_warning_and_a_run_that_exits_0(string spoilt, string reason)
    {
        string home = Path.Combine(m_dir, "home");
        if (spoilt == "parent is a file")
        {
            File.WriteAllText(home, "in the way");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(home, "trayek"));
            File.WriteAllText(Path.Combine(home, "trayek", "default"), "in the way");
        }

        var run = await TrayekProcess.Run(["--headless", "--frames", "30", "--vehicle", "1"], home);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.EndsWith(
            $"WARN  Save folder {home}/trayek/default cannot be written ({reason.Replace("{dir}", m_dir, StringComparison.Ordinal)}){NothingSaved}",
            line, StringComparison.Ordinal);
    }

    /// <summary>What is made read-only, and the warning's words.</summary>
    [UnwritableFilesTheory]
    [InlineData("folder", "WARN  Save folder {folder} cannot be written (", NothingSaved)]
    [InlineData("store file", "WARN  Saved store {folder}/store.db cannot be written (", "); its values are used, but nothing will be saved this run")]
    public async Task A_read_only_store_still_gives_its_saved_choices_and_is_left_as_it_was(string readOnly, string start, string end)
    {
        string home = Path.Combine(m_dir, "home");
        string folder = Path.Combine(home, "trayek", "default");
        var saving = await TrayekProcess.Run(["--headless", "--frames", "3", "--mode", "Offline"], home);
        Assert.True(saving.ExitCode == 0, saving.ToString());
        string store = Path.Combine(folder, "store.db");
        byte[] before = SHA256.HashData(File.ReadAllBytes(store));
        File.SetUnixFileMode(store, UnixFileMode.UserRead);
        if (readOnly == "folder")
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        string stats = Path.Combine(m_dir, "stats.json");

        // No --mode: only the saved "Offline" wakes the offline tree, which spawns the player's bus.
        var run = await TrayekProcess.Run(["--headless", "--frames", "120", "--scene", "Play", "--vehicle", "0", "--stats", stats], home,
            UnwritableFilesTheoryAttribute.Prefix);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(start.Replace("{folder}", folder, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.EndsWith(end, line, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.True(json.RootElement.TryGetProperty("player", out _), json.RootElement.ToString());
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(store)));
    }

    /// <summary>
    /// File modes stop writes only for a user without the override capability. As root the run is started
    /// through setpriv with every capability dropped, so root meets the modes as anyone else would.
    /// </summary>
    private sealed partial class UnwritableFilesTheoryAttribute : TheoryAttribute
    {
        private const string SetPriv = "/usr/bin/setpriv";

        public UnwritableFilesTheoryAttribute()
        {
            if (IsRoot && !File.Exists(SetPriv))
            {
                Skip = $"running as root, where file modes do not stop writes, and {SetPriv} (util-linux) is not there to drop that power";
            }
        }

        public static string[] Prefix => IsRoot ? [SetPriv, "--bounding-set=-all", "--inh-caps=-all", "--"] : [];

        private static bool IsRoot => OperatingSystem.IsLinux() && GetEffectiveUserId() == 0;

        [LibraryImport("libc", EntryPoint = "geteuid")]
        private static partial uint GetEffectiveUserId();
    }
}
