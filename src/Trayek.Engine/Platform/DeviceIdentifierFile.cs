using System.Security.Cryptography;

namespace Trayek.Engine;

/// <summary>
/// A random 128-bit identifier for this installation (profile), written once to its own file in the data
/// folder and read back on every later run; 32 lower-case hexadecimal digits.
/// </summary>
internal static class DeviceIdentifierFile
{
    public const string FileName = "device-id";

    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsValid(string text) => text.Length == 32 && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>Reads the folder's identifier, creating it when missing; a damaged file is moved aside with a warning.</summary>
    public static string LoadOrCreate(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                string existing = File.ReadAllText(path).Trim();
                if (IsValid(existing))
                {
                    return existing;
                }
                string aside = MovedAside.Move(path);
                log.Warning($"Device identifier file {path} is damaged; moved it to {aside} and made a new identifier");
            }
            Directory.CreateDirectory(folder);
            string id = New();
            // Write beside and rename, so a crash never leaves half a file; if another copy of the game won
            // the race, its identifier is the one kept.
            string temp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllText(temp, id + "\n");
            try
            {
                File.Move(temp, path, overwrite: false);
                return id;
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temp);
                string winner = File.ReadAllText(path).Trim();
                return IsValid(winner) ? winner : id;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Device identifier cannot be kept in {path} ({e.Message}); using one for this run only");
            return New();
        }
    }
}
