using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// What a junction knows of one of its lanes: the point where its traffic waits to go in, the
/// point after which it is out again, the arm it comes from and the stretch beyond the box that
/// must have room before a car may go in.
/// </summary>
public sealed class JunctionLane
{
    public JunctionLane(JunctionBox box, TrafficPath lane, int entry, int exit, int arm)
    {
        Box = box;
        Lane = lane;
        Entry = entry;
        Exit = exit;
        Arm = arm;
    }

    public JunctionBox Box { get; }

    public TrafficPath Lane { get; }

    /// <summary>Index of the point where the lane comes into the box.</summary>
    public int Entry { get; }

    /// <summary>Index of the point where the lane leaves the box.</summary>
    public int Exit { get; }

    /// <summary>The side of the junction the lane comes in by, 0..3.</summary>
    public int Arm { get; }

    public Transform EntryPoint => Lane.pathPositions[Entry];

    public Transform ExitPoint => Lane.pathPositions[Exit];

    /// <summary>Signed distance along the lane from a position to the entry point: positive before it.</summary>
    public float BeforeEntry(Vector3 at) => Vector3.Dot(EntryPoint.Position - at, EntryPoint.Forward);

    /// <summary>Signed distance along the lane from the exit point to a position: positive once past it.</summary>
    public float PastExit(Vector3 at) => Vector3.Dot(at - ExitPoint.Position, ExitPoint.Forward);

    /// <summary>Whether a car already stands in the stretch beyond the box, where this lane's car will come out.</summary>
    public bool ExitBlocked(PhysicsSystem physics, float length)
    {
        var exit = ExitPoint;
        var center = exit.Position + (exit.Forward * (length / 2f)) + new Vector3(0f, 1f, 0f);
        return physics.CheckBox(center, new Vector3(1.2f, 0.8f, length / 2f), exit.Rotation, 1 << TrafficLayers.Car);
    }
}
