namespace Trayek.Services.Accounts;

/// <summary>Settings of the account, configuration and message service.</summary>
public sealed record AccountServiceSettings
{
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>0 picks a free port (the embedded service); <see cref="AccountService.Port"/> tells which.</summary>
    public int Port { get; init; } = 5056;

    /// <summary>Folder of the database, the hashing key, the remote configuration and the served files.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string for accounts that several servers share; empty keeps them in SQLite in the data folder.</summary>
    public string PostgresAccounts { get; init; } = "";

    /// <summary>The title a login must name; other titles are refused.</summary>
    public string TitleId { get; init; } = "trayek";

    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Logins one address may make per minute; more are answered 429.</summary>
    public int LoginsPerMinute { get; init; } = 30;

    /// <summary>Other requests one address may make per minute.</summary>
    public int RequestsPerMinute { get; init; } = 600;

    /// <summary>Longest a message subscription waits for news before answering empty.</summary>
    public TimeSpan MessageWait { get; init; } = TimeSpan.FromSeconds(25);

    /// <summary>
    /// Files served when the data folder has none of that name (the file name in, its bytes or null out),
    /// asked once per name on the first request for it.
    /// </summary>
    public Func<string, byte[]?>? BuiltInFiles { get; init; }

    /// <summary>Time of the service; tests move it by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
