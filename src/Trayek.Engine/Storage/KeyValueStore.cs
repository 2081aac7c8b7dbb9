namespace Trayek.Engine;

/// <summary>
/// The game's saved key-value store: each key holds an int, a float or a string. Reads come from an
/// in-memory view and never touch the disk; writes update the view and go to the backing file at once,
/// so a value written is kept even if the process is killed right after. Keys are case-sensitive.
/// A missing key, or a key holding another kind, reads as 0, 0.0 or "". Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> m_values;
    private readonly SqliteStoreFile? m_file;

    private KeyValueStore(Dictionary<string, StoredValue> values, SqliteStoreFile? file)
    {
        m_values = values;
        m_file = file;
    }

    /// <summary>A store that lives only as long as the process; the default of a world, and for tests.</summary>
    public static KeyValueStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null);

    /// <summary>
    /// Opens (or creates) the store file "store.db" in the folder. A damaged file is moved aside with a
    /// warning and a fresh store is started; a file that cannot be opened at all leaves an in-memory
    /// store with the error logged. Never throws for the file's sake.
    /// </summary>
    public static KeyValueStore Open(string folder, Log log)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved store folder {folder} cannot be created ({e.Message}); values will last only until the game quits");
            return new KeyValueStore(values, null);
        }
        var file = SqliteStoreFile.Open(Path.Combine(folder, FileName), log, values);
        return new KeyValueStore(values, file);
    }

    /// <summary>
    /// The values of the folder's store file, if there is one, in a store that writes nothing: for a
    /// save folder that cannot be written, so saved choices still count. Never throws for the file's sake.
    /// </summary>
    public static KeyValueStore ReadOnly(string folder, Log log)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path) && !SqliteStoreFile.ReadInto(path, log, values))
        {
            log.Error($"Saved store {path} cannot be read; the saved values are not used this run");
        }
        return new KeyValueStore(values, null);
    }

    public const string FileName = "store.db";

    /// <summary>The backing file, or null for an in-memory store (or one whose file could not be opened).</summary>
    public string? FilePath => m_file?.Path;

    public int Count => m_values.Count;

    public IEnumerable<string> Keys => m_values.Keys;

    public bool HasKey(string key) => m_values.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    public int GetInt(string key) =>
        m_values.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var v) && v.Kind == StoredKind.Int ? v.Int : 0;

    public float GetFloat(string key) =>
        m_values.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var v) && v.Kind == StoredKind.Float ? v.Float : 0f;

    public string GetString(string key) =>
        m_values.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var v) && v.Kind == StoredKind.String ? v.Text! : "";

    /// <summary>The kind a key holds, or null when it is missing.</summary>
    public StoredKind? KindOf(string key) => m_values.TryGetValue(key, out var v) ? v.Kind : null;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a string; null is stored as "".</summary>
    public void SetString(string key, string? value) => Set(key, StoredValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (m_values.Remove(key ?? throw new ArgumentNullException(nameof(key))))
        {
            m_file?.Delete(key, m_values);
        }
    }

    public void DeleteAll()
    {
        m_values.Clear();
        m_file?.DeleteAll(m_values);
    }

    public void Dispose() => m_file?.Dispose();

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }
        m_values[key] = value;
        m_file?.Upsert(key, value, m_values);
    }
}
