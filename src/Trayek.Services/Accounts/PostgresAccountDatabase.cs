using System.Data.Common;
using System.Security.Cryptography;
using Npgsql;

namespace Trayek.Services.Accounts;

/// <summary>
/// Accounts in a PostgreSQL database that several servers share. The hashing key is kept in the database too:
/// whichever server comes first draws it and every other one reads the same.
/// </summary>
internal sealed class PostgresAccountDatabase(string connectionString) : AccountDatabase
{
    // An arbitrary number that only this service's setup takes as its lock, so two servers starting at once take turns.
    private const long SetupLock = 0x5472_6179_656b;
    private const string KeyName = "secret-hash";

    private readonly NpgsqlDataSource m_source = NpgsqlDataSource.Create(connectionString);

    public override string Description
    {
        get
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            return $"PostgreSQL database '{builder.Database}' on {builder.Host}:{builder.Port}";
        }
    }

    protected override string BytesType => "BYTEA";

    public override DbConnection Open() => m_source.OpenConnection();

    public override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void CreateTables(DbConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        AccountSql.Execute(connection, "SELECT pg_advisory_xact_lock(@lock)", ("@lock", SetupLock));
        AccountSql.Execute(connection, Tables + "\nCREATE TABLE IF NOT EXISTS account_keys (name TEXT PRIMARY KEY, key BYTEA NOT NULL);");
        transaction.Commit();
    }

    public override void Dispose() => m_source.Dispose();

    public override SecretHasher Hasher()
    {
        using var connection = Open();
        AccountSql.Execute(connection, "INSERT INTO account_keys (name, key) VALUES (@n, @k) ON CONFLICT (name) DO NOTHING",
            ("@n", KeyName), ("@k", RandomNumberGenerator.GetBytes(SecretHasher.KeyLength)));
        var key = AccountSql.Scalar(connection, "SELECT key FROM account_keys WHERE name = @n", ("@n", KeyName)) as byte[];
        return SecretHasher.FromKey(key ?? [], Description);
    }
}
