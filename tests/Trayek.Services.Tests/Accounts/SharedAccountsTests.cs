/*
 * Checks that account services sharing a PostgreSQL database act as one, and that a service
 * refuses to start when its database can't be opened. Node creates a fixture with its own port,
 * folder and clock but the common connection string, so whatever one node learns from the other
 * must come through the database. The second test builds the service by hand, because the
 * fixture's constructor asserts that the start succeeds.
 */
using System.Net;
using System.Text.Json;
using Trayek.Services.Accounts;
using Trayek.Services.Tests.Accounts.Support;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Accounts;

/// <summary>Two servers' account services on one PostgreSQL database, as the nodes of a cluster share it.</summary>
public sealed class SharedAccountsTests : IDisposable
{
    /// <summary>
    /// One server per test case. The nodes are locals of the test and are disposed when it ends,
    /// before this server is.
    /// </summary>
    private readonly PostgresServer m_postgres = new();

    public void Dispose() => m_postgres.Dispose();

    private AccountServiceFixture Node() => new(s => s with { PostgresAccounts = m_postgres.ConnectionString });

    [Fact]
    public async Task A_name_set_on_one_node_is_the_name_on_the_other_and_taken_there_too()
    {
        using var a = Node();
        using var b = Node();

        var ani = await a.Login("device-ani");
        Assert.Equal(HttpStatusCode.OK, (await a.Send(HttpMethod.Post, AccountRoutes.DisplayName, ani.Ticket, new DisplayNameRequest("Ani Lestari"))).Status);

        // A ticket from A works on B, and B knows the device's account and its name.
        var (status, body) = await b.Send(HttpMethod.Get, AccountRoutes.Account, ani.Ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(new AccountAnswer(ani.PlayerId, "Ani Lestari"), JsonSerializer.Deserialize<AccountAnswer>(body, JsonSerializerOptions.Web));
        var again = await b.Login("device-ani");
        // The same player and Created false: B found A's account instead of making a second one
        // for the device.
        Assert.Equal((ani.PlayerId, false), (again.PlayerId, again.Created));

        var budi = await b.Login("device-budi");
        // Differs from the name set on A only in case, so the check that ignores case must also
        // work across nodes.
        var (taken, _) = await b.Send(HttpMethod.Post, AccountRoutes.DisplayName, budi.Ticket, new DisplayNameRequest("ANI lestari"));
        Assert.Equal(HttpStatusCode.Conflict, taken);
    }

    [Fact]
    public void A_database_that_does_not_answer_stops_the_service_with_one_line()
    {
        var log = new CountingLog();
        var folder = Directory.CreateTempSubdirectory("trayek-accounts-").FullName;
        try
        {
            // Declared inside the try block, so the service is disposed before the finally block
            // deletes its folder.
            using var service = new AccountService(new AccountServiceSettings
            {
                DataFolder = folder,
                Port = 0,
                PostgresAccounts = $"Host=127.0.0.1;Port={m_postgres.Port};Username={PostgresServer.User};Database=no_such_database;Timeout=5",
            }, log);

            // The server itself is running, but the named database doesn't exist. Start must
            // report this by returning false, not by throwing.
            Assert.False(service.Start());
            // Single fails on zero or several matches, so the failure must be logged as exactly
            // one error line.
            var error = Assert.Single(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Contains("no_such_database", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
