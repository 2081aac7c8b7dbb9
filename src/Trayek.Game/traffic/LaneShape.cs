using System.Numerics;

namespace Trayek.Game.Traffic;

/// <summary>
/// The bends of a lane, worked out once from its points in driving order: how far along the lane
/// each point lies and the speed at which a car can take the bend at that point.
/// </summary>
public sealed class LaneShape
{
    /// <summary>Sideways acceleration a traffic car takes a bend with, m/s².</summary>
    public const float BendAcceleration = 3f;

    /// <summary>Bends gentler than this, degrees, do not slow a car.</summary>
    public const float GentleBend = 3f;

    private LaneShape(float[] along, float[] speed)
    {
        Along = along;
        Speed = speed;
    }

    /// <summary>Distance along the lane from its first point to each point, m.</summary>
    public float[] Along { get; }

    /// <summary>Speed the bend at each point allows, m/s (infinity where the lane runs straight).</summary>
    public float[] Speed { get; }

    public static LaneShape Of(IReadOnlyList<Vector3> points)
    {
        int n = points.Count;
        var along = new float[n];
        var speed = new float[n];
        for (int i = 0; i < n; i++)
        {
            along[i] = i == 0 ? 0f : along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            speed[i] = float.PositiveInfinity;
            if (i == 0 || i == n - 1)
            {
                continue;
            }
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            float la = a.Length();
            float lb = b.Length();
            if (la < 1e-4f || lb < 1e-4f)
            {
                continue;
            }
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
            if (turn * 57.29578f > GentleBend)
            {
                // The radius of the circle through the bend, from the shorter side and the angle turned.
                float radius = MathF.Min(la, lb) / (2f * MathF.Sin(turn / 2f));
                speed[i] = MathF.Sqrt(BendAcceleration * radius);
            }
        }
        return new LaneShape(along, speed);
    }
}
