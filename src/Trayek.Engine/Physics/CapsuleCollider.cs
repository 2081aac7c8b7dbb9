/*
 * Describes a capsule by centre, radius, full height and axis, and marks the shape dirty when one
 * of them is set. BuildShapes scales these values, converts the full height to the length between
 * the caps, and turns the y-aligned library shape onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trayek.Engine;

/// <summary>A capsule: radius, total height including both caps, and the local axis it lies along (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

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

    public float Height
    {
        get => m_height;
        set
        {
            m_height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => m_direction;
        set
        {
            m_direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapePlacement placement)
    {
        var s = Vector3.Abs(placement.Scale);
        float axisScale = m_direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The larger of the two scales across the axis is used, because a capsule's cross-section
        // must stay round under uneven scale.
        float radiusScale = m_direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-4f, MathF.Abs(m_radius) * radiusScale);
        // Removes both caps from the scaled height. With radius 0.5, height 2, direction 1 and
        // scale (1, 3, 2), r is 1 and length is 6 - 2 = 4. A height below the diameter gives 0,
        // leaving a sphere.
        float length = MathF.Max(0f, (MathF.Abs(m_height) * axisScale) - (2f * r));
        // The library's capsule lies along its y axis.
        var axis = m_direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var capsule = new CapsuleShape(r, length);
        // The axis turn is the right-hand factor, so it applies first, in the collider's own
        // frame, before the placement's rotation.
        into.Add(new PrimitiveShape(capsule, placement.Apply(m_center).ToJ(), (placement.Rotation * axis).ToJMatrix(), this));
    }

    internal override Bounds LocalBounds()
    {
        // The height is raised to at least the diameter, matching the sphere that BuildShapes
        // produces for short capsules.
        float r2 = m_radius * 2f;
        var size = m_direction switch
        {
            0 => new Vector3(MathF.Max(m_height, r2), r2, r2),
            2 => new Vector3(r2, r2, MathF.Max(m_height, r2)),
            _ => new Vector3(r2, MathF.Max(m_height, r2), r2),
        };
        return new Bounds(m_center, size);
    }
}
