using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Measures what a bus driver would quote: top speed, time from standstill to 50 km/h and the
/// stopping distance of each full stop, and publishes them with the run statistics.
/// </summary>
public sealed class DriveFigures : Component
{
    public const float FiftyKmh = 50f / 3.6f;

    /// <summary>Full brakes from at least this speed count as a stop run (m/s).</summary>
    public float StopRunMinSpeed = 2f;

    private VehicleController? m_vehicle;
    private float m_topSpeed;
    private float m_publishedTopSpeed;
    private float m_launchTime = -1f;
    private bool m_braking;
    private Vector3 m_brakeStart;
    private float m_brakeSpeed;

    public float TopSpeedKmh => m_topSpeed * 3.6f;

    /// <summary>Seconds from the last standstill to 50 km/h, or −1 when not measured yet.</summary>
    public float Time0To50 { get; private set; } = -1f;

    /// <summary>Distance of the last full stop (m), or −1 when there was none.</summary>
    public float StoppingDistance { get; private set; } = -1f;

    public float StoppingFromKmh { get; private set; }

    /// <summary>Distance of the last full stop that began at 50 km/h (±2 km/h), or −1.</summary>
    public float StoppingDistanceFrom50 { get; private set; } = -1f;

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

        if (MathF.Abs(speed) < 0.05f && v.throttleInput <= 0f)
        {
            m_launchTime = now;
        }
        if (m_launchTime >= 0f && speed >= FiftyKmh)
        {
            Time0To50 = now - m_launchTime;
            m_launchTime = -1f;
            Publish("time_0_50_s", Time0To50);
        }

        if (!m_braking && v.brakeInput >= 0.99f && speed >= StopRunMinSpeed)
        {
            m_braking = true;
            m_brakeStart = v.cachedRigidbody.Position;
            m_brakeSpeed = speed;
            PublishTopSpeed();
        }
        else if (m_braking && v.brakeInput < 0.99f)
        {
            m_braking = false;
        }
        else if (m_braking && MathF.Abs(speed) < 0.05f)
        {
            m_braking = false;
            var travelled = v.cachedRigidbody.Position - m_brakeStart;
            StoppingDistance = new Vector2(travelled.X, travelled.Z).Length();
            StoppingFromKmh = m_brakeSpeed * 3.6f;
            Publish("stopping_distance_m", StoppingDistance);
            Publish("stopping_from_kmh", StoppingFromKmh);
            if (MathF.Abs(m_brakeSpeed - FiftyKmh) < 0.5f)
            {
                StoppingDistanceFrom50 = StoppingDistance;
                Publish("stopping_distance_from_50_m", StoppingDistance);
            }
        }
    }

    private void PublishTopSpeed()
    {
        m_publishedTopSpeed = m_topSpeed;
        Publish("top_speed_kmh", TopSpeedKmh);
    }

    private void Publish(string key, float value) => World.ReportedStats[key] = MathF.Round(value, 2);
}
