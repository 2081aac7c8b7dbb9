using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Trayek.Engine;

/// <summary>
/// The SQLite file behind a <see cref="KeyValueStore"/>: one row per key, written through at once in
/// WAL mode. Strings are kept as text when they are well-formed UTF-16 and as raw UTF-16 code units otherwise,
/// floats as their 32-bit pattern, so every value reads back exactly as written.
/// </summary>
internal sealed partial class SqliteStoreFile : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private static readonly string[] s_companions = ["-wal", "-shm"];

    private readonly Log m_log;
    private SqliteConnection? m_connection;
    private SqliteCommand? m_upsert;
    private SqliteCommand? m_delete;
    private SqliteCommand? m_deleteAll;

    private SqliteStoreFile(string path, Log log)
    {
        Path = path;
        m_log = log;
    }

    public string Path { get; }

    /// <summary>Opens the file and loads its rows into values; null when the file cannot be used at all.</summary>
    public static SqliteStoreFile? Open(string path, Log log, Dictionary<string, StoredValue> values)
    {
        var file = new SqliteStoreFile(path, log);
        try
        {
            file.Connect(values);
            return file;
        }
        catch (Exception e) when (IsDamage(e))
        {
            values.Clear();
            return file.Recover(e, values) ? file : null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            file.Close();
            values.Clear();
            // A store we may not write is still the player's: use its values for this run.
            if (file.TryReadOnly(values))
            {
                log.Warning($"Saved store {path} cannot be written ({Describe(e)}); its values are used, but nothing will be saved this run");
            }
            else
            {
                log.Error($"Saved store {path} cannot be opened ({Describe(e)}); values will last only until the game quits");
            }
            return null;
        }
    }

    public void Upsert(string key, StoredValue value, Dictionary<string, StoredValue> all)
    {
        if (m_upsert is null)
        {
            return;
        }
        m_upsert.Parameters[0].Value = KeyColumn(key);
        m_upsert.Parameters[1].Value = (int)value.Kind;
        m_upsert.Parameters[2].Value = ValueColumn(value);
        Execute(m_upsert, all, "writing", key);
    }

    public void Delete(string key, Dictionary<string, StoredValue> all)
    {
        if (m_delete is null)
        {
            return;
        }
        m_delete.Parameters[0].Value = KeyColumn(key);
        Execute(m_delete, all, "deleting", key);
    }

    public void DeleteAll(Dictionary<string, StoredValue> all)
    {
        if (m_deleteAll is not null)
        {
            Execute(m_deleteAll, all, "deleting all keys", key: null);
        }
    }

    public void Dispose() => Close();

    /// <summary>Runs a write; the message naming it is built only when it fails, so a write allocates no text.</summary>
    private void Execute(SqliteCommand command, Dictionary<string, StoredValue> all, string action, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The file went bad under us: keep it for inspection and carry on with what memory holds.
            Recover(e, all);
        }
        catch (SqliteException e)
        {
            string what = key is null ? action : $"{action} \"{key}\"";
            m_log.Error($"Saved store {Path}: {what} failed ({Describe(e)}); the value is kept until the game quits");
        }
    }

    /// <summary>Moves the damaged file aside, starts a fresh one and writes the current values into it.</summary>
    private bool Recover(Exception damage, Dictionary<string, StoredValue> values)
    {
        Close();
        try
        {
            string aside = MovedAside.Move(Path, s_companions);
            m_log.Warning($"Saved store {Path} is damaged ({Describe(damage)}); moved it to {aside} and started a fresh store");
            Connect(null);
            using var transaction = m_connection!.BeginTransaction();
            m_upsert!.Transaction = transaction;
            foreach (var (key, value) in values)
            {
                m_upsert.Parameters[0].Value = KeyColumn(key);
                m_upsert.Parameters[1].Value = (int)value.Kind;
                m_upsert.Parameters[2].Value = ValueColumn(value);
                m_upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            m_upsert.Transaction = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            m_log.Error($"Saved store {Path} could not be replaced ({Describe(e)}); values will last only until the game quits");
            return false;
        }
    }

    private void Connect(Dictionary<string, StoredValue>? load)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        m_connection = new SqliteConnection(builder.ToString());
        m_connection.Open();
        // SQLite quietly opens a write-protected file read-only; every later write would then fail one by one.
        if (SQLitePCL.raw.sqlite3_db_readonly(m_connection.Handle, "main") == 1)
        {
            throw new SqliteException("the file is write-protected", SqliteReadOnly);
        }
        // Check before changing anything, so a file that is moved aside keeps its bytes as found.
        using (var wait = m_connection.CreateCommand())
        {
            wait.CommandText = "PRAGMA busy_timeout = 2000";
            wait.ExecuteNonQuery();
        }
        using (var check = m_connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            string result = check.ExecuteScalar() as string ?? "";
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
            {
                throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
            }
        }
        using (var layout = m_connection.CreateCommand())
        {
            layout.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'entries'";
            if (Convert.ToInt64(layout.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                // Fails with "no such column" when the table is someone else's.
                layout.CommandText = "SELECT key, kind, value FROM entries LIMIT 0";
                layout.ExecuteNonQuery();
            }
        }
        using (var setup = m_connection.CreateCommand())
        {
            // In WAL mode NORMAL keeps every commit across a process kill; only a power loss can drop the last ones.
            setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
            setup.ExecuteNonQuery();
        }
        using (var create = m_connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS entries (key NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }
        if (load is not null)
        {
            Load(load);
        }
        m_upsert = WithParameters(m_connection.CreateCommand(), "$key", "$kind", "$value");
        m_upsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        m_delete = WithParameters(m_connection.CreateCommand(), "$key");
        m_delete.CommandText = "DELETE FROM entries WHERE key = $key";
        m_deleteAll = m_connection.CreateCommand();
        m_deleteAll.CommandText = "DELETE FROM entries";
    }

    private void Load(Dictionary<string, StoredValue> values)
    {
        using var select = m_connection!.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM entries";
        using var reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            string? key = TextOf(reader.GetValue(0));
            var value = reader.IsDBNull(1) ? null : ValueOf(reader.GetInt64(1), reader.GetValue(2));
            if (key is null || value is null)
            {
                skipped++;
                continue;
            }
            values[key] = value.Value;
        }
        if (skipped > 0)
        {
            m_log.Warning($"Saved store {Path}: skipped {skipped} unreadable entries");
        }
    }

    private static StoredValue? ValueOf(long kind, object column) => (StoredKind)kind switch
    {
        StoredKind.Int when column is long l && l is >= int.MinValue and <= int.MaxValue => StoredValue.Of((int)l),
        StoredKind.Float when column is long bits && bits is >= int.MinValue and <= int.MaxValue =>
            StoredValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
        StoredKind.String when TextOf(column) is { } text => StoredValue.Of(text),
        _ => null,
    };

    private static object KeyColumn(string key) => IsWellFormed(key) ? key : MemoryMarshal.AsBytes(key.AsSpan()).ToArray();

    private static object ValueColumn(StoredValue value) => value.Kind switch
    {
        StoredKind.Int => value.Int,
        StoredKind.Float => BitConverter.SingleToInt32Bits(value.Float),
        _ => KeyColumn(value.Text!),
    };

    private static string? TextOf(object column) => column switch
    {
        string s => s,
        byte[] bytes when bytes.Length % 2 == 0 => new string(MemoryMarshal.Cast<byte, char>(bytes)),
        _ => null,
    };

    /// <summary>True when the text has no unpaired surrogate, so it survives the trip through UTF-8.</summary>
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static SqliteCommand WithParameters(SqliteCommand command, params string[] names)
    {
        foreach (string name in names)
        {
            command.Parameters.Add(new SqliteParameter(name, null));
        }
        return command;
    }

    private void Close()
    {
        m_upsert?.Dispose();
        m_delete?.Dispose();
        m_deleteAll?.Dispose();
        m_connection?.Dispose();
        m_upsert = m_delete = m_deleteAll = null;
        m_connection = null;
    }

    /// <summary>The file is not a store we can read: corrupt pages, not a database, or a foreign table layout.</summary>
    private static bool IsDamage(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
            || (s.SqliteErrorCode == 1 && s.Message.Contains("no such column", StringComparison.Ordinal)));

    private static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;
}
