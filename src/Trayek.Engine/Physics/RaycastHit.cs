using System.Numerics;

namespace Trayek.Engine;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    /// <summary>The struck collider's rigid body, or none for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when the collider has a body, else the collider's.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
