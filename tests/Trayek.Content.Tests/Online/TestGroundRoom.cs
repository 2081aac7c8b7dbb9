using System.Diagnostics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Services.Rooms.Server;

namespace Trayek.Content.Tests.Online;

/// <summary>
/// A loopback room server and the devices that meet on it, each on the test ground in online mode without the test
/// ground's own vehicle, so a test instantiates exactly the networked vehicles it looks at.
/// </summary>
public sealed class TestGroundRoom : IDisposable
{
    public const string Room = "Terminal1";

    private readonly RoomServer m_server = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateInterval = 0.1f });
    private readonly List<(TestWorld T, OnlineSession Session)> m_devices = [];

    public TestGroundRoom() => Assert.True(m_server.Start());

    public void Dispose()
    {
        foreach (var (_, session) in m_devices)
        {
            session.Dispose();
        }
        m_server.Dispose();
    }

    /// <summary>A connected device driving <paramref name="vehicle"/>, wearing <paramref name="livery"/> when given.</summary>
    public (TestWorld T, OnlineSession Session) Device(string name, int vehicle, string? livery = null)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.Store.SetInt(SavedKeys.VehicleID, vehicle);
        if (livery is not null)
        {
            t.World.Store.SetString(SavedKeys.Livery(vehicle), livery);
        }
        t.World.LoadScene(TestGroundScene.SceneName);
        t.Frames(1);
        t.World.Destroy(t.World.FindWithTag(GameTags.Player)!);
        var settings = OnlineSettings.Of(t.World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = m_server.Port;
        var session = OnlineSession.Of(t.World);
        session.RegisterTemplate(VehicleCatalog.Of(t.World).Get(vehicle)!, VehicleNetworkSpawner.Instance);
        session.Client.DisplayName = name;
        m_devices.Add((t, session));
        Assert.True(session.Client.Connect());
        Until(() => session.Client.IsConnected, "connected");
        return (t, session);
    }

    /// <summary>Services every device and ticks one frame each until the condition holds, failing after 60 s.</summary>
    public void Until(Func<bool> condition, string what = "condition reached")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"not {what} within 60 s");
            Step();
        }
    }

    public void Step()
    {
        foreach (var (t, session) in m_devices)
        {
            session.Service();
            t.Frames(1);
        }
        Thread.Sleep(1);
    }
}
