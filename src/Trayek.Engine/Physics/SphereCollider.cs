/*
 * Holds a sphere's local centre and radius and turns them into one physics shape when asked;
 * setting either marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trayek.Engine;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapePlacement placement)
    {
        // A negative radius counts by its magnitude, and the floor keeps the sphere above zero
        // size: -0.5 at scale 2 gives 1, 0 gives 0.0001.
        var sphere = new SphereShape(MathF.Max(1e-4f, MathF.Abs(m_radius) * placement.MaxScale));
        into.Add(new PrimitiveShape(sphere, placement.Apply(m_center).ToJ(), placement.Rotation.ToJMatrix(), this));
    }

    /// <summary>
    /// Unscaled, with full widths: radius 0.5 gives a box 1 wide.
    /// </summary>
    internal override Bounds LocalBounds() => new(m_center, new Vector3(m_radius * 2f));
}
