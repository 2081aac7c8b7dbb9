using System.Diagnostics;
using System.Numerics;
using Trayek.Content;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Bench;

/// <summary>
/// The vehicle model's share of a physics step for one six-wheel coach driving on flat ground,
/// timed around its own physics-step moment (the physics engine's solve is outside the timing),
/// and the bytes it allocates per step.
/// </summary>
public sealed class VehicleBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpRounds = 4;
    private const int WarmUpPauseMs = 250;

    public string Name => "vehicle";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5000;
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        var ground = world.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(4000f, 1f, 4000f);

        // Physics-step moments run in the order the components went live: the two markers
        // bracket the coach's own moments (the controller's and its input's, a few dozen ns).
        var before = world.CreateObject("TimerStart").AddComponent<StepMark>();
        var coach = VehicleSpawner.Spawn(world, VehicleCatalog.Of(world).Get(1)!, VehicleRole.LocalPlayer, new Vector3(0f, 0.05f, -1500f), Quaternion.Identity);
        var after = world.CreateObject("TimerStop").AddComponent<StepMark>();
        var controller = coach.GetComponent<VehicleController>()!;
        after.Start = before;

        var host = new EngineHost(world) { FixedFrameTime = Step };
        // The runtime first runs methods unoptimised and recompiles the hot ones in the background
        // once the process has been quiet for a moment; the pauses let that happen, so that the
        // figures are those of a game that has been driving for a while, not of its first second.
        for (int round = 0; round < WarmUpRounds; round++)
        {
            for (int i = 0; i < 250; i++)
            {
                Drive(controller, world.Time.ScaledTime);
                host.Frame();
            }
            Thread.Sleep(WarmUpPauseMs);
        }
        after.Begin(measured);
        for (int i = 0; i < measured; i++)
        {
            Drive(controller, world.Time.ScaledTime);
            host.Frame();
        }
        var samples = after.Samples[..after.Count];
        double sprungReads = SprungMassReads(controller, measured);
        return new Dictionary<string, object>
        {
            ["controller_us_per_step"] = Math.Round(Stats.Median(samples), 3),
            ["controller_us_p99"] = Math.Round(Stats.Percentile(samples, 0.99), 3),
            // Part of the controller's time spent inside the physics engine's load-share query.
            ["sprung_mass_reads_us_per_step"] = Math.Round(sprungReads, 3),
            ["alloc_bytes_per_step"] = after.Count == 0 ? 0 : after.Allocated / after.Count,
            ["steps"] = after.Count,
            ["wheels"] = controller.wheelData.Length,
            ["speed_kmh"] = Math.Round(controller.speed * 3.6f, 1),
        };
    }

    /// <summary>Median time of one step's worth of sprung-mass reads (one per wheel), as the controller makes them.</summary>
    private static double SprungMassReads(VehicleController controller, int rounds)
    {
        var times = new double[rounds];
        float sink = 0f;
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var wd in controller.wheelData)
            {
                sink += wd.collider.SprungMass;
            }
            times[i] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
        }
        GC.KeepAlive(sink);
        return Stats.Median(times);
    }

    // Full throttle with a slow weave, so steering, slip and load transfer all take part.
    private static void Drive(VehicleController c, float t)
    {
        c.throttleInput = c.speed < 20f ? 1f : 0.3f;
        c.steerInput = 0.15f * MathF.Sin(t * 0.8f);
    }

    private sealed class StepMark : Component
    {
        public StepMark? Start;
        public double[] Samples = [];
        public int Count;
        public long Allocated;
        private long m_timestamp;
        private long m_bytes;

        public void Begin(int capacity)
        {
            Samples = new double[capacity];
            Count = 0;
            Allocated = 0;
        }

        protected override void OnPhysicsStep()
        {
            if (Start is null)
            {
                m_bytes = GC.GetAllocatedBytesForCurrentThread();
                m_timestamp = Stopwatch.GetTimestamp();
                return;
            }
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (Count < Samples.Length)
            {
                Samples[Count++] = (end - Start.m_timestamp) * 1e6 / Stopwatch.Frequency;
                Allocated += bytes - Start.m_bytes;
            }
        }
    }
}
