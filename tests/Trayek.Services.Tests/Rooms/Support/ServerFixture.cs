using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>A real room server on a free loopback port, and the clients of one test.</summary>
internal sealed class ServerFixture : IDisposable
{
    private readonly List<IDisposable> m_owned = [];

    public ServerFixture(Action<RoomServerSettings>? configure = null)
    {
        settings = new RoomServerSettings { port = 0, lobbyUpdateInterval = 0.1f };
        configure?.Invoke(settings);
        server = new RoomServer(settings, log);
        Assert.True(server.Start());
    }

    public RoomServerSettings settings { get; }

    /// <summary>Every line the server wrote.</summary>
    public CountingLog log { get; } = new();

    public RoomServer server { get; }

    public int port => server.port;

    public TestClient Client(string name, Action<RoomClientSettings>? configure = null)
    {
        var clientSettings = new RoomClientSettings { serverAddress = "127.0.0.1", port = port };
        configure?.Invoke(clientSettings);
        var client = new TestClient(clientSettings, name);
        m_owned.Add(client);
        return client;
    }

    /// <summary>A connected client, already past the welcome.</summary>
    public TestClient Connected(string name)
    {
        var client = Client(name);
        Assert.True(client.client.Connect());
        Pump.Until(() => client.client.isConnected, client);
        return client;
    }

    public RawPeer Raw(string name = "raw", bool manual = false) => Own(new RawPeer(port, name, manual));

    private T Own<T>(T item)
        where T : IDisposable
    {
        m_owned.Add(item);
        return item;
    }

    public void Dispose()
    {
        foreach (var item in m_owned)
        {
            item.Dispose();
        }
        server.Dispose();
    }
}
