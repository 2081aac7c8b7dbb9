using System.Diagnostics;

namespace Trayek.Engine;

/// <summary>Runs a world frame by frame without a window, on a fixed clock or on real time.</summary>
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

    /// <summary>Called after every frame with its measured duration in milliseconds.</summary>
    public event Action<World, double>? AfterFrame;

    public void Frame()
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
        AfterFrame?.Invoke(World, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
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
