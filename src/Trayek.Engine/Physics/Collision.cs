using System.Numerics;

namespace Trayek.Engine;

/// <summary>One contact point of a collision, with its normal pointing towards the receiving body.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>
/// What a collision moment receives: the other collider, its body, the relative velocity and the contacts.
/// The physics world reuses these objects from step to step; copy what must be kept.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = [];

    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or none when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to the receiving one (at first touch for the enter moment).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> contacts => ContactList;

    public int contactCount => ContactList.Count;

    public ContactPoint GetContact(int index) => ContactList[index];
}
