using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class SteeringTests
{
    private static VehicleController StandingVan(TestWorld w, Action<VehicleController>? tune = null, WheelSpot[]? spots = null)
    {
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, tune, spots);
        VehicleRig.Settle(w);
        return van;
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, -0.5f)]
    [InlineData(false, true, 0.25f)]
    public void At_standstill_the_steering_gets_the_full_lock_without_assist(bool limit, bool assist, float input)
    {
        var w = new TestWorld();
        var van = StandingVan(w, c =>
        {
            c.steeringLimit = limit;
            c.steeringAssist = assist;
            c.maxSteerAngle = 30f;
        });
        van.steerInput = input;
        w.Frames(1);

        Assert.True(MathF.Abs(van.speed) < 0.1f);
        Assert.Equal(30f * input, van.steerAngle, 4);
        Assert.Equal(30f * input, van.wheelData[0].collider.steerAngle, 3);
        Assert.Equal(0f, van.wheelData[2].collider.steerAngle);
    }

    [Fact]
    public void A_steered_rear_wheel_turns_opposite_to_the_front()
    {
        var w = new TestWorld();
        WheelSpot[] allSteer = [new(-0.8f, 1.5f, steer: true), new(0.8f, 1.5f, steer: true), new(-0.8f, -1.5f, steer: true), new(0.8f, -1.5f, steer: true)];
        var van = StandingVan(w, spots: allSteer);
        van.steerInput = 0.5f;
        w.Frames(1);

        Assert.Equal(17.5f, van.wheelData[0].steerAngle, 4);
        Assert.Equal(-17.5f, van.wheelData[2].steerAngle, 4);
        Assert.Equal(-17.5f, van.wheelData[3].collider.steerAngle, 3);
    }

    [Fact]
    public void The_steering_limit_narrows_the_lock_with_speed()
    {
        var w = new TestWorld();
        var van = StandingVan(w, c =>
        {
            c.steeringLimit = true;
            c.steeringLimitRatio = 0.5f;
            c.steeringAssist = false;
        });
        van.cachedRigidbody.velocity = van.cachedTransform.forward * 20f;
        van.steerInput = 1f;
        w.Frames(2);

        // asin(3 / (20 × 0.5)) = 17.46 degrees, give or take the speed lost in two steps.
        Assert.InRange(van.steerAngle, 17.2f, 17.8f);
    }

    [Fact]
    public void A_camber_tilted_wheel_collider_gets_the_angle_corrected_to_the_ground_plane()
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        van.wheelData[0].transform.localRotation = Rotations.Euler(0f, 0f, -20f);
        van.steerInput = 1f;
        w.Frames(1);

        float corrected = van.wheelData[0].collider.steerAngle;
        Assert.Equal(35f, van.wheelData[0].steerAngle);
        Assert.InRange(corrected, 33.2f, 33.5f);

        van.disableSteerAngleCorrection = true;
        w.Frames(1);
        Assert.Equal(35f, van.wheelData[0].collider.steerAngle);
    }

    [Theory]
    [InlineData(VehicleController.UpdateRate.EveryFrame, true)]
    [InlineData(VehicleController.UpdateRate.EveryPhysicsStep, true)]
    [InlineData(VehicleController.UpdateRate.Disabled, false)]
    public void Visible_wheels_follow_unless_the_update_rate_is_disabled(VehicleController.UpdateRate rate, bool moves)
    {
        var w = new TestWorld();
        var van = StandingVan(w, c =>
        {
            c.wheelUpdateRate = rate;
            c.wheelPositionMode = VehicleController.PositionMode.Fast;
        });
        var visual = van.wheels[0].wheelTransform!;
        visual.SetPositionAndRotation(new Vector3(50f, 50f, 50f), Quaternion.Identity);
        van.steerInput = 1f;
        w.Frames(3);

        Assert.Equal(35f, van.wheelData[0].collider.steerAngle, 3);
        Assert.Equal(moves, Vector3.Distance(visual.position, van.wheelData[0].transform.position) < 1f);
        Assert.Equal(moves, Quaternion.Dot(visual.rotation, Quaternion.Identity) < 0.99f);
    }

    [Theory]
    [InlineData(VehicleController.PositionMode.Fast)]
    [InlineData(VehicleController.PositionMode.Accurate)]
    public void The_visible_wheel_rests_on_the_ground_slightly_squashed(VehicleController.PositionMode mode)
    {
        var w = new TestWorld();
        var van = StandingVan(w, c => c.wheelPositionMode = mode);
        w.Frames(2);

        foreach (var wd in van.wheelData)
        {
            Assert.Equal(0.95f * VehicleRig.Radius, wd.wheel.wheelTransform!.position.Y, 1);
            Assert.True(wd.visualGrounded);
        }
    }

    [Fact]
    public void Deactivating_a_wheel_collider_hides_its_visible_wheel()
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        van.wheelData[1].collider.gameObject.SetActive(false);
        w.Frames(2);

        Assert.False(van.wheels[1].wheelTransform!.gameObject.activeSelf);
        Assert.True(van.wheels[0].wheelTransform!.gameObject.activeSelf);
    }
}
