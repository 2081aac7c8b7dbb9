namespace Trayek;

/// <summary>
/// A file the run writes when it ends (statistics, screenshot). Checked before the run starts, so a
/// long run is not lost to a path that could never be written.
/// </summary>
public static class OutputFile
{
    /// <summary>Why the path cannot be written, or null when it can. Creates missing folders; leaves no file behind.</summary>
    public static string? WhyUnwritable(string path)
    {
        try
        {
            if (path.Length == 0)
            {
                return "the path is empty";
            }
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Explain(path, e);
        }
    }

    /// <summary>The system's words for "a parent is a file" and "no new files here" mislead, so say it plainly.</summary>
    private static string Explain(string path, Exception e)
    {
        if (e is ArgumentException || path.Length == 0 || path.Contains('\0', StringComparison.Ordinal))
        {
            return e.Message;
        }
        for (string? dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file, not a folder";
            }
        }
        return e is FileNotFoundException or DirectoryNotFoundException
            ? $"the folder {Path.GetDirectoryName(Path.GetFullPath(path))} does not take new files"
            : e.Message;
    }

    /// <summary>Whether the path lies in the folder or below it.</summary>
    public static bool IsInside(string path, string folder)
    {
        string full = Path.GetFullPath(path);
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Writes the text, creating missing folders; the reason on failure, null on success.</summary>
    public static string? TryWrite(string path, string text)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }
            File.WriteAllText(path, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Explain(path, e);
        }
    }
}
