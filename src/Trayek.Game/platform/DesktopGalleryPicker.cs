using System.Diagnostics;
using Trayek.Engine;

namespace Trayek.Game.Platform;

/// <summary>
/// The desktop's picture picker: the system's file chooser where one is installed (zenity or kdialog), otherwise
/// the in-game <see cref="FileBrowser"/>. The chooser runs as its own process with fixed arguments; its answer
/// is taken on the main thread.
/// </summary>
public sealed class DesktopGalleryPicker : Component, IGalleryPicker
{
    public FileBrowser? Browser;

    /// <summary>Use the in-game browser even where a system chooser exists (scripts and tests).</summary>
    public bool InGameOnly;

    private Task<string?>? m_choosing;
    private Action<string?>? m_picked;

    public static string StartFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }

    public void PickImage(string title, string mimeType, Action<string?> picked)
    {
        if (m_choosing is not null)
        {
            return;
        }
        var chooser = InGameOnly ? null : SystemChooser(title);
        if (chooser is null)
        {
            if (Browser is null)
            {
                Log.Warning($"{this}: no file chooser on this desktop and no in-game browser");
                picked(null);
                return;
            }
            Browser.Open(title, StartFolder(), picked);
            return;
        }
        m_picked = picked;
        m_choosing = Task.Run(() => Run(chooser));
    }

    protected override void OnFrame()
    {
        if (m_choosing is { IsCompleted: true } done)
        {
            m_choosing = null;
            var picked = m_picked;
            m_picked = null;
            picked?.Invoke(done.IsCompletedSuccessfully ? done.Result : null);
        }
    }

    private static ProcessStartInfo? SystemChooser(string title)
    {
        if (OnPath("zenity"))
        {
            return Start("zenity", ["--file-selection", "--title=" + title, "--file-filter=PNG images | *.png *.PNG"]);
        }
        if (OnPath("kdialog"))
        {
            return Start("kdialog", ["--title", title, "--getopenfilename", StartFolder(), "*.png *.PNG|PNG images"]);
        }
        return null;
    }

    private static ProcessStartInfo Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    private static string? Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        if (process is null)
        {
            return null;
        }
        string output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        // A cancelled chooser exits non-zero with nothing printed.
        return process.ExitCode == 0 && output.Length > 0 ? output : null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));
}
