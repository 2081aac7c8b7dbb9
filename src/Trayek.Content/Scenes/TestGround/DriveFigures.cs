using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Measures what a bus driver would quote: top speed, time from standstill to 50 km/h and the
/// distance, mean deceleration and straightness of each full stop, and publishes them with the
/// run statistics. Pedals are read from what the vehicle model applied to its wheels this step,
/// so it does not matter which component wrote the inputs, or in what order.
/// </summary>
public sealed class DriveFigures : Component
{
    public const float FiftyKmh = 50f / 3.6f;
    public const float SixtyKmh = 60f / 3.6f;

    /// <summary>Full brakes from at least this speed count as a stop run (m/s).</summary>
    public float StopRunMinSpeed = 2f;

    private VehicleController? m_vehicle;
    private float m_topSpeed;
    private float m_publishedTopSpeed;
    private float m_launchTime = -1f;
    private BrakeStop? m_stop;

    public float TopSpeedKmh => m_topSpeed * 3.6f;

    /// <summary>Seconds from the last standstill to 50 km/h, or −1 when not measured yet.</summary>
    public float Time0To50 { get; private set; } = -1f;

    /// <summary>Distance of the last full stop (m), or −1 when there was none.</summary>
    public float StoppingDistance { get; private set; } = -1f;

    public float StoppingFromKmh { get; private set; }

    /// <summary>Distance of the last full stop that began at 50 km/h (up to 2 km/h above), or −1.</summary>
    public float StoppingDistanceFrom50 { get; private set; } = -1f;

    /// <summary>Distance of the last full stop that began at 60 km/h (up to 2 km/h above), or −1.</summary>
    public float StopFrom60 { get; private set; } = -1f;

    /// <summary>Mean deceleration over that stop (m/s²), or −1.</summary>
    public float StopFrom60Deceleration { get; private set; } = -1f;

    /// <summary>How far that stop wandered sideways (m), or −1.</summary>
    public float StopFrom60Sideways { get; private set; } = -1f;

    public bool StopFrom60WheelLifted { get; private set; }

    protected override void OnStarted()
    {
        m_vehicle = GetComponent<VehicleController>();
        if (m_vehicle is null)
        {
            Log.Warning(ToString() + ": no vehicle to measure.");
            Enabled = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        var v = m_vehicle!;
        float speed = v.speed;
        float now = Time.ScaledTime;
        if (speed > m_topSpeed)
        {
            m_topSpeed = speed;
            // Published in 1 km/h increments (and at every stop), not every step.
            if (m_topSpeed - m_publishedTopSpeed > 1f / 3.6f)
            {
                PublishTopSpeed();
            }
        }

        if (MathF.Abs(speed) < 0.05f && !Driving(v))
        {
            m_launchTime = now;
        }
        if (m_launchTime >= 0f && speed >= FiftyKmh)
        {
            Time0To50 = now - m_launchTime;
            m_launchTime = -1f;
            Publish("time_0_50_s", Time0To50);
        }

        bool fullBrake = FullBrake(v);
        if (m_stop is null && fullBrake && speed >= StopRunMinSpeed)
        {
            m_stop = new BrakeStop(v);
            PublishTopSpeed();
        }
        else if (m_stop is not null && !fullBrake)
        {
            m_stop = null;
        }
        else if (m_stop is not null)
        {
            m_stop.Step(v);
            if (MathF.Abs(speed) < 0.05f)
            {
                Finish(v, m_stop);
                m_stop = null;
            }
        }
    }

    private void Finish(VehicleController v, BrakeStop stop)
    {
        StoppingDistance = stop.Distance(v);
        StoppingFromKmh = stop.StartSpeed * 3.6f;
        Publish("stopping_distance_m", StoppingDistance);
        Publish("stopping_from_kmh", StoppingFromKmh);
        if (Near(stop.StartSpeed, FiftyKmh))
        {
            StoppingDistanceFrom50 = StoppingDistance;
            Publish("stopping_distance_from_50_m", StoppingDistance);
        }
        if (Near(stop.StartSpeed, SixtyKmh))
        {
            StopFrom60 = StoppingDistance;
            StopFrom60Deceleration = stop.MeanDeceleration(StoppingDistance);
            StopFrom60Sideways = stop.Sideways;
            StopFrom60WheelLifted = stop.WheelLifted;
            Publish("stop_from_60_m", StopFrom60);
            Publish("stop_from_60_decel", StopFrom60Deceleration);
            Publish("stop_from_60_sideways_m", StopFrom60Sideways);
            World.ReportedStats["stop_from_60_wheel_lifted"] = StopFrom60WheelLifted;
        }
    }

    /// <summary>A stop counts for a speed when it began at that speed or up to 2 km/h above it.</summary>
    private static bool Near(float start, float target) => start >= target - 0.05f && start < target + (2f / 3.6f);

    /// <summary>Every foot-braked wheel brakes at full strength with no throttle against it.</summary>
    private static bool FullBrake(VehicleController v)
    {
        bool any = false;
        foreach (var wd in v.wheelData)
        {
            if (wd.wheel.brake)
            {
                if (!wd.isBraking || wd.finalInput < 0.99f)
                {
                    return false;
                }
                any = true;
            }
        }
        return any;
    }

    /// <summary>Any driven wheel is pushed by the throttle.</summary>
    private static bool Driving(VehicleController v)
    {
        foreach (var wd in v.wheelData)
        {
            if (wd.wheel.drive && !wd.isBraking && wd.finalInput != 0f)
            {
                return true;
            }
        }
        return false;
    }

    private void PublishTopSpeed()
    {
        m_publishedTopSpeed = m_topSpeed;
        Publish("top_speed_kmh", TopSpeedKmh);
    }

    private void Publish(string key, float value) => World.ReportedStats[key] = MathF.Round(value, 2);
}
