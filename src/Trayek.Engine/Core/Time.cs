namespace Trayek.Engine;

/// <summary>The world's clocks: scaled game time, unscaled time, real time and the fixed physics step.</summary>
public sealed class Time
{
    private readonly System.Diagnostics.Stopwatch m_real = System.Diagnostics.Stopwatch.StartNew();
    private float m_timeScale = 1f;

    /// <summary>Scaled duration of the current frame, or the physics step while inside one.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Fixed duration of a physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the world started.</summary>
    public float ScaledTime { get; internal set; }

    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled time at the last physics step.</summary>
    public float FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Most physics steps a single frame may run to catch up.</summary>
    public int MaxCatchUpSteps { get; set; } = 8;

    /// <summary>Wall-clock seconds since the world started, unaffected by time scale or a fixed clock.</summary>
    public float RealtimeSinceStartup => (float)m_real.Elapsed.TotalSeconds;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = Math.Max(0f, value);
    }

    public DateTime Now => DateTime.Now;
}
