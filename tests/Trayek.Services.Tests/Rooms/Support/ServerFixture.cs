/*
 * Starts a room server for one test and creates the clients that talk to it. Settings are built
 * first, then changed by the test, then handed to the server, which must start or the test fails
 * at once. Client and Raw create peers for the port the server actually got, and Dispose releases
 * them along with the server.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>A real room server on a free loopback port, and the clients of one test.</summary>
internal sealed class ServerFixture : IDisposable
{
    private readonly List<IDisposable> m_owned = [];

    public ServerFixture(Action<RoomServerSettings>? configure = null)
    {
        Settings = new RoomServerSettings { Port = 0, LobbyUpdateInterval = 0.1f };
        // Runs after the defaults, so a test can override the port and the lobby interval as well.
        configure?.Invoke(Settings);
        Server = new RoomServer(Settings, Log);
        Assert.True(Server.Start());
    }

    public RoomServerSettings Settings { get; }

    /// <summary>Every line the server wrote.</summary>
    public CountingLog Log { get; } = new();

    public RoomServer Server { get; }

    public int Port => Server.Port;

    public TestClient Client(string name, Action<RoomClientSettings>? configure = null)
    {
        var clientSettings = new RoomClientSettings { ServerAddress = "127.0.0.1", Port = Port };
        configure?.Invoke(clientSettings);
        var client = new TestClient(clientSettings, name);
        m_owned.Add(client);
        return client;
    }

    /// <summary>A connected client, already past the welcome.</summary>
    public TestClient Connected(string name)
    {
        var client = Client(name);
        Assert.True(client.Client.Connect());
        Pump.Until(() => client.Client.IsConnected, client);
        return client;
    }

    public RawPeer Raw(string name = "raw", bool manual = false) => Own(new RawPeer(Port, name, manual));

    private T Own<T>(T item)
        where T : IDisposable
    {
        m_owned.Add(item);
        return item;
    }

    public void Dispose()
    {
        // Clients go first, while the server is still there to be left.
        foreach (var item in m_owned)
        {
            item.Dispose();
        }
        Server.Dispose();
    }
}
