/*
 * Runs two node processes against a Redis server and a PostgreSQL server started for the test,
 * with no primary node among them. Rooms are checked first: one made on node a must be listed for,
 * and joinable by, a client of node b. Accounts follow over HTTP: a name set through a must be
 * readable through b. Everything started goes through Own, and Dispose takes it down again in
 * reverse order.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Trayek.Cluster.Tests.Support;
using Trayek.Services.Accounts;
using Trayek.Services.Rooms;
using Trayek.Services.Tests.Accounts.Support;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Cluster.Tests;

/// <summary>Nodes that find each other through a Redis member list and keep their accounts in one PostgreSQL database.</summary>
public sealed class SharedStoresTests : IDisposable
{
    private static readonly TimeSpan s_cluster = TimeSpan.FromSeconds(10);

    private readonly string m_data = System.IO.Directory.CreateTempSubdirectory("trayek-stores-").FullName;
    private readonly List<IDisposable> m_owned = [];

    /// <summary>
    /// The test framework calls this after a failed test too. Reverse order stops clients before
    /// nodes and nodes before the stores they use; the data folder goes last, when no node is
    /// writing to it.
    /// </summary>
    public void Dispose()
    {
        foreach (var item in Enumerable.Reverse(m_owned))
        {
            item.Dispose();
        }
        System.IO.Directory.Delete(m_data, recursive: true);
    }

    /// <summary>
    /// Registers the item and hands it back, so that it can be owned in the expression that creates
    /// it.
    /// </summary>
    private T Own<T>(T item)
        where T : IDisposable
    {
        m_owned.Add(item);
        return item;
    }

    [Fact]
    public async Task Two_nodes_on_a_redis_member_list_share_one_lobby_and_one_postgres_account_database()
    {
        // The stores must be up before the nodes, which get their addresses as start arguments.
        var redis = Own(new RedisServer());
        var postgres = Own(new PostgresServer());
        // The random suffix gives each run a cluster name of its own.
        var cluster = "stores-" + Guid.NewGuid().ToString("N")[..8];
        string[] stores = ["--membership", redis.Url, "--accounts", postgres.Url];
        var a = Own(new NodeProcess(cluster, "a", NodeProcess.FreeSiloPort(), Path.Combine(m_data, "a"), stores));
        var b = Own(new NodeProcess(cluster, "b", NodeProcess.FreeSiloPort(), Path.Combine(m_data, "b"), stores));
        // Both nodes are already starting, so the two waits overlap.
        a.WaitJoined(TimeSpan.FromSeconds(60));
        b.WaitJoined(TimeSpan.FromSeconds(60));

        var host = Own(Connected(a, "Budi"));
        var guest = Own(Connected(b, "Cici"));
        Assert.True(guest.Client.JoinLobby());
        host.CreateAndWait("Terminal");
        Pump.Until(() => guest.Lobby.ContainsKey("Terminal"), s_cluster, guest, host);
        guest.Client.LeaveLobby();
        Assert.True(guest.Client.JoinRoom("Terminal"));
        Pump.Until(() => guest.Client.InRoom, s_cluster, guest, host);
        // The guest connected to b and was moved to a, where the room is.
        Assert.Equal($"127.0.0.1:{a.Port}", guest.Client.ConnectedServer);

        using var atA = new HttpClient { BaseAddress = new Uri(a.Services) };
        using var atB = new HttpClient { BaseAddress = new Uri(b.Services) };
        var ani = await Login(atA, "device-ani");
        using var naming = new HttpRequestMessage(HttpMethod.Post, AccountRoutes.DisplayName) { Content = JsonContent.Create(new DisplayNameRequest("Ani Lestari")) };
        naming.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ani.Ticket);
        Assert.Equal(HttpStatusCode.OK, (await atA.SendAsync(naming)).StatusCode);

        // The same device logs in at the other node, which must find the existing account rather
        // than make a second one.
        var again = await Login(atB, "device-ani");
        using var reading = new HttpRequestMessage(HttpMethod.Get, AccountRoutes.Account);
        reading.Headers.Authorization = new AuthenticationHeaderValue("Bearer", again.Ticket);
        using var account = await atB.SendAsync(reading);
        // The id comes from the login at a and the name was set there; both are read through b
        // with the ticket b issued.
        Assert.Equal(new AccountAnswer(ani.PlayerId, "Ani Lestari"), await account.Content.ReadFromJsonAsync<AccountAnswer>());
    }

    /// <summary>
    /// Returns only once the connection stands, so callers can use the client right away.
    /// </summary>
    private static TestClient Connected(NodeProcess node, string name)
    {
        var client = new TestClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = node.Port }, name);
        Assert.True(client.Client.Connect());
        Pump.Until(() => client.Client.IsConnected, s_cluster, client);
        return client;
    }

    /// <summary>
    /// Any status but 200 fails the test here, before the body is read as an answer.
    /// </summary>
    private static async Task<LoginAnswer> Login(HttpClient http, string device)
    {
        using var response = await http.PostAsJsonAsync(AccountRoutes.Login, new LoginRequest("trayek", device));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LoginAnswer>())!;
    }
}
