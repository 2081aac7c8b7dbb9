using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Drives the standard test on the straight: full throttle to 50 km/h and a full stop, then full
/// throttle for 30 s and a full stop. <see cref="DriveFigures"/> records the figures.
/// </summary>
public sealed class StandardDriveTest : Component
{
    /// <summary>Name of the object that appears when the test has finished.</summary>
    public const string DoneMarker = "DriveTestDone";

    public float TopSpeedRunSeconds = 30f;

    private enum Phase
    {
        Idle,
        LaunchTo50,
        StopFrom50,
        Pause,
        TopSpeedRun,
        FinalStop,
        Done,
    }

    private VehicleController? m_vehicle;
    private Phase m_phase = Phase.Idle;
    private float m_phaseStart;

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
                Drive(v, throttle: 1f, brake: 0f);
                if (v.speed >= DriveFigures.FiftyKmh)
                {
                    Enter(Phase.StopFrom50);
                }
                break;
            case Phase.StopFrom50:
                Drive(v, throttle: 0f, brake: 1f);
                if (IsStopped(v))
                {
                    Enter(Phase.Pause);
                }
                break;
            case Phase.Pause:
                Drive(v, throttle: 0f, brake: 1f);
                if (elapsed >= 1f)
                {
                    Enter(Phase.TopSpeedRun);
                }
                break;
            case Phase.TopSpeedRun:
                Drive(v, throttle: 1f, brake: 0f);
                if (elapsed >= TopSpeedRunSeconds)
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
    }
}
