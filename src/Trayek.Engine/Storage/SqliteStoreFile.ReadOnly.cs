using Microsoft.Data.Sqlite;

namespace Trayek.Engine;

/// <summary>Reading a store that cannot be written: a read-only file, or one in a folder that takes no new files.</summary>
internal sealed partial class SqliteStoreFile
{
    /// <summary>Reads every value of an existing store file into values without writing anything; false when it cannot be read.</summary>
    public static bool ReadInto(string path, Log log, Dictionary<string, StoredValue> values) =>
        new SqliteStoreFile(path, log).TryReadOnly(values);

    private bool TryReadOnly(Dictionary<string, StoredValue> values)
    {
        if (!File.Exists(Path))
        {
            return false;
        }
        // Read-only opening still needs the journal's side files; a folder that takes no files
        // allows only the immutable form, which reads the main file as it lies.
        foreach (string source in (ReadOnlySpan<string>)[Path, new Uri(Path).AbsoluteUri + "?immutable=1"])
        {
            try
            {
                var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
                m_connection = new SqliteConnection(builder.ToString());
                m_connection.Open();
                Load(values);
                return true;
            }
            catch (SqliteException)
            {
                values.Clear();
            }
            finally
            {
                Close();
            }
        }
        return false;
    }
}
