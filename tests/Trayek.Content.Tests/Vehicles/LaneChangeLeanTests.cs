using System.Numerics;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>How far a body leans over in a lane change, measured from the physics on the test ground.</summary>
public sealed class LaneChangeLeanTests
{
    private const int Coach = 1;
    private const int DoubleDecker = 2;

    /// <summary>One lane (3.5 m) to the side over 40 m of road, eased in and out.</summary>
    private const float LaneWidth = 3.5f;
    private const float ChangeLength = 40f;

    private static float LaneX(float startX, float startZ, float z)
    {
        float s = Math.Clamp((z - startZ) / ChangeLength, 0f, 1f);
        return startX + (LaneWidth * 0.5f * (1f - MathF.Cos(MathF.PI * s)));
    }

    /// <summary>The peak lean (°) and the worst miss of the lane's line (m) of one vehicle changing lanes at 50 km/h.</summary>
    private static (float LeanDegrees, float MissMetres) ChangeLanes(int index)
    {
        var run = new TestGroundRun(index);
        const float target = 50f / 3.6f;
        run.Drive(20f, v => TestGroundRun.HoldSpeed(v, target));
        Assert.InRange(run.Vehicle.speed, target - 0.5f, target + 0.5f);
        float wheelbase = Wheelbase(run);

        float startX = run.Body.Position.X;
        float startZ = run.Body.Position.Z + 5f;
        float lean = 0f;
        float miss = 0f;
        bool allDown = true;
        run.Drive(7f, v =>
        {
            TestGroundRun.HoldSpeed(v, target);
            // Pure pursuit of the lane's line 12 m ahead of the front axle.
            var t = v.cachedTransform;
            var front = run.Body.Position + (t.Forward * (wheelbase * 0.5f));
            float aheadZ = front.Z + 12f;
            var local = t.InverseTransformPoint(new Vector3(LaneX(startX, startZ, aheadZ), front.Y, aheadZ));
            float alpha = MathF.Atan2(local.X, local.Z);
            float steer = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / 12f) * 180f / MathF.PI;
            v.steerInput = Math.Clamp(steer / v.maxSteerAngle, -1f, 1f);
        }, () =>
        {
            var t = run.Vehicle.cachedTransform;
            lean = MathF.Max(lean, MathF.Abs(MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)) * 180f / MathF.PI));
            var p = run.Body.Position;
            miss = MathF.Max(miss, MathF.Abs(p.X - LaneX(startX, startZ, p.Z)));
            allDown &= run.AllWheelsDown;
        });

        Assert.True(allDown);
        Assert.InRange(run.Body.Position.X - startX, LaneWidth - 0.3f, LaneWidth + 0.3f);
        return (lean, miss);
    }

    private static float Wheelbase(TestGroundRun run)
    {
        var t = run.Vehicle.cachedTransform;
        var zs = run.Vehicle.wheels.Select(w => t.InverseTransformPoint(w.wheelCollider!.Transform.Position).Z).ToArray();
        return zs.Max() - zs.Min();
    }

    [Fact]
    public void The_double_decker_leans_further_than_the_coach_in_the_same_lane_change()
    {
        var (coachLean, coachMiss) = ChangeLanes(Coach);
        var (deckerLean, deckerMiss) = ChangeLanes(DoubleDecker);

        // Both kept to the same line, so both met the same sideways pull.
        Assert.True(coachMiss < 0.5f && deckerMiss < 0.5f, $"missed the line by {coachMiss} m (coach) and {deckerMiss} m (double-decker)");
        // The coach leans a little (1.19° measured); the taller, softer double-decker clearly more (2.02°), yet stays far from tipping.
        Assert.InRange(coachLean, 0.5f, 3f);
        Assert.InRange(deckerLean, coachLean * 1.4f, 5f);
    }
}
