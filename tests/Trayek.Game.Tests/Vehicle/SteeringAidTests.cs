using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>The counter-steer assist and the speed-dependent steering limit, on a van gliding in the air.</summary>
public class SteeringAidTests
{
    // Weightless and in the air, the van keeps the velocity it is given: no tire touches anything.
    private static VehicleController GlidingVan(TestWorld w, float speed, float slideDegrees, Action<VehicleController> tune)
    {
        var van = VehicleRig.Build(w, new Vector3(0f, 50f, 0f), tune);
        van.cachedRigidbody.UseGravity = false;
        float a = slideDegrees * Rotations.Deg2Rad;
        van.cachedRigidbody.Velocity = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * speed;
        w.Frames(4);
        return van;
    }

    public static TheoryData<float, float, float, float> AssistCases => new()
    {
        // speed (m/s), slide angle (degrees, + towards the right), assist strength, front wheel angle (degrees)
        { 5f, 10f, 0.5f, 5f },
        { 5f, -10f, 0.5f, -5f },
        { 5f, 20f, 0.25f, 5f },
        // The first 2 degrees of slide are a dead band, the next degree fades the assist in.
        { 5f, 1.5f, 0.5f, 0f },
        { 5f, 2f, 0.5f, 0f },
        { 5f, 2.5f, 0.5f, 0.625f },
        { 5f, -2.5f, 0.5f, -0.625f },
        { 5f, 3f, 0.5f, 1.5f },
        // Below 3 m/s forward the assist fades out with the speed: 1.477 m/s gives 0.475 of it.
        { 1.5f, 10f, 0.5f, 2.374f },
        // Sliding nearly sideways: 0.868 m/s forward gives 0.265 of 40 degrees.
        { 5f, 80f, 0.5f, 10.60f },
        // Never beyond the lock.
        { 5f, 50f, 1f, 35f },
    };

    [Theory]
    [MemberData(nameof(AssistCases))]
    public void In_a_slide_the_assist_steers_into_it_beyond_a_two_degree_dead_band(float speed, float slide, float ratio, float expected)
    {
        var w = new TestWorld();
        var van = GlidingVan(w, speed, slide, c =>
        {
            c.steeringAssist = true;
            c.steeringAssistRatio = ratio;
        });

        Assert.Equal(slide, van.speedAngle, 2);
        Assert.Equal(expected, van.wheelData[0].collider.SteerAngle, 0.01f);
        Assert.Equal(0f, van.wheelData[2].collider.SteerAngle);
    }

    public static TheoryData<float, float, float> LimitCases => new()
    {
        // speed (m/s), slide angle (degrees), lock at full input (degrees) — limit strength 4
        { 0f, 0f, 35f },
        // asin(3 / (2 × 4 × 0.655)), the speed factor (2 − 0.1) / 2.9 still growing.
        { 2f, 0f, 34.92f },
        { 2.5f, 0f, 21.25f },
        { 10f, 0f, 4.30f },
        // A slide wider than the limit lets the wheels follow the slide.
        { 10f, 10f, 10f },
        // Reversing: the quotient is negative, the limit is the slide angle of 180 degrees, so the full lock.
        { -5f, 0f, 35f },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_steering_limit_follows_the_speed_and_never_cuts_below_the_slide(float speed, float slide, float expected)
    {
        var w = new TestWorld();
        var van = GlidingVan(w, speed, slide, c =>
        {
            c.steeringLimit = true;
            c.steeringLimitRatio = 4f;
            c.steeringAssist = false;
            c.steerInput = 1f;
        });

        Assert.Equal(expected, van.wheelData[0].collider.SteerAngle, 0.01f);
        Assert.Equal(expected, van.wheelData[1].collider.SteerAngle, 0.01f);
    }
}
