using System.Numerics;

namespace Trayek.Engine;

/// <summary>One contact point of a collision, with its normal pointing towards the receiving body.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a collision moment receives: the other collider, its body, the relative velocity and the contacts.
/// The physics world reuses these objects from step to step; copy what must be kept.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = [];

    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or none when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to the receiving one (at first touch for the enter moment).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => ContactList;

    public int ContactCount => ContactList.Count;

    public ContactPoint GetContact(int index) => ContactList[index];
}
