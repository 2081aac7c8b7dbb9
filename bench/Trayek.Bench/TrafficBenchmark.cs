using System.Diagnostics;
using Trayek.Content;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Bench;

/// <summary>
/// The driving scene headless and offline with the bus parked (handbrake held) at its spawn and
/// the city's traffic round it: frame times, the cost of a physics step (the median frame with one
/// step less the median frame with none), the bytes a frame allocates, how many cars are on the
/// road and moving, how many stood still for over a minute with no red light or car ahead, and how
/// many cars had to be built while measuring because no parked one was waiting.
/// The traffic is the shipped city's own. Under a display (xvfb) it then draws the scene in a window
/// and adds the most draw calls of a frame by day and by night. Arguments (optional): warm-up
/// seconds (default 60), measured frames (default 3000).
/// </summary>
public sealed class TrafficBenchmark : IBenchmark
{
    public string Name => "traffic";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int warmUp = args.Length > 0 && int.TryParse(args[0], out int w) && w >= 0 ? w : 60;
        int measured = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 3000;
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        world.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        world.LoadScene(PlayScene.SceneName);
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        world.Input.SetKey(Key.Space, true);
        for (int i = 0; i < warmUp * 60; i++)
        {
            host.Frame();
        }
        var withStep = new List<double>(measured);
        var without = new List<double>(measured);
        var frameMs = new double[measured];
        long allocated = 0;
        int builtBefore = TrafficPool.Of(world).Built;
        for (int i = 0; i < measured; i++)
        {
            long steps = world.Time.PhysicsStepCount;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            frameMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            (world.Time.PhysicsStepCount - steps == 1 ? withStep : without).Add(frameMs[i]);
        }
        int cars = 0;
        int moving = 0;
        foreach (var driver in world.FindAll<CarAIController>())
        {
            if (driver.Enabled && !driver.Destroyed)
            {
                cars++;
                if (driver.rigbody is { } body && body.Velocity.Length() > 1f)
                {
                    moving++;
                }
            }
        }
        var stats = TrafficStatistics.Of(world);
        var figures = new Dictionary<string, object>
        {
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["step_ms_median"] = withStep.Count > 0 && without.Count > 0
                ? Math.Round(Stats.Median([.. withStep]) - Stats.Median([.. without]), 4)
                : double.NaN,
            ["alloc_bytes_per_frame"] = Math.Round((double)allocated / measured, 2),
            ["cars"] = cars,
            ["cars_moving"] = moving,
            ["spawned"] = stats.spawned,
            ["removed"] = stats.removed,
            ["stuck_over_60s"] = stats.stuck_over_60s,
            ["below_ground"] = stats.below_ground,
            // Cars built while measuring, when a lane found no parked car to call back; each one allocates.
            ["cars_built_measured"] = TrafficPool.Of(world).Built - builtBefore,
            ["frames"] = measured,
        };
        // Under a display the same scene goes on in a window, after the headless figures: what it costs to draw.
        if (DesktopRunner.IsDisplayAvailable)
        {
            var (day, night, lights) = WindowedTrafficFrames.Measure(world, host, WindowFrames);
            figures["draw_calls"] = day;
            figures["draw_calls_night"] = night;
            figures["lights_night"] = lights;
        }
        return figures;
    }

    private const int WindowFrames = 60;
}
