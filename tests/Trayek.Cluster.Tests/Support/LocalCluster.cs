/*
 * Builds a cluster of three node processes and hands out clients connected to a chosen node. The
 * constructor returns only after all three have joined, so a test can use any node at once.
 * Clients and nodes share one list of owned items, and Dispose ends them in reverse order.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Cluster.Tests.Support;

/// <summary>Three nodes on loopback with localhost membership: P holds the member list and is never killed, A and B are.</summary>
internal sealed class LocalCluster : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "trayek-cluster-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly List<IDisposable> m_owned = [];

    public LocalCluster()
    {
        var name = "test-" + Guid.NewGuid().ToString("N")[..8];
        var primaryPort = NodeProcess.FreeSiloPort();
        // P is given its own port as the primary. The others join through it, so it must be up
        // before they start.
        P = Start(name, "p", primaryPort, primaryPort);
        P.WaitJoined(TimeSpan.FromSeconds(60));
        A = Start(name, "a", NodeProcess.FreeSiloPort(), primaryPort);
        B = Start(name, "b", NodeProcess.FreeSiloPort(), primaryPort);
        // A and B were both started before this first wait, so they come up side by side.
        A.WaitJoined(TimeSpan.FromSeconds(60));
        B.WaitJoined(TimeSpan.FromSeconds(60));
    }

    public NodeProcess P { get; }

    public NodeProcess A { get; }

    public NodeProcess B { get; }

    public TestClient Client(NodeProcess node, string name, int disconnectTimeoutMs = 10000)
    {
        var client = new TestClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = node.Port, DisconnectTimeoutMs = disconnectTimeoutMs }, name);
        // Owned before connecting, so a failed connection still gets the client disposed.
        m_owned.Add(client);
        Assert.True(client.Client.Connect());
        Pump.Until(() => client.Client.IsConnected, TimeSpan.FromSeconds(10), client);
        return client;
    }

    private NodeProcess Start(string cluster, string id, int siloPort, int primaryPort)
    {
        var node = new NodeProcess(cluster, id, siloPort, Path.Combine(m_data, id), ["--primary", $"127.0.0.1:{primaryPort}"]);
        m_owned.Add(node);
        return node;
    }

    public void Dispose()
    {
        // Clients go first, then B and A, and P with the member list last.
        foreach (var item in Enumerable.Reverse(m_owned))
        {
            item.Dispose();
        }
        try
        {
            // A folder that was never made or is still in use raises an IOException, which must
            // not turn a finished test into a failed one.
            System.IO.Directory.Delete(m_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
