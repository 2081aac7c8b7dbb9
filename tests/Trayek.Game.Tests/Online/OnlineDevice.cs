using System.Diagnostics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Game.Tests.Online;

/// <summary>A room server on a free loopback port and the game worlds ("devices") of one test.</summary>
internal sealed class OnlineRoom : IDisposable
{
    private readonly List<OnlineDevice> m_devices = [];

    public OnlineRoom()
    {
        Server = new RoomServer(new RoomServerSettings { Port = 0, LobbyUpdateInterval = 0.1f, BindAddress = "127.0.0.1" });
        Assert.True(Server.Start());
    }

    public RoomServer Server { get; }

    /// <summary>Bare clients of the test, serviced with the devices and disposed with the room.</summary>
    public List<RoomClient> Pumped { get; } = [];

    /// <summary>A world in online mode whose session points at this server (or at <paramref name="port"/>), with the given content.</summary>
    public OnlineDevice Device(string name, Action<ContentRegistry>? content = null, int? port = null, int disconnectTimeoutMs = 10000)
    {
        var registry = new ContentRegistry();
        content?.Invoke(registry);
        var device = new OnlineDevice(name, new TestWorld(registry), port ?? Server.Port, disconnectTimeoutMs);
        m_devices.Add(device);
        return device;
    }

    /// <summary>
    /// Runs every device's frames and service passes until the condition holds; the 60 s are only a bound for a
    /// loaded machine, what is awaited comes in well under a second.
    /// </summary>
    public void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                Assert.Fail("condition not reached within 60 s");
            }
            Step();
        }
    }

    /// <summary>
    /// Keeps running for a while, to show that something does not happen or to let what is on its way arrive: for
    /// the duration on the clock and for as many 60 Hz frames, so a loaded machine does not cut it short.
    /// </summary>
    public void For(TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        int frames = (int)Math.Ceiling(duration.TotalSeconds * 60);
        for (int frame = 0; frame < frames || clock.Elapsed < duration; frame++)
        {
            Step();
        }
    }

    private void Step()
    {
        foreach (var device in m_devices)
        {
            device.Session.Service();
            device.T.Frames(1);
        }
        foreach (var client in Pumped)
        {
            client.Service();
        }
        Thread.Sleep(1);
    }

    public void Dispose()
    {
        foreach (var device in m_devices)
        {
            device.Session.Dispose();
        }
        foreach (var client in Pumped)
        {
            client.Dispose();
        }
        Server.Dispose();
    }
}

internal sealed class OnlineDevice
{
    public OnlineDevice(string name, TestWorld world, int port, int disconnectTimeoutMs = 10000)
    {
        T = world;
        SavedState.Of(World).GameType = GameModes.Online;
        // The account's name, which the online controller takes as the display name.
        World.Store.SetString(SavedKeys.Username, name);
        var settings = OnlineSettings.Of(World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = port;
        settings.DisconnectTimeoutMs = disconnectTimeoutMs;
        Session = OnlineSession.Of(World);
        Client.DisplayName = name;
    }

    public TestWorld T { get; }

    public World World => T.World;

    public OnlineSession Session { get; }

    public RoomClient Client => Session.Client;

    public bool Logged(string part) => T.Log.Captured.Any(e => e.Message.Contains(part, StringComparison.Ordinal));
}
