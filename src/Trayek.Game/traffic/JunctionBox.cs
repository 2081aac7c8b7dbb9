using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// The square where a junction's lanes cross. Cars from one arm at a time may be inside it, each
/// only when the road beyond its way out has room, so a car that went in can always come out;
/// the arms take turns in the order their cars arrived, and an arm that keeps coming gives way
/// once another has waited a few seconds. A light's red bar stops cars before they ask, and
/// none goes in while the player's vehicle is in the box or heading into it.
/// </summary>
public sealed class JunctionBox : Component
{
    /// <summary>Lane points closer than this to the centre lie in the box.</summary>
    public const float Reach = 13f;

    /// <summary>Length of the stretch beyond the way out that must be free of cars.</summary>
    public const float ExitRoom = 7f;

    /// <summary>How long another arm waits before the arm inside stops sending more cars.</summary>
    public const float Patience = 4f;

    /// <summary>The stop bar of each arm's light (0 north, 1 east, 2 south, 3 west), where the junction has lights.</summary>
    public StopBar?[] StopBars = new StopBar?[4];

    private readonly List<JunctionGate> m_inside = new(16);
    private readonly List<JunctionGate> m_waiting = new(32);

    public int Inside => m_inside.Count;

    public int Waiting => m_waiting.Count;

    /// <summary>The player's vehicle gets the box to itself from this far out, m, when it heads in.</summary>
    public const float PlayerNotice = 30f;

    private Rigidbody? m_player;

    protected override void OnStarted()
    {
        Prepare();
        m_player = World.FindWithTag(GameFlow.GameTags.Player)?.GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Whether the player's vehicle is in the box or coming into it from another arm than this
    /// one: traffic from the other arms gives way to it, the cars in front of it go on.
    /// </summary>
    public bool GivesWayToPlayer(int arm)
    {
        if (m_player is not { Destroyed: false } player)
        {
            return false;
        }
        var from = Flat(player.Position - Transform.Position);
        float d = from.Length();
        if (d <= Reach + 3f)
        {
            return true;
        }
        return d < PlayerNotice && Vector3.Dot(Flat(player.Velocity), -from / d) > 2f && ArmOf(from) != arm;
    }

    /// <summary>Tells every lane of the tile where it goes in and out of the box; the tile has put its lanes in driving order by now.</summary>
    public void Prepare()
    {
        if (GameObject.GetComponent<Tile>() is not { } tile)
        {
            Log.Warning($"{GameObject.Name}: a junction box belongs on a road tile");
            Enabled = false;
            return;
        }
        var center = Transform.Position;
        foreach (var lane in tile.paths)
        {
            var points = lane.pathPositions;
            int entry = -1;
            int exit = -1;
            for (int i = 0; i < points.Count; i++)
            {
                if (Flat(points[i].Position - center).Length() <= Reach)
                {
                    exit = i;
                    if (entry < 0)
                    {
                        entry = i;
                    }
                }
            }
            if (entry <= 0 || exit >= points.Count - 1 || exit <= entry)
            {
                continue;
            }
            lane.Junction = new JunctionLane(this, lane, entry, exit, ArmOf(points[0].Position - center));
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The side a direction on the ground points through: 0 north, 1 east, 2 south, 3 west.</summary>
    public static int ArmOf(Vector3 d) => MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0f ? 1 : 3) : (d.Z > 0f ? 0 : 2);

    public bool IsRed(int arm) => StopBars[arm] is { Red: true };

    /// <summary>Another lane of the same arm whose way out has room, or none.</summary>
    public JunctionLane? Detour(JunctionLane from, JunctionGate gate, PhysicsSystem physics, int pick)
    {
        var paths = GameObject.GetComponent<Tile>()!.paths;
        int n = paths.Count;
        for (int k = 0; k < n; k++)
        {
            if (paths[(pick + k) % n].Junction is { } other && other != from && other.Arm == from.Arm && HasRoom(other, gate, physics))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the road beyond the lane's way out has room for the car and for every car let in
    /// before it that leaves the same way: else the last one let in would stand in the box.
    /// </summary>
    public bool HasRoom(JunctionLane lane, JunctionGate gate, PhysicsSystem physics) =>
        !lane.ExitBlocked(physics, ExitRoom * (1 + HeadingOut(lane, gate)));

    private int HeadingOut(JunctionLane lane, JunctionGate except)
    {
        var exit = lane.ExitPoint.Position;
        int n = 0;
        foreach (var other in m_inside)
        {
            if (other != except && Vector3.DistanceSquared(other.Lane!.ExitPoint.Position, exit) < 1f)
            {
                n++;
            }
        }
        return n;
    }

    public void Wait(JunctionGate gate)
    {
        if (!m_waiting.Contains(gate))
        {
            m_waiting.Add(gate);
        }
    }

    /// <summary>Lets the car in if no other arm's car is inside, its way out has room and no other arm has a better claim.</summary>
    public bool TryAdmit(JunctionGate gate, float now)
    {
        int arm = gate.Lane!.Arm;
        foreach (var other in m_inside)
        {
            if (other.Lane!.Arm != arm)
            {
                return false;
            }
        }
        if (!gate.ExitFree || GivesWayToPlayer(arm))
        {
            return false;
        }
        foreach (var other in m_waiting)
        {
            if (other == gate)
            {
                continue;
            }
            // One arm's cars go in the order they queue: one let in behind a waiting one would hold the box for nothing.
            if (other.Lane!.Arm == arm)
            {
                if (other.Distance < gate.Distance)
                {
                    return false;
                }
                continue;
            }
            if (!other.ExitFree || other.Red)
            {
                continue;
            }
            bool earlier = other.WaitingSince < gate.WaitingSince;
            if (m_inside.Count == 0 ? earlier : now - other.WaitingSince > Patience)
            {
                return false;
            }
        }
        m_waiting.Remove(gate);
        m_inside.Add(gate);
        return true;
    }

    /// <summary>A car found inside without having asked (it was pushed in or began there) holds the box like one let in.</summary>
    public void TakeIn(JunctionGate gate)
    {
        m_waiting.Remove(gate);
        if (!m_inside.Contains(gate))
        {
            m_inside.Add(gate);
        }
    }

    /// <summary>A car let in that a red light stopped before the box: it waits again.</summary>
    /// <summary>
    /// A car let in that a red light stopped before the box waits again, and so does every car of
    /// its arm let in behind it that is not in the box yet: they must not hold the box from behind it.
    /// </summary>
    public void Withdraw(JunctionGate gate)
    {
        int arm = gate.Lane!.Arm;
        for (int i = m_inside.Count - 1; i >= 0; i--)
        {
            var other = m_inside[i];
            if (other == gate || (other.Lane!.Arm == arm && !other.Inside))
            {
                m_inside.RemoveAt(i);
                other.SendBack();
                Wait(other);
            }
        }
    }

    public void Leave(JunctionGate gate)
    {
        m_waiting.Remove(gate);
        m_inside.Remove(gate);
    }
}
