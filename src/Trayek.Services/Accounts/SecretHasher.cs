using System.Security.Cryptography;
using System.Text;

namespace Trayek.Services.Accounts;

/// <summary>
/// Device identifiers are bearer secrets and tickets are passwords for a day: the database holds only their keyed
/// hashes. The key lives in its own file beside the database (readable by the owner only), so a copied database alone
/// does not let anyone test guesses.
/// </summary>
internal sealed class SecretHasher
{
    public const string KeyFileName = "accounts.key";

    public const int KeyLength = 32;

    private readonly byte[] m_key;

    private SecretHasher(byte[] key) => m_key = key;

    public static SecretHasher LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path))
        {
            return FromKey(File.ReadAllBytes(path), path);
        }
        var fresh = RandomNumberGenerator.GetBytes(KeyLength);
        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            file.Write(fresh);
        }
        return new SecretHasher(fresh);
    }

    /// <summary>A hasher with a key kept elsewhere (<paramref name="where"/> names the place for the error).</summary>
    public static SecretHasher FromKey(byte[] key, string where) => key.Length == KeyLength
        ? new SecretHasher(key)
        : throw new InvalidDataException($"{where} holds no {KeyLength}-byte key; restore it or remove it together with the accounts");

    /// <summary>The stored form of a secret; a purpose keeps a device identifier and a ticket with equal text apart.</summary>
    public byte[] Hash(string purpose, string secret) =>
        HMACSHA256.HashData(m_key, Encoding.UTF8.GetBytes(purpose + "\n" + secret));

    /// <summary>A fresh ticket: 32 random bytes, URL-safe text.</summary>
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A fresh player identifier: 16 hex digits, not derived from the device.</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
