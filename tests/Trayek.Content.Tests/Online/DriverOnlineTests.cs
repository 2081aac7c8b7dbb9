/*
 * Runs several headless game worlds in one process against a real room server on loopback, and
 * compares one player's driver with the copies the other worlds hold of it. Device loads a world
 * and adds it to m_devices; Frame steps the listed worlds one frame each, and Until and For are
 * loops over Frame, so the devices advance together. The tests let the first device finish joining
 * before they add the next, because they look its driver up as actor number 1. Dispose ends the
 * sessions first and the server last.
 */
using System.Diagnostics;
using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Character;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Services.Rooms.Server;

namespace Trayek.Content.Tests.Online;

/// <summary>
/// The walking driver as the other players of a room see it: play scenes of two and then three devices in one
/// room on a loopback server, the first player getting out, walking and dancing.
/// </summary>
public sealed class DriverOnlineTests : IDisposable
{
    private const string Room = "Terminal1";

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start;
    /// Device reads it from m_server.Port.
    /// </summary>
    private readonly RoomServer m_server = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateInterval = 0.1f });
    private readonly List<TestWorld> m_devices = [];

    public DriverOnlineTests() => Assert.True(m_server.Start());

    public void Dispose()
    {
        foreach (var device in m_devices)
        {
            // A test can fail before its device has a session, hence the null check.
            OnlineSession.Find(device.World)?.Dispose();
        }
        m_server.Dispose();
    }

    /// <summary>A device in online play that goes straight into the room, driving bus 0 with the given character.</summary>
    private TestWorld Device(string name, int character)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        // True is the choice without ads, so no opening sequence lies over the scene.
        AdSettings.Of(t.World).setupAds = true;
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.Store.SetString(SavedKeys.Username, name);
        t.World.Store.SetInt(SavedKeys.CharacterID, character);
        var settings = OnlineSettings.Of(t.World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = m_server.Port;
        settings.RoomName = Room;
        t.World.LoadScene(PlayScene.SceneName);
        // No frame has run yet at this point: the device connects only while the caller steps it
        // with Until or For.
        m_devices.Add(t);
        return t;
    }

    /// <summary>
    /// The limit is wall-clock time, since the server answers in real time and not in game time.
    /// The condition is tested before the first frame, so one that already holds costs nothing.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), "condition not reached within 90 s");
            Frame();
        }
    }

    /// <summary>
    /// Counts sixty frames to a game second, so For(0.5f) runs 30 frames on every device, however
    /// long they take in real time.
    /// </summary>
    private void For(float gameSeconds)
    {
        for (int i = 0; i < gameSeconds * 60f; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        foreach (var device in m_devices)
        {
            device.Frames(1);
        }
        // Gives the server and the loopback traffic some real time between frames; without it the
        // game frames could run far ahead of the messages.
        Thread.Sleep(1);
    }

    /// <summary>The local player's own driver on a device.</summary>
    private static DriverManager OwnDriver(TestWorld t) =>
        OnlineSession.Find(t.World)!.LocalPlayer!.GetComponentInChildren<DriverManager>(includeInactive: true)!;

    /// <summary>This device's copy of the driver of the player with that actor number, in the vehicle or out walking.</summary>
    private static DriverManager? CopyOfDriver(TestWorld t, int owner)
    {
        // Goes from the owner's network view to the vehicle, then to the driver linked to that
        // vehicle, which also finds a driver who has left the seat. The result is null until the
        // vehicle has arrived on this device, so Until can poll it.
        var vehicle = OnlineSession.Find(t.World)!.Views.FirstOrDefault(v => v.OwnerActorNumber == owner)?.GameObject;
        return vehicle is null ? null : t.World.FindAll<DriverManager>(includeInactive: true).FirstOrDefault(d => d.Vehicle == vehicle);
    }

    /// <summary>
    /// Turns the forward axis +Z by the rotation and measures its heading on the ground, from -180
    /// to 180 degrees: facing +Z gives 0, facing +X gives 90.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// For a driver who is out of the vehicle. Position and heading get a tolerance because the
    /// copy follows over the network; character and animation state must match exactly.
    /// </summary>
    private static void AssertMirrors(DriverManager own, DriverManager copy, string state)
    {
        Assert.False(copy.Driving);
        Assert.Equal(own.CharacterID, copy.CharacterID);
        Assert.Equal(own.Character!.Name, copy.Character?.Name);
        float apart = Vector3.Distance(own.Transform.Position, copy.Transform.Position);
        Assert.True(apart < 0.6f, $"the copy stands {apart:0.00} m from the driver");
        float turned = MathF.Abs(Yaw(own.Transform.Rotation) - Yaw(copy.Transform.Rotation)) % 360f;
        // Headings wrap around: 179 and -179 differ by 358, and the smaller of 358 and 2 is the
        // real turn.
        Assert.True(MathF.Min(turned, 360f - turned) < 12f, $"the copy faces {turned:0} degrees off");
        Assert.Equal(state, copy.animator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// Tests two ways to reach the same state: Budi is in the room while Ani's driver gets out,
    /// walks and dances, whereas Citra joins in the middle of the dance and has seen none of the
    /// changes.
    /// </summary>
    [Fact]
    public void The_other_players_see_the_driver_get_out_walk_and_dance_and_a_late_joiner_finds_it_as_it_is()
    {
        var ani = Device("Ani Lestari", character: 3);
        Until(() => OnlineSession.Find(ani.World)?.LocalPlayer is not null);
        var budi = Device("Budi Santoso", character: 1);
        // The copy's character is awaited as well as the copy, since its name is compared below.
        Until(() => OnlineSession.Find(budi.World)?.LocalPlayer is not null && CopyOfDriver(budi, 1)?.Character is not null);
        For(0.5f);

        var own = OwnDriver(ani);
        // Fetched once and used after the driver has got out, so the same copy has to follow from
        // the seat to the street.
        var seen = CopyOfDriver(budi, 1)!;
        Assert.True(seen.Driving);
        Assert.Equal("Driver " + Trayek.Content.Characters.CharacterLooks.All[3].Name, seen.Character!.Name);
        // Only the owner may board through that door.
        Assert.Equal(DriverManager.DoorTag, own.DoorSensor!.Tag);
        Assert.Equal(DriverManager.UntaggedTag, seen.DoorSensor!.Tag);

        own.turunKendaraan();
        // The axis keeps its value until it is set again, so the driver walks through the whole
        // wait.
        ani.Input.SetAxis(PersonInput.VerticalAxis, 1f);
        For(2f);
        AssertMirrors(own, seen, "Walk");
        // Two drivers standing still would mirror each other too. More than 4 m in 2 seconds
        // proves that the walk took place.
        Assert.True(Vector3.Distance(own.Transform.Position, own.PersonPoint!.Position) > 4f, "the driver hardly walked");

        ani.Input.SetAxis(PersonInput.VerticalAxis, 0f);
        For(0.5f);
        own.PlayDancing(2);
        For(0.5f);
        AssertMirrors(own, seen, "Dance 2");

        var citra = Device("Citra Dewi", character: 0);
        Until(() => OnlineSession.Find(citra.World)?.LocalPlayer is not null && CopyOfDriver(citra, 1)?.Character is not null);
        For(1f);
        AssertMirrors(own, CopyOfDriver(citra, 1)!, "Dance 2");
    }

    /// <summary>Where a player sees a driver's name label: its text, and its height over the driver's feet when shown.</summary>
    private static (string Text, float? Height) Label(DriverManager driver)
    {
        var label = driver.namePlayer!;
        // Null stands for a hidden label, also when only a parent is inactive, so it can't be
        // mistaken for a height of 0.
        float? height = label.GameObject.ActiveInHierarchy ? label.Transform.Position.Y - driver.Transform.Position.Y : null;
        return (label.Content, height);
    }

    [Fact]
    public void A_driver_getting_out_online_carries_its_owners_name_over_its_head_on_every_device_and_none_while_seated()
    {
        var ani = Device("Ani Lestari", character: 3);
        Until(() => OnlineSession.Find(ani.World)?.LocalPlayer is not null);
        var budi = Device("Budi Santoso", character: 1);
        Until(() => OnlineSession.Find(budi.World)?.LocalPlayer is not null && CopyOfDriver(budi, 1) is not null);
        For(0.5f);

        var own = OwnDriver(ani);
        var seen = CopyOfDriver(budi, 1)!;
        // Seated, the vehicle's label carries the name; the driver's own is written but not shown.
        Assert.Equal(("Ani Lestari", (float?)null), Label(seen));
        Assert.Equal(("Ani Lestari", (float?)null), Label(own));
        Assert.Equal(("Budi Santoso", (float?)null), Label(OwnDriver(budi)));

        // Out with the online driving panel's F key, as the player does, once the leave button shows.
        Until(() => ani.World.Find("ButtonTurun") is not null);
        // The key is down for exactly one frame and then released, which makes a single press.
        ani.Input.SetKey(Key.F, true);
        Frame();
        ani.Input.SetKey(Key.F, false);
        Frame();
        Assert.False(own.Driving);
        // The driver is still walking when the labels are measured, so they have to keep up with a
        // moving head.
        ani.Input.SetAxis(PersonInput.VerticalAxis, 1f);
        For(1.5f);
        foreach (var (driver, where) in new[] { (seen, "Budi's copy"), (own, "Ani's own") })
        {
            var (text, height) = Label(driver);
            Assert.Equal("Ani Lestari", text);
            // A hidden label fails here too, because null matches neither bound.
            Assert.True(height is > 2f and < 2.5f, $"{where}: the label hangs {height} m over the feet");
            var label = driver.namePlayer!.Transform.Position;
            // Measures on the ground plane only; the height has its own check above.
            float aside = new Vector2(label.X - driver.Transform.Position.X, label.Z - driver.Transform.Position.Z).Length();
            Assert.True(aside < 0.05f, $"{where}: the label stands {aside:0.00} m to the side of the driver");
        }

        own.naikKendaraan();
        For(0.5f);
        // Back in the seat the label is hidden again but keeps its text.
        Assert.Equal(("Ani Lestari", (float?)null), Label(seen));
    }
}
