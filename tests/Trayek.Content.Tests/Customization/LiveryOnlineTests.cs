/*
 * Follows a livery from a PNG on disk to the body of the bus copy on a second device. The first
 * device is handed the file, creates the room and spawns the bus; the second joins before or after
 * that and its copy's texture is sampled. Each network step is waited for with m_room.Until,
 * because the next one depends on its result.
 */
using System.Numerics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Content.Tests.Online;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Services.Rooms;

namespace Trayek.Content.Tests.Customization;

/// <summary>
/// A painted bus in a room on a loopback server: the other device sees its picture whether it was in the room when
/// the picture went out or joined after it (the picture then comes from the room's kept calls).
/// </summary>
public sealed class LiveryOnlineTests : IDisposable
{
    private const int Bus = 0;
    private static readonly Color32 s_red = new(220, 30, 40, 255);

    /// <summary>
    /// xUnit makes a new instance of the class for each theory row, so the two rows share neither
    /// folder nor room.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-livery-online-").FullName;
    private readonly TestGroundRoom m_room = new();

    public void Dispose()
    {
        m_room.Dispose();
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_other_device_shows_the_owner_s_picture_also_when_it_joins_after_the_picture_went_out(bool joinsLater)
    {
        var (ani, aniSession) = m_room.Device("Ani", Bus, RedPicture());
        Assert.True(aniSession.Client.CreateRoom(TestGroundRoom.Room, new RoomOptions { MaxPlayers = 16 }));
        m_room.Until(() => aniSession.Client.InRoom, "in the room");
        OnlineSession? budiSession = null;
        if (!joinsLater)
        {
            budiSession = m_room.Device("Budi", Bus).Session;
            Assert.True(budiSession.Client.JoinRoom(TestGroundRoom.Room));
            m_room.Until(() => budiSession.Client.InRoom, "joined");
        }
        var bus = aniSession.Instantiate(VehicleCatalog.Of(ani.World).Get(Bus)!.Name, TestGroundScene.StartPoint, Quaternion.Identity)!;
        var sender = bus.GetComponent<SendManager>()!;
        // Once a frame has been sent, a device joining below has certainly missed the live
        // sending; without this wait the late case could turn into the early one.
        m_room.Until(() => sender.FramesSent >= 1, "sent");
        if (joinsLater)
        {
            budiSession = m_room.Device("Budi", Bus).Session;
            Assert.True(budiSession.Client.JoinRoom(TestGroundRoom.Room));
        }
        // The room's creator is actor 1, so this picks out the first device's bus among the views
        // the second one holds.
        m_room.Until(() => budiSession!.Views.Any(v => v.OwnerActorNumber == 1), "seeing Ani's bus");
        var copy = budiSession!.Views.Single(v => v.OwnerActorNumber == 1).GetComponent<SendManager>()!;
        m_room.Until(() => copy.gameViewDecoder!.FramesReceived >= 1, "showing the picture");

        var worn = Assert.IsType<Texture2D>(copy.MeshBody!.Material!.MainTexture);
        var pixel = worn.GetPixel32(worn.Width / 2, worn.Height / 2);
        // The ranges bracket s_red (220, 30, 40) instead of asking for equality, so a slight shift
        // of shade on the way still passes.
        Assert.InRange(pixel.R, 200, 240);
        Assert.InRange(pixel.G, 15, 50);
        Assert.InRange(pixel.B, 25, 60);
    }
}
