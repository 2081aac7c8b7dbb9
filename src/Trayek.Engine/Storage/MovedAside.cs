using System.Globalization;

namespace Trayek.Engine;

/// <summary>Renames a damaged file out of the way so a fresh one can start, keeping the old one for inspection.</summary>
internal static class MovedAside
{
    /// <summary>
    /// Renames path (and any companion files with the given suffixes) to path + ".damaged-" + a timestamp,
    /// adding a counter when that name is taken. Returns the new name of the main file.
    /// </summary>
    public static string Move(string path, params string[] companionSuffixes)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string suffix = ".damaged-" + stamp;
        for (int n = 2; Exists(path + suffix, companionSuffixes); n++)
        {
            suffix = ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        string target = path + suffix;
        if (File.Exists(path))
        {
            File.Move(path, target);
        }
        foreach (string companion in companionSuffixes)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion);
            }
        }
        return target;
    }

    private static bool Exists(string candidate, string[] companionSuffixes) =>
        File.Exists(candidate) || Array.Exists(companionSuffixes, s => File.Exists(candidate + s));
}
