/*
 * Keeps a box's centre and size, marks the shape dirty whenever either is set, and turns them into
 * a physics shape when BuildShapes is called with a placement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trayek.Engine;

/// <summary>A box, given by its centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_center;
    private Vector3 m_size = Vector3.One;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapePlacement placement)
    {
        // Mirrored scales or negative sizes would give negative extents, hence Abs; the 1e-4 floor
        // on each axis keeps a flat box, such as size (1, 0, 1), from having zero thickness.
        var s = Vector3.Abs(m_size * placement.Scale);
        var box = new BoxShape(Vector3.Max(s, new Vector3(1e-4f)).ToJ());
        into.Add(new PrimitiveShape(box, placement.Apply(m_center).ToJ(), placement.Rotation.ToJMatrix(), this));
    }

    internal override Bounds LocalBounds() => new(m_center, m_size);
}
