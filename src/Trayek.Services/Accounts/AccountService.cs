/*
 * Hosts the account routes on a Kestrel server that starts and stops with this object. Start
 * chooses the database, opens the store, builds the web application, maps AccountApi onto it and
 * only then listens; the real port is read back afterwards. m_app is set once listening has
 * succeeded and marks the service as running, which is what Stop checks. Window supplies the
 * per-address limits for both the global limiter and the login policy.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Trayek.Services.Accounts;

/// <summary>
/// The HTTP JSON service of accounts, remote configuration, push messages and served files, on Kestrel. The game
/// runs one on loopback for itself; the standalone server runs one beside the room service.
/// </summary>
public sealed class AccountService : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// Must be the same name in AddPolicy and in the login route's RequireRateLimiting, or the
    /// route refers to a policy that does not exist.
    /// </summary>
    internal const string LoginPolicy = "login";

    private readonly AccountServiceSettings m_settings;
    private readonly IServiceLog m_log;
    private WebApplication? m_app;

    public AccountService(AccountServiceSettings settings, IServiceLog log)
    {
        m_settings = settings;
        m_log = log;
    }

    /// <summary>The port listened on once started (the chosen one when the settings asked for 0).</summary>
    public int Port { get; private set; }

    /// <summary>
    /// Meaningful only after Start has succeeded; until then Port is 0.
    /// </summary>
    public string BaseAddress => $"http://{m_settings.BindAddress}:{Port}";

    /// <summary>
    /// Null until Start has opened the data, and null again when Start fails.
    /// </summary>
    internal AccountStore? Store { get; private set; }

    internal PushMessages Messages { get; } = new();

    /// <summary>Opens the data and starts listening; false (and one logged line) when either fails.</summary>
    public bool Start()
    {
        try
        {
            AccountDatabase database = m_settings.PostgresAccounts.Length > 0
                ? new PostgresAccountDatabase(m_settings.PostgresAccounts)
                : new SqliteAccountDatabase(m_settings.DataFolder);
            // The folder has to exist before Build, which uses it as the content root, and before
            // the store opens a SQLite file in it.
            Directory.CreateDirectory(m_settings.DataFolder);
            Store = new AccountStore(database, m_settings.Clock, m_settings.TicketLifetime);
            var configuration = new RemoteConfiguration(m_settings.DataFolder, m_log);
            var app = Build();
            new AccountApi(m_settings, Store, configuration, Messages, m_log).Map(app);
            app.StartAsync().GetAwaiter().GetResult();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            Port = new Uri(address).Port;
            m_app = app;
            m_log.Info($"account service on {BaseAddress}, data in {m_settings.DataFolder}, accounts in {database.Description}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or System.Data.Common.DbException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            // Store is still null when the failure came before it was built, for example from
            // creating the folder. m_app stays unset, so a later Stop does nothing.
            Store?.Dispose();
            Store = null;
            m_log.Error($"account service could not start: {e.Message}");
            return false;
        }
    }

    /// <summary>Sends a message to every subscriber.</summary>
    public PushMessage Push(string sender, string text) => Messages.Send(sender, text);

    private WebApplication Build()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = m_settings.DataFolder });
        // Only this service's own lines are logged: the framework's would carry request details.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Parse(m_settings.BindAddress), m_settings.Port);
            // 64 * 1024 = 65,536 bytes. Reading a larger body throws BadHttpRequestException,
            // which AccountApi.Body turns into null.
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.AddServerHeader = false;
        });
        // The last registration of a service wins, so this takes the place of the host's default
        // console lifetime, which would react to Ctrl+C by itself.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, HostedByProcessLifetime>();
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.GlobalLimiter = PerAddress(m_settings.RequestsPerMinute);
            limits.AddPolicy(LoginPolicy, context => Window(context, m_settings.LoginsPerMinute));
        });
        var app = builder.Build();
        // WebApplication puts routing ahead of this middleware, so the limiter already knows the
        // endpoint and can apply the login route's policy.
        app.UseRateLimiter();
        return app;
    }

    private static PartitionedRateLimiter<HttpContext> PerAddress(int perMinute) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context => Window(context, perMinute));

    /// <summary>
    /// Each remote address has its own one-minute window, and requests without an address share
    /// "unknown". With a queue of 0 nothing waits: at 30 logins per minute, the 31st in a window is
    /// refused at once with 429.
    /// </summary>
    private static RateLimitPartition<string> Window(HttpContext context, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });

    public void Stop()
    {
        // Clearing m_app first makes a repeated call do nothing, so Stop, Dispose and DisposeAsync
        // can follow one another.
        if (m_app is { } app)
        {
            m_app = null;
            Messages.Close();
            Store?.Dispose();
            // Gives running requests two seconds to finish; after that the shutdown no longer
            // waits for them.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            app.StopAsync(patience.Token).GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    public void Dispose() => Stop();

    public ValueTask DisposeAsync()
    {
        Stop();
        return ValueTask.CompletedTask;
    }
}
