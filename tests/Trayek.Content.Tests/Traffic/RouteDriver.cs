using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Traffic;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Traffic;

/// <summary>
/// Drives the bus along a route of lane centre lines as a careful player does: steers for a point
/// ahead on the route, keeps to a speed that drops for the corners, and brakes for a traffic car
/// in its way; through the driving controls, the way the keys write them.
/// </summary>
internal sealed class RouteDriver
{
    /// <summary>Cruising speed on the straights, m/s (30 km/h).</summary>
    public const float Cruise = 30f / 3.6f;

    /// <summary>Speed through a corner, m/s.</summary>
    public const float Cornering = 4f;

    private readonly VehicleController m_bus;
    private readonly Vector3[] m_route;
    private readonly float[] m_along;
    private readonly bool[] m_corner;
    private int m_segment;

    public RouteDriver(VehicleController bus, IReadOnlyList<Vector3> corners, float turnRadius)
    {
        m_bus = bus;
        var points = new List<Vector3>();
        var cornerFlags = new List<bool>();
        points.Add(corners[0]);
        cornerFlags.Add(false);
        for (int i = 1; i < corners.Count - 1; i++)
        {
            // A quarter circle tangent to both legs, in steps of 15 degrees.
            var a = Vector3.Normalize(corners[i] - corners[i - 1]);
            var b = Vector3.Normalize(corners[i + 1] - corners[i]);
            var centre = corners[i] + ((b - a) * turnRadius);
            for (int k = 0; k <= 6; k++)
            {
                float t = k / 6f * MathF.PI / 2f;
                points.Add(centre + (-b * turnRadius * MathF.Cos(t)) + (a * turnRadius * MathF.Sin(t)));
                cornerFlags.Add(true);
            }
        }
        points.Add(corners[^1]);
        cornerFlags.Add(false);
        m_route = [.. points];
        m_corner = [.. cornerFlags];
        m_along = new float[m_route.Length];
        for (int i = 1; i < m_route.Length; i++)
        {
            m_along[i] = m_along[i - 1] + Vector3.Distance(Flat(m_route[i - 1]), Flat(m_route[i]));
        }
    }

    public float Length => m_along[^1];

    /// <summary>How far along the route the bus has come, m.</summary>
    public float Progress { get; private set; }

    /// <summary>Seconds the bus has stood braking for a traffic car, all told.</summary>
    public float SecondsWaiting { get; private set; }

    /// <summary>The longest the bus stood still in one go, s.</summary>
    public float LongestStop { get; private set; }

    private float m_stopped;

    public bool Finished => Progress >= Length - 2f;

    /// <summary>One frame of driving: reads where the bus is, writes the pedals and the steering.</summary>
    public void Drive(World world, float dt)
    {
        var at = Flat(m_bus.Transform.Position);
        Follow(at);
        var target = PointAt(Progress + MathF.Max(8f, m_bus.speed * 1.5f));
        var forward = Flat(m_bus.Transform.Forward);
        var toTarget = target - at;
        float angle = CarAIController.AngleSigned(forward, toTarget, Vector3.UnitY);

        float wanted = Cruise;
        for (int i = m_segment; i < m_route.Length && m_along[i] < Progress + 25f; i++)
        {
            if (m_corner[i])
            {
                wanted = Cornering;
            }
        }
        bool blocked = CarAhead(world, Vector3.Normalize(toTarget));
        float speed = m_bus.speed;
        var amounts = DrivingInputState.Of(world);
        amounts.KeySteering = true;
        amounts.steerAmount = Math.Clamp(angle / 20f, -1f, 1f);
        amounts.accelAmount = !blocked && speed < wanted ? 1f : 0f;
        amounts.brakeAmount = blocked ? 1f : speed > wanted + 1f ? 0.5f : 0f;
        SecondsWaiting += blocked ? dt : 0f;
        m_stopped = speed < 0.3f ? m_stopped + dt : 0f;
        LongestStop = MathF.Max(LongestStop, m_stopped);
    }

    /// <summary>Lets go of the pedals and the wheel and holds the brake.</summary>
    public static void Stop(World world)
    {
        var amounts = DrivingInputState.Of(world);
        amounts.steerAmount = amounts.accelAmount = 0f;
        amounts.KeySteering = false;
        amounts.brakeAmount = 1f;
    }

    /// <summary>A traffic car in the way: its body within stopping distance along the way ahead, at bumper height.</summary>
    private bool CarAhead(World world, Vector3 way)
    {
        float speed = m_bus.speed;
        float reach = 7f + (speed * speed / (2f * 2.5f)) + 4f;
        var bus = m_bus.GetComponent<Rigidbody>();
        var up = new Vector3(0f, 1f, 0f);
        var side = Vector3.Cross(up, way);
        foreach (float offset in (ReadOnlySpan<float>)[0f, 1f, -1f])
        {
            var origin = m_bus.Transform.Position + up + (side * offset);
            float left = reach;
            for (int tries = 0; tries < 4 && left > 0f; tries++)
            {
                if (!world.Physics.Raycast(origin, way, out var hit, left))
                {
                    break;
                }
                var struck = hit.Collider!.AttachedRigidbody;
                if (struck is not null && struck == bus)
                {
                    // Out through its own body first.
                    origin += way * (hit.Distance + 0.05f);
                    left -= hit.Distance + 0.05f;
                    continue;
                }
                if (struck?.GameObject.CompareTag(CarSensor.CarTag) == true)
                {
                    return true;
                }
                break;
            }
        }
        return false;
    }

    /// <summary>Moves the progress on along the route to the bus's nearest point, never back.</summary>
    private void Follow(Vector3 at)
    {
        float best = float.PositiveInfinity;
        int bestSegment = m_segment;
        float bestAlong = Progress;
        for (int i = m_segment; i < m_route.Length - 1 && i < m_segment + 12; i++)
        {
            var a = Flat(m_route[i]);
            var b = Flat(m_route[i + 1]);
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector3.Distance(at, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestAlong = m_along[i] + (ab.Length() * t);
            }
        }
        m_segment = bestSegment;
        Progress = MathF.Max(Progress, bestAlong);
    }

    private Vector3 PointAt(float along)
    {
        for (int i = m_segment; i < m_route.Length - 1; i++)
        {
            if (m_along[i + 1] >= along)
            {
                float t = (along - m_along[i]) / MathF.Max(1e-4f, m_along[i + 1] - m_along[i]);
                return Vector3.Lerp(Flat(m_route[i]), Flat(m_route[i + 1]), t);
            }
        }
        var last = Flat(m_route[^1]);
        var before = Flat(m_route[^2]);
        return last + (Vector3.Normalize(last - before) * (along - m_along[^1]));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
