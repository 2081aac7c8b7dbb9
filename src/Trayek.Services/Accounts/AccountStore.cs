using Microsoft.Data.Sqlite;

namespace Trayek.Services.Accounts;

/// <summary>
/// Accounts, device links, tickets and statistics in one SQLite file. Every value from a request travels as a
/// parameter; secrets are stored only as keyed hashes. Each call opens its own pooled connection, so requests on
/// Kestrel's threads never share one.
/// </summary>
internal sealed class AccountStore
{
    public const string FileName = "accounts.db";

    private const string DevicePurpose = "device";
    private const string TicketPurpose = "ticket";
    private const int ConstraintFailed = 19;

    private readonly string m_connectionString;
    private readonly SecretHasher m_hasher;
    private readonly TimeProvider m_clock;
    private readonly TimeSpan m_ticketLifetime;

    public AccountStore(string folder, TimeProvider clock, TimeSpan ticketLifetime)
    {
        Directory.CreateDirectory(folder);
        m_hasher = SecretHasher.LoadOrCreate(folder);
        m_clock = clock;
        m_ticketLifetime = ticketLifetime;
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        Execute(connection, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS accounts (
                player_id TEXT PRIMARY KEY,
                display_name TEXT NOT NULL DEFAULT '',
                name_key TEXT UNIQUE,
                created_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS devices (
                device_hash BLOB PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES accounts(player_id));
            CREATE TABLE IF NOT EXISTS tickets (
                ticket_hash BLOB PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES accounts(player_id),
                expires_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS statistics (
                player_id TEXT NOT NULL REFERENCES accounts(player_id),
                name TEXT NOT NULL,
                value INTEGER NOT NULL,
                PRIMARY KEY (player_id, name));
            """);
    }

    /// <summary>Logs a device in, creating its account when it has none; returns a new ticket.</summary>
    public LoginAnswer Login(string deviceId)
    {
        var now = m_clock.GetUtcNow();
        var deviceHash = m_hasher.Hash(DevicePurpose, deviceId);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var playerId = Scalar(connection, "SELECT player_id FROM devices WHERE device_hash = $h", ("$h", deviceHash)) as string;
        var created = playerId is null;
        if (playerId is null)
        {
            playerId = SecretHasher.NewPlayerId();
            Execute(connection, "INSERT INTO accounts (player_id, created_at) VALUES ($p, $t)", ("$p", playerId), ("$t", now.ToUnixTimeSeconds()));
            Execute(connection, "INSERT INTO devices (device_hash, player_id) VALUES ($h, $p)", ("$h", deviceHash), ("$p", playerId));
        }
        Execute(connection, "DELETE FROM tickets WHERE expires_at <= $now", ("$now", now.ToUnixTimeMilliseconds()));
        var ticket = SecretHasher.NewTicket();
        Execute(connection, "INSERT INTO tickets (ticket_hash, player_id, expires_at) VALUES ($h, $p, $e)",
            ("$h", m_hasher.Hash(TicketPurpose, ticket)), ("$p", playerId), ("$e", (now + m_ticketLifetime).ToUnixTimeMilliseconds()));
        transaction.Commit();
        return new LoginAnswer(playerId, ticket, m_ticketLifetime.TotalSeconds, created);
    }

    /// <summary>The player a ticket stands for, or null when it is unknown or expired.</summary>
    public string? PlayerOfTicket(string ticket)
    {
        using var connection = Open();
        return Scalar(connection, "SELECT player_id FROM tickets WHERE ticket_hash = $h AND expires_at > $now",
            ("$h", m_hasher.Hash(TicketPurpose, ticket)), ("$now", m_clock.GetUtcNow().ToUnixTimeMilliseconds())) as string;
    }

    public AccountAnswer Account(string playerId)
    {
        using var connection = Open();
        var name = Scalar(connection, "SELECT display_name FROM accounts WHERE player_id = $p", ("$p", playerId)) as string;
        return new AccountAnswer(playerId, name ?? "");
    }

    /// <summary>Sets the display name; false when another account holds it in any case.</summary>
    public bool TrySetDisplayName(string playerId, string name)
    {
        using var connection = Open();
        try
        {
            Execute(connection, "UPDATE accounts SET display_name = $n, name_key = $k WHERE player_id = $p",
                ("$n", name), ("$k", DisplayNameRules.UniquenessKey(name)), ("$p", playerId));
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == ConstraintFailed)
        {
            return false;
        }
    }

    /// <summary>Removes the link of a device to this player; false when that device was not linked to it.</summary>
    public bool Unlink(string playerId, string deviceId)
    {
        using var connection = Open();
        return Execute(connection, "DELETE FROM devices WHERE device_hash = $h AND player_id = $p",
            ("$h", m_hasher.Hash(DevicePurpose, deviceId)), ("$p", playerId)) > 0;
    }

    public void UpdateStatistics(string playerId, IReadOnlyList<(string Name, long Value)> updates)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        foreach (var (name, value) in updates)
        {
            Execute(connection, "INSERT INTO statistics (player_id, name, value) VALUES ($p, $n, $v) ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value",
                ("$p", playerId), ("$n", name), ("$v", value));
        }
        transaction.Commit();
    }

    public long? Statistic(string playerId, string name)
    {
        using var connection = Open();
        return Scalar(connection, "SELECT value FROM statistics WHERE player_id = $p AND name = $n", ("$p", playerId), ("$n", name)) as long?;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(m_connectionString);
        connection.Open();
        return connection;
    }

    private static int Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteScalar();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA2100", Justification = "Every statement is a constant of this class; values travel as parameters.")]
    private static SqliteCommand Command(SqliteConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }
}
