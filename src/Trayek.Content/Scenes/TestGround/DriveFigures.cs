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
    public float stopRunMinSpeed = 2f;

    private VehicleController? m_vehicle;
    private float m_topSpeed;
    private float m_publishedTopSpeed;
    private float m_launchTime = -1f;
    private bool m_braking;
    private Vector3 m_brakeStart;
    private float m_brakeSpeed;

    public float topSpeedKmh => m_topSpeed * 3.6f;

    /// <summary>Seconds from the last standstill to 50 km/h, or −1 when not measured yet.</summary>
    public float time0To50 { get; private set; } = -1f;

    /// <summary>Distance of the last full stop (m), or −1 when there was none.</summary>
    public float stoppingDistance { get; private set; } = -1f;

    public float stoppingFromKmh { get; private set; }

    /// <summary>Distance of the last full stop that began at 50 km/h (±2 km/h), or −1.</summary>
    public float stoppingDistanceFrom50 { get; private set; } = -1f;

    protected override void Started()
    {
        m_vehicle = GetComponent<VehicleController>();
        if (m_vehicle is null)
        {
            log.Warning(ToString() + ": no vehicle to measure.");
            enabled = false;
        }
    }

    protected override void PhysicsStep()
    {
        var v = m_vehicle!;
        float speed = v.speed;
        float now = time.time;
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
            time0To50 = now - m_launchTime;
            m_launchTime = -1f;
            Publish("time_0_50_s", time0To50);
        }

        if (!m_braking && v.brakeInput >= 0.99f && speed >= stopRunMinSpeed)
        {
            m_braking = true;
            m_brakeStart = v.cachedRigidbody.position;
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
            var travelled = v.cachedRigidbody.position - m_brakeStart;
            stoppingDistance = new Vector2(travelled.X, travelled.Z).Length();
            stoppingFromKmh = m_brakeSpeed * 3.6f;
            Publish("stopping_distance_m", stoppingDistance);
            Publish("stopping_from_kmh", stoppingFromKmh);
            if (MathF.Abs(m_brakeSpeed - FiftyKmh) < 0.5f)
            {
                stoppingDistanceFrom50 = stoppingDistance;
                Publish("stopping_distance_from_50_m", stoppingDistance);
            }
        }
    }

    private void PublishTopSpeed()
    {
        m_publishedTopSpeed = m_topSpeed;
        Publish("top_speed_kmh", topSpeedKmh);
    }

    private void Publish(string key, float value) => world.reportedStats[key] = MathF.Round(value, 2);
}
