using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Game.Online;

/// <summary>
/// Where a joining player's vehicle goes: its spawn point when nothing stands there, otherwise the nearest clear spot
/// on the line of the point's heading (ahead, then behind, a step at a time), then beside that line. A spot away from
/// the point has to be on the road, which is where the traffic lanes run; a world without lanes has no road to keep to.
/// </summary>
public sealed class SpawnPlacement
{
    private const float GroundProbe = 3f;

    private readonly World m_world;
    private readonly SpawnClearance m_clearance;
    private readonly List<Vector3> m_vehicles = [];
    private readonly List<(Vector3 A, Vector3 B)> m_lanes = [];

    public SpawnPlacement(World world, SpawnClearance clearance)
    {
        m_world = world;
        m_clearance = clearance;
    }

    /// <summary>The spot for a vehicle spawned at <paramref name="point"/> facing <paramref name="heading"/>.</summary>
    public Vector3 Find(Vector3 point, Quaternion heading)
    {
        CollectVehicles();
        CollectLanes();
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        foreach (var (along, side) in Offsets())
        {
            var spot = point + (forward * along) + (right * side);
            bool moved = along != 0f || side != 0f;
            if (moved)
            {
                spot = OnGround(spot, point);
            }
            if ((!moved || OnRoad(spot)) && !Taken(spot, heading))
            {
                return spot;
            }
        }
        m_world.Log.Warning($"online: no clear spot near the spawn point {point}; the vehicle spawns on it");
        return point;
    }

    /// <summary>The point itself, then ahead and behind along the heading, then the same beside it.</summary>
    private IEnumerable<(float Along, float Side)> Offsets()
    {
        foreach (float side in (float[])[0f, m_clearance.Side, -m_clearance.Side])
        {
            for (int k = 0; k <= m_clearance.Steps; k++)
            {
                yield return (k * m_clearance.Step, side);
                if (k > 0)
                {
                    yield return (-k * m_clearance.Step, side);
                }
            }
        }
    }

    /// <summary>Another vehicle stands on the spot: one of the room's vehicles where it is or is streamed to be, or traffic.</summary>
    public bool Taken(Vector3 spot, Quaternion heading)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        foreach (var other in m_vehicles)
        {
            var d = other - spot;
            if (MathF.Abs(Vector3.Dot(d, forward)) < m_clearance.Length && MathF.Abs(Vector3.Dot(d, right)) < m_clearance.Width)
            {
                return true;
            }
        }
        var centre = spot + (Vector3.UnitY * 1.5f);
        var half = new Vector3(m_clearance.Width / 2f, 1f, m_clearance.Length / 2f);
        return m_world.Physics.CheckBox(centre, half, heading, 1 << TrafficLayers.Car, QueryTriggerInteraction.Ignore);
    }

    private bool OnRoad(Vector3 spot)
    {
        if (m_lanes.Count == 0)
        {
            return true;
        }
        var flat = spot with { Y = 0f };
        foreach (var (a, b) in m_lanes)
        {
            if (DistanceToSegment(flat, a, b) <= m_clearance.RoadReach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Keeps the spawn point's height above the ground where the ground is found under both.</summary>
    private Vector3 OnGround(Vector3 spot, Vector3 point)
    {
        var physics = m_world.Physics;
        const int mask = PhysicsLayers.DefaultRaycastLayers & ~(1 << TrafficLayers.Car);
        if (physics.Raycast(point + (Vector3.UnitY * GroundProbe), -Vector3.UnitY, out var under, GroundProbe * 4f, mask, QueryTriggerInteraction.Ignore)
            && physics.Raycast(spot + (Vector3.UnitY * GroundProbe), -Vector3.UnitY, out var ground, GroundProbe * 4f, mask, QueryTriggerInteraction.Ignore))
        {
            return spot with { Y = ground.Point.Y + (point.Y - under.Point.Y) };
        }
        return spot;
    }

    private void CollectVehicles()
    {
        m_vehicles.Clear();
        if (OnlineSession.Find(m_world) is not { } session)
        {
            return;
        }
        foreach (var view in session.Views)
        {
            if (view.Destroyed || view.GameObject.Destroyed)
            {
                continue;
            }
            // A copy whose state came is where the state says; its transform may not have caught up yet.
            if (view.GetComponent<VehicleNetwork>() is { HasTarget: true } vehicle)
            {
                m_vehicles.Add(vehicle.TargetPosition);
            }
            else if (view.GetComponent<VehicleNetworkTrailer>() is { HasTarget: true } trailer)
            {
                m_vehicles.Add(trailer.TargetPosition);
            }
            else
            {
                m_vehicles.Add(view.Transform.Position);
            }
        }
    }

    private void CollectLanes()
    {
        m_lanes.Clear();
        foreach (var lane in m_world.FindAll<TrafficPath>(includeInactive: true))
        {
            for (int i = 1; i < lane.pathPositions.Count; i++)
            {
                var a = lane.pathPositions[i - 1].Position;
                var b = lane.pathPositions[i].Position;
                m_lanes.Add((a with { Y = 0f }, b with { Y = 0f }));
            }
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
