using System.Data.Common;

namespace Trayek.Services.Accounts;

/// <summary>
/// Where the accounts live: the embedded SQLite file (the default) or a PostgreSQL database that several servers
/// share. Statements are written once, with @name parameters both understand; a database supplies its connections,
/// its column types, the hashing key and how it reports a taken name.
/// </summary>
internal abstract class AccountDatabase : IDisposable
{
    /// <summary>What "a connection to the accounts" means to a person reading the log.</summary>
    public abstract string Description { get; }

    /// <summary>The column type of hashed secrets.</summary>
    protected abstract string BytesType { get; }

    public abstract DbConnection Open();

    /// <summary>The key that hashes secrets; one key for every server of the database, so each verifies the others' tickets.</summary>
    public abstract SecretHasher Hasher();

    /// <summary>A write refused because another row holds the unique value.</summary>
    public abstract bool IsUniqueViolation(DbException e);

    /// <summary>Creates the tables that are missing; safe to run from several servers at once.</summary>
    public virtual void CreateTables(DbConnection connection) => AccountSql.Execute(connection, Tables);

    public virtual void Dispose()
    {
    }

    protected string Tables => $"""
        CREATE TABLE IF NOT EXISTS accounts (
            player_id TEXT PRIMARY KEY,
            display_name TEXT NOT NULL DEFAULT '',
            name_key TEXT UNIQUE,
            created_at BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS devices (
            device_hash {BytesType} PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id));
        CREATE TABLE IF NOT EXISTS tickets (
            ticket_hash {BytesType} PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            expires_at BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS statistics (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            name TEXT NOT NULL,
            value BIGINT NOT NULL,
            PRIMARY KEY (player_id, name));
        """;
}
