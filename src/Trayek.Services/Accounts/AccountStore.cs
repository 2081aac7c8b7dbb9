using System.Data.Common;
using static Trayek.Services.Accounts.AccountSql;

namespace Trayek.Services.Accounts;

/// <summary>
/// Accounts, device links, tickets and statistics in an <see cref="AccountDatabase"/>. Every value from a request
/// travels as a parameter; secrets are stored only as keyed hashes. Each call opens its own pooled connection, so
/// requests on Kestrel's threads never share one.
/// </summary>
internal sealed class AccountStore : IDisposable
{
    private const string DevicePurpose = "device";
    private const string TicketPurpose = "ticket";

    private readonly AccountDatabase m_database;
    private readonly SecretHasher m_hasher;
    private readonly TimeProvider m_clock;
    private readonly TimeSpan m_ticketLifetime;

    public AccountStore(AccountDatabase database, TimeProvider clock, TimeSpan ticketLifetime)
    {
        m_database = database;
        m_clock = clock;
        m_ticketLifetime = ticketLifetime;
        using (var connection = database.Open())
        {
            database.CreateTables(connection);
        }
        m_hasher = database.Hasher();
    }

    /// <summary>Logs a device in, creating its account when it has none; returns a new ticket.</summary>
    public LoginAnswer Login(string deviceId)
    {
        var now = m_clock.GetUtcNow();
        var deviceHash = m_hasher.Hash(DevicePurpose, deviceId);
        using var connection = m_database.Open();
        using var transaction = connection.BeginTransaction();
        var playerId = Scalar(connection, "SELECT player_id FROM devices WHERE device_hash = @h", ("@h", deviceHash)) as string;
        var created = playerId is null;
        if (playerId is null)
        {
            playerId = SecretHasher.NewPlayerId();
            Execute(connection, "INSERT INTO accounts (player_id, created_at) VALUES (@p, @t)", ("@p", playerId), ("@t", now.ToUnixTimeSeconds()));
            Execute(connection, "INSERT INTO devices (device_hash, player_id) VALUES (@h, @p)", ("@h", deviceHash), ("@p", playerId));
        }
        Execute(connection, "DELETE FROM tickets WHERE expires_at <= @now", ("@now", now.ToUnixTimeMilliseconds()));
        var ticket = SecretHasher.NewTicket();
        Execute(connection, "INSERT INTO tickets (ticket_hash, player_id, expires_at) VALUES (@h, @p, @e)",
            ("@h", m_hasher.Hash(TicketPurpose, ticket)), ("@p", playerId), ("@e", (now + m_ticketLifetime).ToUnixTimeMilliseconds()));
        transaction.Commit();
        return new LoginAnswer(playerId, ticket, m_ticketLifetime.TotalSeconds, created);
    }

    /// <summary>The player a ticket stands for, or null when it is unknown or expired.</summary>
    public string? PlayerOfTicket(string ticket)
    {
        using var connection = m_database.Open();
        return Scalar(connection, "SELECT player_id FROM tickets WHERE ticket_hash = @h AND expires_at > @now",
            ("@h", m_hasher.Hash(TicketPurpose, ticket)), ("@now", m_clock.GetUtcNow().ToUnixTimeMilliseconds())) as string;
    }

    public AccountAnswer Account(string playerId)
    {
        using var connection = m_database.Open();
        var name = Scalar(connection, "SELECT display_name FROM accounts WHERE player_id = @p", ("@p", playerId)) as string;
        return new AccountAnswer(playerId, name ?? "");
    }

    /// <summary>Sets the display name; false when another account holds it in any case.</summary>
    public bool TrySetDisplayName(string playerId, string name)
    {
        using var connection = m_database.Open();
        try
        {
            Execute(connection, "UPDATE accounts SET display_name = @n, name_key = @k WHERE player_id = @p",
                ("@n", name), ("@k", DisplayNameRules.UniquenessKey(name)), ("@p", playerId));
            return true;
        }
        catch (DbException e) when (m_database.IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>Removes the link of a device to this player; false when that device was not linked to it.</summary>
    public bool Unlink(string playerId, string deviceId)
    {
        using var connection = m_database.Open();
        return Execute(connection, "DELETE FROM devices WHERE device_hash = @h AND player_id = @p",
            ("@h", m_hasher.Hash(DevicePurpose, deviceId)), ("@p", playerId)) > 0;
    }

    public void UpdateStatistics(string playerId, IReadOnlyList<(string Name, long Value)> updates)
    {
        using var connection = m_database.Open();
        using var transaction = connection.BeginTransaction();
        foreach (var (name, value) in updates)
        {
            Execute(connection, "INSERT INTO statistics (player_id, name, value) VALUES (@p, @n, @v) ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value",
                ("@p", playerId), ("@n", name), ("@v", value));
        }
        transaction.Commit();
    }

    public long? Statistic(string playerId, string name)
    {
        using var connection = m_database.Open();
        return Scalar(connection, "SELECT value FROM statistics WHERE player_id = @p AND name = @n", ("@p", playerId), ("@n", name)) as long?;
    }

    public void Dispose() => m_database.Dispose();
}
