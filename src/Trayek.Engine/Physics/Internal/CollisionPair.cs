using System.Numerics;
using Jitter2.Dynamics;

namespace Trayek.Engine;

/// <summary>Two colliders in contact, over all the library contacts between their shapes.</summary>
internal sealed class CollisionPair
{
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>Live library contacts; flipped when the library's first body is B's.</summary>
    public readonly List<(Arbiter Arbiter, bool Flipped)> Arbiters = [];
    public bool Entered;
    public bool Exited;

    /// <summary>Enter was reported (or is about to be) for this pair's current touch.</summary>
    public bool Touched;

    /// <summary>Velocity of B's body minus A's at the moment of first contact.</summary>
    public Vector3 EnterRelativeVelocity;

    /// <summary>Contacts at the first touch, seen from A (normals towards A).</summary>
    public readonly List<ContactPoint> EnterContacts = [];

    /// <summary>What A's side receives (the other is B) and what B's side receives.</summary>
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        Arbiters.Clear();
        Entered = false;
        Exited = false;
        Touched = false;
        EnterContacts.Clear();
        ForA.Collider = b;
        ForB.Collider = a;
    }
}

/// <summary>A trigger collider and a collider overlapping it.</summary>
internal sealed class TriggerPair
{
    public Collider Trigger = null!;
    public Collider Other = null!;
    public long SeenStep;
    public bool Entered;
}
