using System.Numerics;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The tractor (vehicle 4) and its box trailer on the test ground, driven step by step.</summary>
public class TrailerTests
{
    private const int Tractor = 4;

    /// <summary>
    /// An 8 m road (two 4 m lanes) turning right through 90°: along +z up to z = 30, round a corner whose
    /// edges are 14 m and 22 m from (20, 30), then along +x between z = 44 and z = 52. The tractor keeps
    /// to the middle of the outer lane (20 m round the corner), as a truck driver would.
    /// </summary>
    private static readonly Vector2 s_corner = new(20f, 30f);

    private static bool OnRoad(Vector3 p)
    {
        if (p.Z <= s_corner.Y)
        {
            return p.X >= -2f && p.X <= 6f;
        }
        if (p.X >= s_corner.X)
        {
            return p.Z >= 44f && p.Z <= 52f;
        }
        float r = Vector2.Distance(new Vector2(p.X, p.Z), s_corner);
        return r >= 14f && r <= 22f;
    }

    /// <summary>A point of the lane's middle a distance ahead of the nearest one to p.</summary>
    private static Vector2 Ahead(Vector2 p, float distance)
    {
        const float radius = 20f;
        const float arc = MathF.PI * radius * 0.5f;
        float along;
        if (p.Y <= s_corner.Y)
        {
            along = p.Y;
        }
        else if (p.X >= s_corner.X)
        {
            along = s_corner.Y + arc + (p.X - s_corner.X);
        }
        else
        {
            var d = p - s_corner;
            along = s_corner.Y + (radius * MathF.Atan2(d.Y, -d.X));
        }
        float s = along + distance;
        if (s <= s_corner.Y)
        {
            return new Vector2(0f, s);
        }
        if (s >= s_corner.Y + arc)
        {
            return new Vector2(s_corner.X + (s - s_corner.Y - arc), s_corner.Y + radius);
        }
        float a = (s - s_corner.Y) / radius;
        return s_corner + new Vector2(-MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    [Fact]
    public void The_trailer_follows_the_tractor_through_a_90_degree_turn_without_leaving_the_road()
    {
        var run = new TestGroundRun(Tractor);
        var hitch = run.Vehicle.GetComponent<TrailerHitch>()!;
        var trailer = hitch.Trailer!.GetComponent<VehicleController>()!;
        const float target = 15f / 3.6f;
        const float wheelbase = 3.55f;
        int offRoad = 0;
        float largestAngle = 0f;
        run.Drive(45f, v =>
        {
            TestGroundRun.HoldSpeed(v, target);
            // Pure pursuit of the lane's middle, 9 m ahead of the front axle.
            var front = run.Body.Position + (run.Vehicle.cachedTransform.Forward * 2f);
            var aim = Ahead(new Vector2(front.X, front.Z), 9f);
            var local = run.Vehicle.cachedTransform.InverseTransformPoint(new Vector3(aim.X, 0f, aim.Y));
            float alpha = MathF.Atan2(local.X, local.Z);
            float steer = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / 9f) * 180f / MathF.PI;
            v.steerInput = Math.Clamp(steer / v.maxSteerAngle, -1f, 1f);
        }, () =>
        {
            foreach (var wd in trailer.wheelData)
            {
                if (!OnRoad(wd.grounded ? wd.hit.Point : wd.origin))
                {
                    offRoad++;
                }
            }
            largestAngle = MathF.Max(largestAngle, MathF.Abs(hitch.ArticulationAngle));
        });

        // Round the corner and on along the new road, the trailer behind it and lined up again.
        Assert.True(run.Body.Position.X > 30f, $"only got to x = {run.Body.Position.X} m");
        float heading = MathF.Atan2(run.Vehicle.cachedTransform.Forward.X, run.Vehicle.cachedTransform.Forward.Z) * 180f / MathF.PI;
        Assert.InRange(heading, 85f, 95f);
        Assert.Equal(0, offRoad);
        Assert.InRange(largestAngle, 15f, 60f);
        Assert.InRange(MathF.Abs(hitch.ArticulationAngle), 0f, 5f);
        Assert.True(trailer.wheelData.All(wd => wd.grounded));
    }

    [Theory]
    // Reversing with a little lock: the trailer swings further and further until it jack-knifes against the cab.
    [InlineData(-1f, 60f, 90f)]
    // The same lock driving forward: the trailer settles in behind.
    [InlineData(1f, 0f, 25f)]
    public void Reversing_with_a_little_lock_jack_knifes_where_driving_forward_does_not(float direction, float leastAngle, float mostAngle)
    {
        var run = new TestGroundRun(Tractor);
        var hitch = run.Vehicle.GetComponent<TrailerHitch>()!;
        float largest = 0f;
        run.Drive(25f, v =>
        {
            float speed = direction * v.speed;
            v.throttleInput = direction * Math.Clamp(((5f / 3.6f) - speed) * 0.8f, 0f, 1f);
            v.brakeInput = Math.Clamp((speed - (5f / 3.6f)) * 0.5f, 0f, 1f);
            v.steerInput = 0.15f;
        }, () => largest = MathF.Max(largest, MathF.Abs(hitch.ArticulationAngle)));

        Assert.InRange(largest, leastAngle, mostAngle);
        Assert.True(run.Vehicle.cachedTransform.Up.Y > 0.95f);
    }
}
