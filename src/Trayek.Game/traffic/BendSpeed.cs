using System.Numerics;

namespace Trayek.Game.Traffic;

/// <summary>
/// How fast a traffic car may go now so that, braking evenly, it is slow enough at each bend
/// ahead on its lane and on the lane it will take next.
/// </summary>
public static class BendSpeed
{
    /// <summary>The braking a car plans with, m/s².</summary>
    public const float Deceleration = 3f;

    public static float Allowed(MoverCar mover, Vector3 position)
    {
        if (mover.trafficPath is not { } lane || mover.targetPointsTotal == 0)
        {
            return float.PositiveInfinity;
        }
        var shape = lane.Shape;
        int target = Math.Clamp(mover.targetPoint, 0, shape.Speed.Length - 1);
        // Distance to the target point, then along the lane's points.
        float toTarget = Vector3.Distance(position, lane.pathPositions[target].Position);
        // The bend the car is in: the point it last drove past.
        float allowed = target > 0 ? Cap(shape.Speed[target - 1], 0f) : float.PositiveInfinity;
        for (int i = target; i < shape.Speed.Length; i++)
        {
            allowed = MathF.Min(allowed, Cap(shape.Speed[i], toTarget + shape.Along[i] - shape.Along[target]));
        }
        if (mover.NextLane is { } next)
        {
            var nextShape = next.Shape;
            float toNext = toTarget + shape.Along[^1] - shape.Along[target];
            for (int i = 0; i < nextShape.Speed.Length; i++)
            {
                allowed = MathF.Min(allowed, Cap(nextShape.Speed[i], toNext + nextShape.Along[i]));
            }
        }
        return allowed;
    }

    private static float Cap(float bend, float distance) =>
        float.IsPositiveInfinity(bend) ? bend : MathF.Sqrt((bend * bend) + (2f * Deceleration * MathF.Max(0f, distance - 1f)));
}
