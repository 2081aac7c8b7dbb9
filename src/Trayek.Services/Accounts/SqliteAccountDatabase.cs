using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Trayek.Services.Accounts;

/// <summary>The embedded default: one SQLite file in the data folder, its hashing key in a file beside it.</summary>
internal sealed class SqliteAccountDatabase : AccountDatabase
{
    public const string FileName = "accounts.db";

    private const int ConstraintFailed = 19;

    private readonly string m_folder;
    private readonly string m_connectionString;

    public SqliteAccountDatabase(string folder)
    {
        Directory.CreateDirectory(folder);
        m_folder = folder;
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public override string Description => Path.Combine(m_folder, FileName);

    protected override string BytesType => "BLOB";

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(m_connectionString);
        connection.Open();
        return connection;
    }

    public override SecretHasher Hasher() => SecretHasher.LoadOrCreate(m_folder);

    public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: ConstraintFailed };

    public override void CreateTables(DbConnection connection) => AccountSql.Execute(connection, "PRAGMA journal_mode = WAL;\n" + Tables);
}
