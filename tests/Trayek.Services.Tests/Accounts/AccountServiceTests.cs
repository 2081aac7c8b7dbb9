/*
 * Checks the account service's login, ticket, display name, statistics, unlink and rate limit
 * rules through its HTTP routes. Most tests log a device in, pass the returned ticket to the
 * fixture's Send and compare the status and body. A few reach behind HTTP: they move the clock to
 * expire a ticket, read the store, or stop the service and search its files.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Trayek.Services.Accounts;

namespace Trayek.Services.Tests.Accounts;

public sealed class AccountServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with an
    /// empty service and device names can be reused freely.
    /// </summary>
    private readonly AccountServiceFixture m_service = new();

    public void Dispose() => m_service.Dispose();

    /// <summary>
    /// The account follows the device identifier, while the ticket is new at each login. The second
    /// ticket is then used to read the account, which proves that it leads to the first login's
    /// player.
    /// </summary>
    [Fact]
    public async Task A_device_logs_in_to_the_same_account_each_time_and_another_device_gets_its_own()
    {
        var first = await m_service.Login("device-aaaa");
        var again = await m_service.Login("device-aaaa");
        var other = await m_service.Login("device-bbbb");

        Assert.True(first.Created);
        Assert.False(again.Created);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.Ticket, again.Ticket);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        // 24 * 3600 = 86400 seconds, the lifetime that the expiry test below steps through.
        Assert.Equal(24 * 3600, first.ExpiresInSeconds);
        var (status, body) = await m_service.Send(HttpMethod.Get, AccountRoutes.Account, again.Ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        // Compares the whole JSON text, so renaming, adding or reordering a property fails here. A
        // new account has an empty display name.
        Assert.Equal($$"""{"playerId":"{{first.PlayerId}}","displayName":""}""", body);
    }

    /// <summary>
    /// Each row holds the raw body, the status and a part of the message. An empty identifier, a
    /// missing one and a body that isn't JSON share one message. The 257-character identifier is
    /// one over the limit; its opening quote is added separately because a raw string can't end in
    /// a quote right before its closing delimiter.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> BadLogins => new()
    {
        { """{"titleId":"trayek","deviceId":""}""", HttpStatusCode.BadRequest, "device identifier" },
        { """{"titleId":"trayek"}""", HttpStatusCode.BadRequest, "device identifier" },
        { """{"titleId":"another-game","deviceId":"device-aaaa"}""", HttpStatusCode.Forbidden, "does not serve that title" },
        { """{"titleId":"trayek","deviceId":""" + "\"" + new string('d', 257) + "\"}", HttpStatusCode.BadRequest, "1 to 256" },
        { "not json at all", HttpStatusCode.BadRequest, "device identifier" },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public async Task Bad_logins_are_refused_with_a_readable_message(string json, HttpStatusCode expected, string messagePart)
    {
        // Sent as raw text, because a typed request couldn't produce the malformed body.
        using var content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await m_service.Http.PostAsync(AccountRoutes.Login, content);
        Assert.Equal(expected, response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync<ErrorAnswer>();
        Assert.Contains(messagePart, error!.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null message part marks a name that must be accepted. Lengths 25 and 26 straddle the upper
    /// limit, and "Bu" is one below the lower. The last row has only two visible symbols but four
    /// units, so it would fail if the service counted symbols.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string?> Names => new()
    {
        { "Bud", HttpStatusCode.OK, null },
        { "Bu", HttpStatusCode.BadRequest, "3 to 25" },
        { new string('n', 25), HttpStatusCode.OK, null },
        { new string('n', 26), HttpStatusCode.BadRequest, "3 to 25" },
        { "Budi\tSantoso", HttpStatusCode.BadRequest, "control characters" },
        { " Budi", HttpStatusCode.BadRequest, "space" },
        // Four UTF-16 units: two letters outside the basic plane.
        { "\U0001F68C\U0001F68C", HttpStatusCode.OK, null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Display_names_need_3_to_25_units_without_control_characters(string name, HttpStatusCode expected, string? messagePart)
    {
        var login = await m_service.Login("device-aaaa");
        var (status, body) = await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, login.Ticket, new DisplayNameRequest(name));
        Assert.Equal(expected, status);
        // The account is read back after refusals as well, to show that a refused name was not
        // stored.
        var (_, account) = await m_service.Send(HttpMethod.Get, AccountRoutes.Account, login.Ticket);
        var stored = System.Text.Json.JsonSerializer.Deserialize<AccountAnswer>(account, System.Text.Json.JsonSerializerOptions.Web)!.DisplayName;
        if (messagePart is null)
        {
            Assert.Equal(name, stored);
        }
        else
        {
            Assert.Contains(messagePart, body, StringComparison.Ordinal);
            Assert.Equal("", stored);
        }
    }

    /// <summary>
    /// Names are compared without regard to case, but a player's own name must be left out of the
    /// comparison, or Budi couldn't change "Budi Santoso" to "BUDI SANTOSO". The rival's last
    /// attempt differs in its final letter and passes.
    /// </summary>
    [Fact]
    public async Task A_name_taken_in_another_case_is_refused_but_its_owner_may_change_its_case()
    {
        var budi = await m_service.Login("device-aaaa");
        var rival = await m_service.Login("device-bbbb");
        Assert.Equal(HttpStatusCode.OK, (await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, budi.Ticket, new DisplayNameRequest("Budi Santoso"))).Status);

        var (status, body) = await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, rival.Ticket, new DisplayNameRequest("BUDI santoso"));
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal("""{"error":"The name \"BUDI santoso\" is already taken."}""", body);

        Assert.Equal(HttpStatusCode.OK, (await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, budi.Ticket, new DisplayNameRequest("BUDI SANTOSO"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, rival.Ticket, new DisplayNameRequest("Budi Santosa"))).Status);
    }

    /// <summary>
    /// A new route that needs a ticket should be added here, and to the method choice in the test
    /// below if it is read with GET.
    /// </summary>
    public static TheoryData<string> ProtectedRoutes => new() { AccountRoutes.Account, AccountRoutes.DisplayName, AccountRoutes.Unlink, AccountRoutes.Statistics, AccountRoutes.Messages };

    [Theory]
    [MemberData(nameof(ProtectedRoutes))]
    public async Task Tickets_are_refused_after_they_expire_and_when_made_up(string route)
    {
        var method = route is AccountRoutes.Account or AccountRoutes.Messages ? HttpMethod.Get : HttpMethod.Post;
        var login = await m_service.Login("device-aaaa");
        object? body = method == HttpMethod.Post ? new { } : null;

        // One second before the end, at 86399 seconds, the ticket must still be accepted. The test
        // only rules out 401, since the empty body may be refused for other reasons.
        m_service.Clock.Now += TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1);
        Assert.NotEqual(HttpStatusCode.Unauthorized, (await m_service.Send(method, route + (route == AccountRoutes.Messages ? "?after=-1" : ""), login.Ticket, body)).Status);

        // Now exactly 86400 seconds have passed, so the end of the lifetime itself already counts
        // as expired.
        m_service.Clock.Now += TimeSpan.FromSeconds(1);
        var expired = await m_service.Send(method, route, login.Ticket, body);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        Assert.Contains("log in again", expired.Body, StringComparison.Ordinal);
        // A ticket that was never issued gets the same status as an expired one, and so does a
        // request with no ticket at all.
        Assert.Equal(HttpStatusCode.Unauthorized, (await m_service.Send(method, route, "lya-DEHiNhkz-lNIXLiOQomYjcGPHA3-EDY_2ajMKBc", body)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await m_service.Send(method, route, null, body)).Status);
    }

    [Fact]
    public async Task The_data_folder_never_holds_a_device_identifier_or_a_ticket_in_clear()
    {
        const string device = "5f0c1d2e3a4b5c6d7e8f90a1b2c3d4e5";
        var login = await m_service.Login(device);
        await m_service.Send(HttpMethod.Post, AccountRoutes.DisplayName, login.Ticket, new DisplayNameRequest("Budi Santoso"));
        // The service is stopped and the pool cleared first, so that the database files are closed
        // and can be read whole.
        m_service.Service.Stop();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        var everything = new StringBuilder();
        foreach (var file in Directory.GetFiles(m_service.Folder, "*", SearchOption.AllDirectories))
        {
            // Latin-1 turns each byte into one character, so ASCII text stays searchable inside
            // binary files and no byte is lost to decoding.
            everything.Append(Encoding.Latin1.GetString(File.ReadAllBytes(file)));
        }
        var text = everything.ToString();
        // The fixture is able to see what is stored: the name and the player are there in clear.
        Assert.Contains("Budi Santoso", text, StringComparison.Ordinal);
        Assert.Contains(login.PlayerId, text, StringComparison.Ordinal);
        // Case is ignored because the identifier consists of hex digits and could have been stored
        // in upper case.
        Assert.DoesNotContain(device, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(login.Ticket, text, StringComparison.Ordinal);
        // Also rules out the identifier's bytes written as hex, which the plain search would miss.
        Assert.DoesNotContain(Convert.ToHexString(Encoding.UTF8.GetBytes(device)), text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Statistics come first because they need the original player. Unlinking a device that isn't
    /// the player's gives 404, and only the real one succeeds; the next login from it then creates
    /// a new account.
    /// </summary>
    [Fact]
    public async Task An_unlinked_device_starts_a_new_account_and_statistics_are_kept_per_player()
    {
        var login = await m_service.Login("device-aaaa");
        var stats = await m_service.Send(HttpMethod.Post, AccountRoutes.Statistics, login.Ticket,
            new StatisticsRequest([new StatisticUpdate("kilometres", 42), new StatisticUpdate("kilometres", 57)]));
        Assert.Equal(HttpStatusCode.OK, stats.Status);
        // 57 rather than 99 shows that two updates of one name in a request are not added up. As
        // 57 is both the last and the largest, the test doesn't tell those two rules apart.
        Assert.Equal(57, m_service.Service.Store!.Statistic(login.PlayerId, "kilometres"));
        // An empty list is accepted as nothing to do, while an empty statistic name is refused.
        Assert.Equal(HttpStatusCode.OK, (await m_service.Send(HttpMethod.Post, AccountRoutes.Statistics, login.Ticket, new StatisticsRequest([]))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await m_service.Send(HttpMethod.Post, AccountRoutes.Statistics, login.Ticket, new StatisticsRequest([new StatisticUpdate("", 1)]))).Status);

        Assert.Equal(HttpStatusCode.NotFound, (await m_service.Send(HttpMethod.Post, AccountRoutes.Unlink, login.Ticket, new UnlinkRequest("device-other"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await m_service.Send(HttpMethod.Post, AccountRoutes.Unlink, login.Ticket, new UnlinkRequest("device-aaaa"))).Status);
        var after = await m_service.Login("device-aaaa");
        Assert.True(after.Created);
        Assert.NotEqual(login.PlayerId, after.PlayerId);
    }

    [Fact]
    public async Task Logins_beyond_the_limit_per_minute_are_answered_429()
    {
        // A separate service with a limit of 3, since the shared fixture keeps the default limit.
        using var limited = new AccountServiceFixture(s => s with { LoginsPerMinute = 3 });
        for (var i = 0; i < 3; i++)
        {
            // Each login uses another device, so the limit can't be one per device. Login also
            // asserts that these three succeed.
            await limited.Login("device-" + i);
        }
        // Posted directly, because Login would fail on the expected 429.
        using var response = await limited.Http.PostAsJsonAsync(AccountRoutes.Login, new LoginRequest("trayek", "device-9"));
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
    }
}
