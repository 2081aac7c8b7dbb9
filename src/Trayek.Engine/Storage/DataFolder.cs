namespace Trayek.Engine;

/// <summary>
/// Where a profile keeps its saved data: ($XDG_DATA_HOME or ~/.local/share)/trayek/&lt;profile&gt;/.
/// Separate profiles let two copies of the game run side by side.
/// </summary>
public static class DataFolder
{
    public const string DefaultProfile = "default";

    /// <summary>The folder holding every profile.</summary>
    public static string Root => RootFor(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The root for a given XDG data home (may be unset) and home folder.</summary>
    public static string RootFor(string? xdgDataHome, string home)
    {
        // Relative values are invalid by the XDG rules and must be ignored.
        string baseDir = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "trayek");
    }

    /// <summary>Letters, digits, '.', '_' and '-', at most 64 characters, not "." or "..": safe as one folder name.</summary>
    public static bool IsValidProfileName(string? profile)
    {
        if (string.IsNullOrEmpty(profile) || profile.Length > 64 || profile == "." || profile == "..")
        {
            return false;
        }
        foreach (char c in profile)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The profile's folder, created if missing.</summary>
    public static string ForProfile(string profile = DefaultProfile)
    {
        string path = PathFor(profile);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Why the folder cannot keep files, or null when it can: creates it when missing, then writes and
    /// removes a small file, which catches read-only disks and permissions whoever the user is.
    /// </summary>
    public static string? WhyUnwritable(string folder)
    {
        for (string? dir = folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file, not a folder";
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "it cannot be created there";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Where the profile's folder is, without creating it.</summary>
    public static string PathFor(string profile = DefaultProfile)
    {
        if (!IsValidProfileName(profile))
        {
            throw new ArgumentException($"profile name \"{profile}\" must be 1-64 letters, digits, '.', '_' or '-'", nameof(profile));
        }
        return Path.Combine(Root, profile);
    }
}
