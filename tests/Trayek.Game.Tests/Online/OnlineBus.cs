/*
 * Stocks a test world with a drivable bus and the controller that puts it into an online room.
 * Content must have filled the registry of a device's world before Manager runs, because Manager
 * takes the bus template back out of that registry by name. Both builders assemble their object
 * while it is inactive and switch it on last, so the components become active with their
 * references already assigned.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.Online;

namespace Trayek.Game.Tests.Online;

/// <summary>A networked bus as the vehicle templates carry it: lamps, horns, a strobe strip, wipers, doors and the vehicle stream.</summary>
internal static class OnlineBus
{
    public const string Name = "Bus";

    /// <summary>
    /// 441,000 mono samples at 44,100 Hz make ten seconds. The one clip is shared by the buses of
    /// every device in the test process.
    /// </summary>
    public static readonly AudioClip Horn = AudioClip.Create("horn", 44100 * 10, 1, 44100);

    public static void Content(ContentRegistry content)
    {
        // Resource keys count from 1 and clip names from 0: V3/1 holds v3-0 and V3/3 holds v3-2.
        for (int i = 0; i < 3; i++)
        {
            content.AddResource($"V3/{i + 1}", AudioClip.Create($"v3-{i}", 44100 * 10, 1, 44100));
        }
        content.AddTemplate(Name, Build);
    }

    private static GameObject Build(World world)
    {
        var root = world.CreateObject(Name);
        root.SetActive(false);
        var view = root.AddComponent<NetworkView>();
        var stream = root.AddComponent<VehicleNetwork>();
        stream.nama = world.CreateObject("nama", root.Transform).AddComponent<Engine.UI.Text>();
        view.ObservedComponents.Add(stream);
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var lamp = root.AddComponent<VehicleLamp>();
        lamp.audioSource = source;
        lamp.hornClip = Horn;
        var head = world.CreateObject("HeadLamp", root.Transform).AddComponent<MeshRenderer>();
        head.SharedMaterial = new Material(ShaderKind.Lit, "lamp");
        lamp.HeadLamp = head;
        root.AddComponent<TeloletManager>().audioSource = source;
        var strobe = root.AddComponent<VehicleStrobo>();
        strobe.Strobo_Atas = world.CreateObject("Strobo_Atas", root.Transform);
        var wiper = root.AddComponent<VehicleWiper>();
        wiper.WiperKiri = world.CreateObject("WiperKiri", root.Transform);
        // The sweep starts disabled on both blades, so a test that finds it enabled knows that a
        // wiper call reached this bus.
        wiper.WiperKiri.AddComponent<WiperSweep>().Enabled = false;
        wiper.WiperKanan = world.CreateObject("WiperKanan", root.Transform);
        wiper.WiperKanan.AddComponent<WiperSweep>().Enabled = false;
        wiper.SuaraWiper = world.CreateObject("SuaraWiper", root.Transform);
        var doors = root.AddComponent<VehicleDoors>();
        doors.PintuKiri = world.CreateObject("PintuKiri", root.Transform).Transform;
        doors.PintuDouble1 = world.CreateObject("PintuDouble1", root.Transform).Transform;
        doors.PintuDouble2 = world.CreateObject("PintuDouble2", root.Transform).Transform;
        doors.PintuKanan = world.CreateObject("PintuKanan", root.Transform).Transform;
        doors.PintuBawah = world.CreateObject("PintuBawah", root.Transform).Transform;
        root.SetActive(true);
        return root;
    }

    /// <summary>An online controller with ten spawn points 20 m apart along x, and the panels it switches.</summary>
    public static OnlineManager Manager(OnlineDevice device)
    {
        var world = device.World;
        var o = world.CreateObject("OnlineManager");
        o.SetActive(false);
        var manager = o.AddComponent<OnlineManager>();
        // The list has one entry, so 0 is the only vehicle id that fits it. The tests store that
        // id before they call this method.
        manager.Vehicle = [world.Content.GetTemplate(Name)!];
        for (int i = 0; i < OnlineManager.SpawnPoints; i++)
        {
            var point = world.CreateObject($"Spawn {i}");
            // Point 0 stands at x = 0, point 1 at (20, 0, 5) and point 9 at x = 180. The tests
            // repeat the position of point 1 as a literal.
            point.Transform.Position = new Vector3(20f * i, 0f, 5f);
            manager.spawn.Add(point.Transform);
        }
        manager.LoadingPanel = world.CreateObject("LoadingPanel");
        manager.lobbyPanel = world.CreateObject("LobbyPanel");
        manager.PanelKontrol = world.CreateObject("PanelKontrol");
        manager.RoomNameWarning = world.CreateObject("RoomNameWarning");
        manager.PasswordWarning = world.CreateObject("PasswordWarning");
        manager.RoomNameWarning.SetActive(false);
        manager.PasswordWarning.SetActive(false);
        o.SetActive(true);
        return manager;
    }
}
