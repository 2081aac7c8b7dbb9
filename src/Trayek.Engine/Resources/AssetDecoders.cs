using System.Collections.Concurrent;

namespace Trayek.Engine;

/// <summary>Turns a file's bytes into an asset; name is the file name without its extension.</summary>
public sealed record AssetDecoder(Type AssetType, Func<byte[], string, object> Decode);

/// <summary>
/// The asset kinds that files and web downloads can hold, by file extension: text (.txt and friends),
/// pictures (.png, .jpg, .jpeg), and whatever other parts register, such as audio (.wav, .ogg, .mp3).
/// Decoders may run on worker threads, so they must not touch a world. A decoder reports bad data by throwing
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class AssetDecoders
{
    private static readonly ConcurrentDictionary<string, AssetDecoder> s_decoders = new(StringComparer.OrdinalIgnoreCase);

    static AssetDecoders()
    {
        foreach (string ext in new[] { ".txt", ".json", ".csv", ".xml", ".bytes" })
        {
            Register(ext, static (bytes, name) => new TextAsset(name, bytes));
        }
        foreach (string ext in new[] { ".png", ".jpg", ".jpeg" })
        {
            Register(ext, static (bytes, name) => TextureDecoder.Decode(bytes, name));
        }
        AudioDecoder.RegisterAssetDecoders();
    }

    /// <summary>Registers (or replaces) the decoder for an extension such as ".wav".</summary>
    public static void Register<T>(string extension, Func<byte[], string, T> decode) where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        s_decoders[Normalize(extension)] = new AssetDecoder(typeof(T), (bytes, name) => decode(bytes, name));
    }

    public static AssetDecoder? For(string extension) => s_decoders.GetValueOrDefault(Normalize(extension));

    /// <summary>The extensions whose decoders give assets of type T (or a subtype).</summary>
    public static IEnumerable<string> ExtensionsFor(Type assetType)
    {
        foreach (var (ext, decoder) in s_decoders)
        {
            if (assetType.IsAssignableFrom(decoder.AssetType))
            {
                yield return ext;
            }
        }
    }

    private static string Normalize(string extension)
    {
        if (string.IsNullOrEmpty(extension) || extension == ".")
        {
            throw new ArgumentException("an extension such as \".wav\" is needed", nameof(extension));
        }
        return extension[0] == '.' ? extension : "." + extension;
    }
}
