/*
 * Runs a real account service for tests and talks to it over HTTP. The constructor makes settings,
 * lets the caller adjust them, starts the service and only then creates the client, because the
 * address depends on the port chosen at start. Login and Send go through that client, while tests
 * reach the clock, the folder and the service directly to move time, edit files or inspect the
 * store. Dispose shuts everything down before deleting the folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Trayek.Services.Accounts;

namespace Trayek.Services.Tests.Accounts;

/// <summary>Time that only moves when a test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Starts at a fixed instant, so expiry tests don't depend on the real date.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 12, 25, 3, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A real account service on a free loopback port with its data in a fresh folder, and a client for it.</summary>
public sealed class AccountServiceFixture : IDisposable
{
    public AccountServiceFixture(Func<AccountServiceSettings, AccountServiceSettings>? adjust = null)
    {
        // The random suffix keeps fixtures that run at the same time out of each other's data.
        Folder = Path.Combine(Path.GetTempPath(), "trayek-accounts-" + Guid.NewGuid().ToString("N"));
        // Port 0 asks the system for any free port. Clock is already set here, since property
        // initialisers run before the constructor body.
        var settings = new AccountServiceSettings { DataFolder = Folder, Port = 0, Clock = Clock, MessageWait = TimeSpan.FromMilliseconds(300) };
        Service = new AccountService(adjust?.Invoke(settings) ?? settings, NullServiceLog.Instance);
        Assert.True(Service.Start());
        Http = new HttpClient { BaseAddress = new Uri(Service.BaseAddress) };
    }

    public string Folder { get; }

    public ManualClock Clock { get; } = new();

    public AccountService Service { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Asserts success itself, so a test that expects a refusal must post to the route directly.
    /// </summary>
    public async Task<LoginAnswer> Login(string device)
    {
        using var response = await Http.PostAsJsonAsync(AccountRoutes.Login, new LoginRequest("trayek", device));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LoginAnswer>())!;
    }

    /// <summary>
    /// Returns the status unchecked, so refusals can be tested. A null ticket sends no
    /// Authorization header and a null body sends no content.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> Send(HttpMethod method, string route, string? ticket, object? body = null)
    {
        using var request = new HttpRequestMessage(method, route);
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        if (body is not null)
        {
            request.Content = JsonContent.Create(body);
        }
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public void Dispose()
    {
        Http.Dispose();
        Service.Dispose();
        // SQLite's pool can keep database files open after the service is gone, which would block
        // the delete on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temporary folder behind.
        }
    }
}
