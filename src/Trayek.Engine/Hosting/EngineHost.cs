using System.Diagnostics;

namespace Trayek.Engine;

/// <summary>
/// Runs a world frame by frame, on a fixed clock or on real time. Headless, <see cref="Frame"/> is the whole
/// frame; a window runner wraps <see cref="Tick"/> between <see cref="StartFrame"/> and <see cref="FinishFrame"/>
/// so that polling, overlays and the buffer swap count as part of the frame.
/// </summary>
public sealed class EngineHost
{
    private readonly Stopwatch m_clock = new();
    private double m_lastSeconds;

    public EngineHost(World world) => this.World = world;

    public World World { get; }

    /// <summary>Frame duration of the fixed clock; null runs on real time.</summary>
    public float? FixedFrameTime { get; set; } = 1f / 60f;

    /// <summary>Set to stop <see cref="Run"/> after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Called before every frame: backends poll devices, scripts inject input.</summary>
    public event Action<World>? BeforeFrame;

    /// <summary>Called after every tick with its measured duration in milliseconds.</summary>
    public event Action<World, double>? AfterFrame;

    /// <summary>Called once a whole frame is over, with <see cref="World.FrameTiming"/> filled in.</summary>
    public event Action<World>? FrameFinished;

    /// <summary>One whole frame without a window: the tick is the frame.</summary>
    public void Frame()
    {
        long start = StartFrame();
        Tick();
        FinishFrame(start);
    }

    /// <summary>Begins timing a whole frame; returns the timestamp to hand to <see cref="FinishFrame"/>.</summary>
    public long StartFrame()
    {
        World.FrameTiming.Clear();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the whole frame begun at <paramref name="startTimestamp"/> and reports it.</summary>
    public void FinishFrame(long startTimestamp)
    {
        World.FrameTiming.FrameMs = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        using var running = World.Enter();
        FrameFinished?.Invoke(World);
    }

    /// <summary>The world's part of a frame: the hooks before it, the tick (with the cameras' drawing) and the hooks after it.</summary>
    public void Tick()
    {
        float dt;
        if (FixedFrameTime is { } f)
        {
            dt = f;
        }
        else
        {
            if (!m_clock.IsRunning)
            {
                m_clock.Start();
            }
            double now = m_clock.Elapsed.TotalSeconds;
            dt = (float)Math.Min(0.25, now - m_lastSeconds);
            m_lastSeconds = now;
        }
        long start = Stopwatch.GetTimestamp();
        // Scripts and statistics around the frame see the same world as the frame itself.
        using var running = World.Enter();
        BeforeFrame?.Invoke(World);
        World.Tick(dt);
        double tickMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        World.FrameTiming.TickMs = tickMs - World.FrameTiming.DrawMs;
        AfterFrame?.Invoke(World, tickMs);
    }

    /// <summary>Runs frames until quit is requested or the frame limit is reached.</summary>
    public void Run(int? maxFrames = null)
    {
        int frames = 0;
        while (!QuitRequested && !World.App.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            Frame();
            frames++;
        }
    }
}
