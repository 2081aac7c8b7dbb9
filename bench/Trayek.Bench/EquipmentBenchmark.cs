using System.Diagnostics;
using System.Numerics;
using Trayek.Content;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;

namespace Trayek.Bench;

/// <summary>
/// The coach's lamp switches (the brake lamps as the copies receive them), the offline presses
/// (lamps on, brake pressed and released, lamps off) and frames of a blinking hazard: time and
/// bytes allocated per switch, press and frame.
/// </summary>
public sealed class EquipmentBenchmark : IBenchmark
{
    public string Name => "equipment";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 20000;
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        SavedState.Of(world).GameType = GameModes.Offline;
        var coach = VehicleSpawner.Spawn(world, VehicleCatalog.Of(world).Get(1)!, VehicleRole.LocalPlayer, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var lamp = coach.GetComponent<VehicleLamp>()!;
        var host = new EngineHost(world) { FixedFrameTime = 0.02f };
        host.Frame();

        // Each lamp gets its own material copy on its first switch; that is not a per-switch cost.
        for (int i = 0; i < 1000; i++)
        {
            Presses(lamp);
        }
        var (lampNs, lampBytes) = Measure(measured, () => LampSwitches(lamp));
        var (pressNs, pressBytes) = Measure(measured, () => Presses(lamp));

        lamp.TombolHazard();
        for (int i = 0; i < 200; i++)
        {
            host.Frame();
        }
        int frames = Math.Max(100, measured / 20);
        long frameBefore = GC.GetAllocatedBytesForCurrentThread();
        int lit = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            lit += VehicleLamp.IsLit(lamp.TurnSignalLeft) ? 1 : 0;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;

        return new Dictionary<string, object>
        {
            ["lamp_switches"] = measured * 2,
            ["lamp_switch_ns"] = Math.Round(lampNs / (measured * 2), 1),
            ["alloc_bytes_per_lamp_switch"] = Math.Round((double)lampBytes / (measured * 2), 3),
            ["button_presses"] = measured * 4,
            ["button_press_ns"] = Math.Round(pressNs / (measured * 4), 1),
            ["alloc_bytes_per_button_press"] = Math.Round((double)pressBytes / (measured * 4), 3),
            ["hazard_frames"] = frames,
            ["hazard_lit_share"] = Math.Round((double)lit / frames, 3),
            ["alloc_bytes_per_frame_hazard_blinking"] = frameBytes / frames,
        };
    }

    /// <summary>The lamps alone, as a copy receiving the brake calls switches them.</summary>
    private static void LampSwitches(VehicleLamp lamp)
    {
        lamp.RPC_Rem();
        lamp.RPC_RemOff();
    }

    /// <summary>The offline presses: with them the flares' activation and the brake hiss.</summary>
    private static void Presses(VehicleLamp lamp)
    {
        lamp.TombolLampu();
        lamp.TombolRem();
        lamp.TombolRemOff();
        lamp.TombolLampu();
    }

    private static (double Ns, long Bytes) Measure(int rounds, Action round)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++)
        {
            round();
        }
        long end = Stopwatch.GetTimestamp();
        return ((end - start) * 1e9 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
