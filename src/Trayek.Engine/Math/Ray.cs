/*
 * Pairs an origin with a direction that both the constructor and the setter normalise, so
 * GetPoint's distance is in world-length units.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>A half line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 m_direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.Origin = origin;
        m_direction = Normalize(direction);
    }

    public Vector3 Origin { get; set; }

    public Vector3 Direction
    {
        readonly get => m_direction;
        set => m_direction = Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => Origin + (m_direction * distance);

    public override readonly string ToString() => $"Ray({Origin}, {m_direction})";

    /// <summary>
    /// Directions of length 1e-10 or less become zero instead of dividing by almost nothing;
    /// GetPoint then returns Origin for finite distances.
    /// </summary>
    private static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;
}
