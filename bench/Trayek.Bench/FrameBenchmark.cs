using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Bench;

/// <summary>
/// A headless frame of a world with 2,000 objects, each with an every-frame component, half of them also
/// running a sequence that yields every frame and half one that waits on a reused <see cref="WaitSeconds"/>.
/// Reports the median frame time and the bytes allocated per steady-state frame.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    private const int ObjectCount = 2_000;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 2_000;

    public string Name => "frame";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var world = new World(log: new Log { WriteToConsole = false });
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        var root = world.CreateObject("Traffic");
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = world.CreateObject("Car " + i, root.Transform);
            o.Transform.LocalPosition = new Vector3(i % 50, 0f, i / 50);
            o.AddComponent<Spinner>().Speed = 30f + (i % 7);
            if (i % 2 == 0)
            {
                o.AddComponent<FrameTicker>();
            }
            else
            {
                o.AddComponent<Blinker>().Interval = 0.1f + (i % 5 * 0.05f);
            }
        }

        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Frame();
        }

        var frameMs = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        return new Dictionary<string, object>
        {
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["alloc_bytes_per_frame"] = Math.Round((double)allocated / MeasuredFrames, 2),
            ["objects"] = ObjectCount,
            ["sequences"] = world.Sequences.RunningCount,
        };
    }

    /// <summary>Turns its object a little every frame.</summary>
    private sealed class Spinner : Component
    {
        public float Speed;
        private float m_angle;

        protected override void OnFrame()
        {
            m_angle = Mathx.Repeat(m_angle + (Speed * Time.DeltaTime), 360f);
            Transform.LocalRotation = Rotations.Euler(0f, m_angle, 0f);
        }
    }

    /// <summary>A sequence that resumes every frame.</summary>
    private sealed class FrameTicker : Component
    {
        private int m_ticks;

        protected override void OnStarted() => StartSequence(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                m_ticks++;
                yield return null;
            }
        }
    }

    /// <summary>A sequence that waits on one reused wait object, like a blinking lamp.</summary>
    private sealed class Blinker : Component
    {
        public float Interval;
        private WaitSeconds? m_wait;
        private bool m_on;

        protected override void OnStarted()
        {
            m_wait = new WaitSeconds(Interval);
            StartSequence(Blink());
        }

        private IEnumerator Blink()
        {
            while (true)
            {
                m_on = !m_on;
                yield return m_wait;
            }
        }
    }
}
