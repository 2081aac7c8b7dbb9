using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trayek.Engine;

/// <summary>
/// Base of every collider. Colliders on a rigid body's object and its children (down to the next
/// rigid body) form that body's compound shape; a collider without a body is static.
/// </summary>
public abstract class Collider : Component
{
    private bool m_isTrigger;
    private PhysicsMaterial? m_sharedMaterial;

    internal readonly List<RigidBodyShape> Shapes = [];
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal bool Registered;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation = Quaternion.Identity;

    /// <summary>The object's layer, kept by the object: filters and wheel rays read it without reaching the object.</summary>
    internal int ObjectLayer;

    /// <summary>A trigger reports overlaps but takes no part in contacts.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The surface material; shared, and compared by identity. None means the default surface.</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => m_sharedMaterial;
        set
        {
            if (m_sharedMaterial != value)
            {
                m_sharedMaterial = value;
                // New contacts take their bounce from the bodies, so those are refreshed.
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The rigid body this collider is part of, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Owner : FindOwner();

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => ComputeWorldBounds();

    /// <summary>Wheel colliders and other colliders that the physics world handles without a shape.</summary>
    internal virtual bool HasShape => true;

    protected sealed override void OnEnabled() => World.Physics.ColliderEnabled(this);

    protected sealed override void OnDisabled() => World.Physics.ColliderDisabled(this);

    /// <summary>Rebuilds the collider's shape before the next step or query; called when geometry changes.</summary>
    protected void MarkShapeDirty()
    {
        if (Registered)
        {
            World.Physics.MarkColliderDirty(this);
        }
    }

    /// <summary>Creates the library shapes for this collider at the placement in its body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, ShapePlacement placement);

    /// <summary>The collider's box in its own local space, before scale.</summary>
    internal abstract Bounds LocalBounds();

    internal Rigidbody? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }
        return null;
    }

    private Bounds ComputeWorldBounds()
    {
        var local = LocalBounds();
        return local.Transformed(Transform.LocalToWorldMatrix);
    }
}
