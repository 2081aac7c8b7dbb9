using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Drives the standard test on the straight: full throttle to 50 km/h and a full stop, full
/// throttle to 60 km/h and a full stop, then full throttle until the speed settles (at most 45 s)
/// and a full stop, with a second's rest after each stop. <see cref="DriveFigures"/> records the figures.
/// </summary>
public sealed class StandardDriveTest : Component
{
    /// <summary>Name of the object that appears when the test has finished.</summary>
    public const string DoneMarker = "DriveTestDone";

    public float TopSpeedRunSeconds = 45f;

    /// <summary>The top speed run ends early once the speed gained less than this over the last <see cref="SettleSeconds"/> (m/s).</summary>
    public float SettledGain = 0.5f / 3.6f;

    public float SettleSeconds = 5f;

    private enum Phase
    {
        Idle,
        LaunchTo50,
        StopFrom50,
        PauseAfter50,
        LaunchTo60,
        StopFrom60,
        PauseAfter60,
        TopSpeedRun,
        FinalStop,
        Done,
    }

    private VehicleController? m_vehicle;
    private Phase m_phase = Phase.Idle;
    private float m_phaseStart;
    private float m_settleStart;
    private float m_settleSpeed;

    public bool Running => m_phase is not (Phase.Idle or Phase.Done);

    public bool Finished => m_phase == Phase.Done;

    protected override void OnStarted()
    {
        m_vehicle = GetComponent<VehicleController>();
        if (m_vehicle is null)
        {
            Log.Warning(ToString() + ": no vehicle to drive.");
            Enabled = false;
        }
    }

    public void Begin()
    {
        if (m_vehicle is not null && !Running)
        {
            Enter(Phase.LaunchTo50);
            World.ReportedStats["drive_test"] = "running";
        }
    }

    protected override void OnPhysicsStep()
    {
        var v = m_vehicle!;
        float elapsed = Time.ScaledTime - m_phaseStart;
        switch (m_phase)
        {
            case Phase.LaunchTo50:
                Launch(v, DriveFigures.FiftyKmh, Phase.StopFrom50);
                break;
            case Phase.LaunchTo60:
                Launch(v, DriveFigures.SixtyKmh, Phase.StopFrom60);
                break;
            case Phase.StopFrom50:
                Stop(v, Phase.PauseAfter50);
                break;
            case Phase.StopFrom60:
                Stop(v, Phase.PauseAfter60);
                break;
            case Phase.PauseAfter50:
                Rest(v, elapsed, Phase.LaunchTo60);
                break;
            case Phase.PauseAfter60:
                Rest(v, elapsed, Phase.TopSpeedRun);
                break;
            case Phase.TopSpeedRun:
                Drive(v, throttle: 1f, brake: 0f);
                if (elapsed >= TopSpeedRunSeconds || Settled(v))
                {
                    Enter(Phase.FinalStop);
                }
                break;
            case Phase.FinalStop:
                Drive(v, throttle: 0f, brake: 1f);
                if (IsStopped(v))
                {
                    Enter(Phase.Done);
                    World.ReportedStats["drive_test"] = "done";
                    // A marker that input scripts can wait for.
                    World.CreateObject(DoneMarker);
                }
                break;
        }
    }

    private void Launch(VehicleController v, float speed, Phase next)
    {
        Drive(v, throttle: 1f, brake: 0f);
        if (v.speed >= speed)
        {
            Enter(next);
        }
    }

    private void Stop(VehicleController v, Phase next)
    {
        Drive(v, throttle: 0f, brake: 1f);
        if (IsStopped(v))
        {
            Enter(next);
        }
    }

    private void Rest(VehicleController v, float elapsed, Phase next)
    {
        Drive(v, throttle: 0f, brake: 1f);
        if (elapsed >= 1f)
        {
            Enter(next);
        }
    }

    /// <summary>Checked once every settle period: the speed hardly rose since the last check.</summary>
    private bool Settled(VehicleController v)
    {
        float now = Time.ScaledTime;
        if (now - m_settleStart < SettleSeconds)
        {
            return false;
        }
        bool settled = v.speed - m_settleSpeed < SettledGain && v.speed > 1f;
        m_settleStart = now;
        m_settleSpeed = v.speed;
        return settled;
    }

    private static bool IsStopped(VehicleController v) => MathF.Abs(v.speed) < 0.05f;

    private static void Drive(VehicleController v, float throttle, float brake)
    {
        v.steerInput = 0f;
        v.throttleInput = throttle;
        v.brakeInput = brake;
        v.handbrakeInput = 0f;
    }

    private void Enter(Phase phase)
    {
        m_phase = phase;
        m_phaseStart = Time.ScaledTime;
        m_settleStart = m_phaseStart;
        m_settleSpeed = 0f;
    }
}
