namespace Trayek.Engine;

/// <summary>
/// Loads resources by path ("Driver/Budi", "badword") from two places: what the content registered in
/// code (<see cref="ContentRegistry.AddResource"/>), which wins, and files under the assets folder, whose
/// extension picks the decoder (<see cref="AssetDecoders"/>). Paths leave out the extension and use '/'.
/// Decoded files are cached, so loading again returns the same object. Main thread only.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly ContentRegistry m_content;
    private readonly Log m_log;
    private readonly Dictionary<string, object?> m_cache = new(StringComparer.Ordinal);
    private string m_assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public ResourceLibrary(ContentRegistry content, Log log)
    {
        m_content = content;
        m_log = log;
    }

    /// <summary>The folder the file resources live under; the "assets" folder beside the executable by default.</summary>
    public string AssetsRoot
    {
        get => m_assetsRoot;
        set
        {
            m_assetsRoot = Path.GetFullPath(value);
            m_cache.Clear();
        }
    }

    /// <summary>The resource of type T at the path, or null when there is none (or its file does not decode).</summary>
    public T? Load<T>(string path) where T : class
    {
        if (Normalize(path) is not { Length: > 0 } clean)
        {
            return null;
        }
        if (m_content.TryGetResource<T>(clean, out var match))
        {
            return match;
        }
        foreach (var file in FilesAt(clean, typeof(T)))
        {
            if (Decode(file) is T decoded)
            {
                return decoded;
            }
        }
        return null;
    }

    /// <summary>
    /// Every resource of type T in the folder and its subfolders, other kinds skipped, ordered by path
    /// with numbers in names compared as numbers ("V3/2" before "V3/10").
    /// </summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        string? clean = Normalize(folder);
        var found = new List<(string Path, string Extension, Func<T?> Get)>();
        if (clean is null)
        {
            return [];
        }
        string prefix = clean.Length == 0 ? "" : clean + "/";
        var registeredPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in m_content.Resources)
        {
            if (typeof(T).IsAssignableFrom(entry.Type) && entry.Path.StartsWith(prefix, StringComparison.Ordinal))
            {
                registeredPaths.Add(entry.Path);
                found.Add((entry.Path, "", () => entry.Value as T));
            }
        }
        string directory = Path.Combine(m_assetsRoot, clean);
        if (Directory.Exists(directory))
        {
            var extensions = new HashSet<string>(AssetDecoders.ExtensionsFor(typeof(T)), StringComparer.OrdinalIgnoreCase);
            foreach (string file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(file);
                string relative = Path.GetRelativePath(m_assetsRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                string resourcePath = relative[..^ext.Length];
                if (extensions.Contains(ext) && !registeredPaths.Contains(resourcePath))
                {
                    found.Add((resourcePath, ext, () => Decode(file) as T));
                }
            }
        }
        found.Sort((a, b) =>
        {
            int byPath = NaturalOrder.Instance.Compare(a.Path, b.Path);
            return byPath != 0 ? byPath : string.CompareOrdinal(a.Extension, b.Extension);
        });
        var result = new List<T>(found.Count);
        foreach (var entry in found)
        {
            if (entry.Get() is { } asset)
            {
                result.Add(asset);
            }
        }
        return result;
    }

    /// <summary>Forgets decoded files, so the next load reads them again.</summary>
    public void ClearCache() => m_cache.Clear();

    /// <summary>Files for a resource path whose decoder gives a T: same name with any such extension, in extension order.</summary>
    private IEnumerable<string> FilesAt(string path, Type assetType)
    {
        int slash = path.LastIndexOf('/');
        string directory = Path.Combine(m_assetsRoot, slash < 0 ? "" : path[..slash]);
        string name = path[(slash + 1)..];
        if (!Directory.Exists(directory))
        {
            yield break;
        }
        var extensions = new HashSet<string>(AssetDecoders.ExtensionsFor(assetType), StringComparer.OrdinalIgnoreCase);
        var matches = new List<string>();
        foreach (string file in Directory.EnumerateFiles(directory))
        {
            if (extensions.Contains(Path.GetExtension(file))
                && string.Equals(Path.GetFileNameWithoutExtension(file), name, StringComparison.Ordinal))
            {
                matches.Add(file);
            }
        }
        matches.Sort(StringComparer.Ordinal);
        foreach (string m in matches)
        {
            yield return m;
        }
    }

    private object? Decode(string file)
    {
        if (m_cache.TryGetValue(file, out var cached))
        {
            return cached;
        }
        object? asset = null;
        var decoder = AssetDecoders.For(Path.GetExtension(file));
        if (decoder is not null)
        {
            try
            {
                asset = decoder.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // Remembered as missing, so a resource loaded every few seconds logs once.
                m_log.Error($"Resource file {file} could not be loaded: {e.Message}");
            }
        }
        m_cache[file] = asset;
        return asset;
    }

    /// <summary>The path with '/' separators and no leading, trailing or doubled ones; null when it would leave the assets folder.</summary>
    private string? Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (string part in parts)
        {
            if (part is "." or "..")
            {
                m_log.Warning($"Resource path \"{path}\" may not contain \".\" or \"..\"");
                return null;
            }
        }
        return string.Join('/', parts);
    }
}
