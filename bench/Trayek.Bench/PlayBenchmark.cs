using System.Diagnostics;
using Trayek.Content;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Bench;

/// <summary>
/// The driving scene headless in offline mode with the spawned bus under throttle: the median frame time
/// and the bytes a steady frame allocates (the whole frame: physics, vehicle, camera, interface, culling).
/// Arguments (optional): measured frames (default 1500).
/// </summary>
public sealed class PlayBenchmark : IBenchmark
{
    // Past the 8.5-second opening sequence of the loading screen: its frames are not the steady drive.
    private const int WarmUpFrames = 600;
    // Throttle is held up to this speed and let go above it, so the bus keeps to the block's streets.
    private const float CruiseSpeed = 10f;

    public string Name => "play";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1500;
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        world.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        world.LoadScene(PlayScene.SceneName);
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        host.Frame();
        var bus = world.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException("the play scene spawned no bus");

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Drive(world, bus);
            host.Frame();
        }
        var start = bus.Transform.Position;
        var frameMs = new double[measured];
        long allocated = 0;
        for (int i = 0; i < measured; i++)
        {
            Drive(world, bus);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            frameMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        return new Dictionary<string, object>
        {
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["alloc_bytes_per_frame"] = Math.Round((double)allocated / measured, 2),
            ["frames"] = measured,
            ["distance_m"] = Math.Round(System.Numerics.Vector3.Distance(start, bus.Transform.Position), 1),
            ["speed_kmh"] = Math.Round(bus.speed * 3.6f, 1),
        };
    }

    private static void Drive(World world, VehicleController bus) => world.Input.SetKey(Key.W, bus.speed < CruiseSpeed);
}
