using System.Diagnostics;
using System.Numerics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Content.Tests.Customization;

/// <summary>
/// A painted bus in a room on a loopback server: the other device sees its picture whether it was in the room when
/// the picture went out or joined after it (the picture then comes from the room's kept calls).
/// </summary>
public sealed class LiveryOnlineTests : IDisposable
{
    private const int Bus = 0;
    private const string Room = "Terminal1";
    private static readonly Color32 s_red = new(220, 30, 40, 255);

    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-livery-online-").FullName;
    private readonly RoomServer m_server = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateInterval = 0.1f });
    private readonly List<(TestWorld T, OnlineSession Session)> m_devices = [];

    public LiveryOnlineTests() => Assert.True(m_server.Start());

    public void Dispose()
    {
        foreach (var (_, session) in m_devices)
        {
            session.Dispose();
        }
        m_server.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    private string RedPicture()
    {
        var picture = new Texture2D(64, 64);
        picture.SetPixels32([.. Enumerable.Repeat(s_red, 64 * 64)]);
        string path = Path.Combine(m_folder, "red.png");
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture));
        return path;
    }

    private (TestWorld T, OnlineSession Session) Device(string name, string? livery)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.Store.SetInt(SavedKeys.VehicleID, Bus);
        if (livery is not null)
        {
            t.World.Store.SetString(SavedKeys.Livery(Bus), livery);
        }
        t.World.LoadScene(TestGroundScene.SceneName);
        t.Frames(1);
        t.World.Destroy(t.World.FindWithTag(GameTags.Player)!);
        var settings = OnlineSettings.Of(t.World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = m_server.Port;
        var session = OnlineSession.Of(t.World);
        session.RegisterTemplate(VehicleCatalog.Of(t.World).Get(Bus)!, VehicleNetworkSpawner.Instance);
        session.Client.DisplayName = name;
        m_devices.Add((t, session));
        Assert.True(session.Client.Connect());
        Until(() => session.Client.IsConnected, "connected");
        return (t, session);
    }

    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"not {what} within 60 s");
            foreach (var (t, session) in m_devices)
            {
                session.Service();
                t.Frames(1);
            }
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_other_device_shows_the_owner_s_picture_also_when_it_joins_after_the_picture_went_out(bool joinsLater)
    {
        var (ani, aniSession) = Device("Ani", RedPicture());
        Assert.True(aniSession.Client.CreateRoom(Room, new RoomOptions { MaxPlayers = 16 }));
        Until(() => aniSession.Client.InRoom, "in the room");
        OnlineSession? budiSession = null;
        if (!joinsLater)
        {
            budiSession = Device("Budi", null).Session;
            Assert.True(budiSession.Client.JoinRoom(Room));
            Until(() => budiSession.Client.InRoom, "joined");
        }
        var bus = aniSession.Instantiate(VehicleCatalog.Of(ani.World).Get(Bus)!.Name, TestGroundScene.StartPoint, Quaternion.Identity)!;
        var sender = bus.GetComponent<SendManager>()!;
        Until(() => sender.FramesSent >= 1, "sent");
        if (joinsLater)
        {
            budiSession = Device("Budi", null).Session;
            Assert.True(budiSession.Client.JoinRoom(Room));
        }
        Until(() => budiSession!.Views.Any(v => v.OwnerActorNumber == 1), "seeing Ani's bus");
        var copy = budiSession!.Views.Single(v => v.OwnerActorNumber == 1).GetComponent<SendManager>()!;
        Until(() => copy.gameViewDecoder!.FramesReceived >= 1, "showing the picture");

        var worn = Assert.IsType<Texture2D>(copy.MeshBody!.Material!.MainTexture);
        var pixel = worn.GetPixel32(worn.Width / 2, worn.Height / 2);
        Assert.InRange(pixel.R, 200, 240);
        Assert.InRange(pixel.G, 15, 50);
        Assert.InRange(pixel.B, 25, 60);
    }
}
