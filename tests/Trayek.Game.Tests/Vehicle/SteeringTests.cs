/*
 * Checks how steering input becomes wheel angles and how the visible wheels follow the wheel
 * colliders. Each test builds its own TestWorld, in most cases through StandingVan, which returns
 * a van already at rest on its springs. The test then writes inputs, a velocity or a transform,
 * advances some frames so that the controller can act on them, and reads the results from
 * wheelData, the colliders or the visible wheel transforms. The changes must come before the
 * frames are run, since nothing is recomputed at the moment of reading.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class SteeringTests
{
    /// <summary>
    /// The ground is laid before the van so that settling brings it to rest on the road; without
    /// that the tests would start with the springs still moving. Leaving spots null leaves the
    /// wheel layout to the rig.
    /// </summary>
    private static VehicleController StandingVan(TestWorld w, Action<VehicleController>? tune = null, WheelSpot[]? spots = null)
    {
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, tune, spots);
        VehicleRig.Settle(w);
        return van;
    }

    /// <summary>
    /// Standing still gives neither the limit nor the assist any speed to work with, so the four
    /// combinations share one rule: angle = 30 × input. An input of −0.5 gives −15 degrees and 0.25
    /// gives 7.5.
    /// </summary>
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

        // Guards the premise: a van that crept away would bring the speed-dependent rules into
        // play.
        Assert.True(MathF.Abs(van.speed) < 0.1f);
        Assert.Equal(30f * input, van.steerAngle, 4);
        Assert.Equal(30f * input, van.wheelData[0].collider.SteerAngle, 3);
        // Wheel 2 is not steered in the rig's own layout, so its collider stays at exactly zero.
        Assert.Equal(0f, van.wheelData[2].collider.SteerAngle);
    }

    [Fact]
    public void A_steered_rear_wheel_turns_opposite_to_the_front()
    {
        var w = new TestWorld();
        // The first two spots lie 1.5 m ahead of the middle and the last two 1.5 m behind, so
        // indices 0 and 1 are front wheels, 2 and 3 rear ones.
        WheelSpot[] allSteer = [new(-0.8f, 1.5f, Steer: true), new(0.8f, 1.5f, Steer: true), new(-0.8f, -1.5f, Steer: true), new(0.8f, -1.5f, Steer: true)];
        var van = StandingVan(w, spots: allSteer);
        van.steerInput = 0.5f;
        w.Frames(1);

        // Half input on the default lock of 35 degrees gives 17.5; the rear wheels take the same
        // angle with the sign turned.
        Assert.Equal(17.5f, van.wheelData[0].steerAngle, 4);
        Assert.Equal(-17.5f, van.wheelData[2].steerAngle, 4);
        Assert.Equal(-17.5f, van.wheelData[3].collider.SteerAngle, 3);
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
        // Writing the velocity straight to the body gives an exact starting speed without having
        // to accelerate the van to it.
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 20f;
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
        // The tilt makes the collider's steering axis lean. Turning 35 degrees on the ground then
        // needs less about that axis: tan 35° × cos 20° = 0.658, the tangent of about 33.3
        // degrees.
        van.wheelData[0].transform.LocalRotation = Rotations.Euler(0f, 0f, -20f);
        van.steerInput = 1f;
        w.Frames(1);

        float corrected = van.wheelData[0].collider.SteerAngle;
        // The wheel record keeps the angle that was asked for; the correction shows only on the
        // collider.
        Assert.Equal(35f, van.wheelData[0].steerAngle);
        Assert.InRange(corrected, 33.2f, 33.5f);

        // The tilt is still in place, so the raw 35 degrees on the collider can come only from
        // this switch.
        van.disableSteerAngleCorrection = true;
        w.Frames(1);
        Assert.Equal(35f, van.wheelData[0].collider.SteerAngle);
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
        // Parks the visible wheel far off and unrotated, so that only an update by the controller
        // can bring it back to the hub.
        visual.SetPositionAndRotation(new Vector3(50f, 50f, 50f), Quaternion.Identity);
        van.steerInput = 1f;
        w.Frames(3);

        // The collider is steered at every rate, Disabled included; the rate governs just the
        // visible wheel.
        Assert.Equal(35f, van.wheelData[0].collider.SteerAngle, 3);
        Assert.Equal(moves, Vector3.Distance(visual.Position, van.wheelData[0].transform.Position) < 1f);
        // A 35 degree turn gives a quaternion dot of cos 17.5° = 0.954, clearly under 0.99, while
        // an untouched wheel stays at 1.
        Assert.Equal(moves, Quaternion.Dot(visual.Rotation, Quaternion.Identity) < 0.99f);
    }

    [Theory]
    [InlineData(VehicleController.PositionMode.Fast, true)]
    [InlineData(VehicleController.PositionMode.Accurate, true)]
    [InlineData(VehicleController.PositionMode.Fast, false)]
    [InlineData(VehicleController.PositionMode.Accurate, false)]
    public void The_visible_wheel_rests_slightly_squashed_and_hangs_slightly_below_full_travel(
        VehicleController.PositionMode mode, bool onGround)
    {
        var w = new TestWorld();
        if (onGround)
        {
            VehicleRig.Ground(w);
        }
        var van = VehicleRig.Build(w, onGround ? Vector3.Zero : new Vector3(0f, 50f, 0f), c => c.wheelPositionMode = mode);
        // Gravity goes off before the first frame, so the airborne van hangs at 50 m with its
        // springs extended instead of falling.
        van.cachedRigidbody.UseGravity = onGround;
        VehicleRig.Settle(w);

        foreach (var wd in van.wheelData)
        {
            var centre = wd.wheel.wheelTransform!.Position;
            if (onGround)
            {
                // The mesh centre sits 0.95 of the radius above the road: the tire looks loaded.
                Assert.Equal(0.95f * VehicleRig.Radius, centre.Y, 0.001f);
            }
            else
            {
                // Hanging: the full travel plus 0.05 of the radius below the wheel collider.
                Assert.Equal(VehicleRig.Travel + (0.05f * VehicleRig.Radius), wd.transform.Position.Y - centre.Y, 0.001f);
            }
            Assert.Equal(onGround, wd.visualGrounded);
        }
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(-1.5f, false)]
    [InlineData(1.5f, true)]
    public void The_visible_wheel_turns_by_the_distance_rolled_over_its_radius(float speed, bool inverted)
    {
        var w = new TestWorld();
        var van = StandingVan(w, c =>
        {
            c.rollingResistance = 0f;
            c.invertVisualWheelSpinDirection = inverted;
        });
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * speed;
        // These frames let the van roll before the start readings. They are 0.1 s, or five whole
        // physics steps, so the measurement starts with frames and steps in line.
        w.Frames(6);
        var start = van.cachedRigidbody.Position;
        float[] startAngles = [VisibleSpin(van, 0), VisibleSpin(van, 3)];
        // 0.5 s: 30 frames and 25 physics steps, so the rolled distance and the spin cover the same time.
        w.Frames(30);

        float rolled = Vector3.Dot(van.cachedRigidbody.Position - start, van.cachedTransform.Forward);
        float expected = rolled / VehicleRig.Radius * Rotations.Rad2Deg * (inverted ? -1f : 1f);
        // 1.5 m/s for 0.5 s is 0.75 m, about 123 degrees on a 0.35 m wheel. Added to the 25
        // degrees or so from the first six frames it stays below 180, where VisibleSpin would wrap
        // and spoil the difference.
        Assert.InRange(MathF.Abs(expected), 100f, 130f);
        Assert.Equal(expected, VisibleSpin(van, 0) - startAngles[0], 1.5f);
        Assert.Equal(expected, VisibleSpin(van, 3) - startAngles[1], 1.5f);
    }

    // Degrees the top of the visible wheel has turned forward about the axle.
    private static float VisibleSpin(VehicleController van, int wheel)
    {
        var top = van.wheels[wheel].wheelTransform!.Up;
        var t = van.cachedTransform;
        // Zero with the wheel's up axis upright and 90 when it points forward. The result lies
        // between −180 and 180, so two readings can be subtracted only if the wheel did not pass
        // the bottom in between.
        return MathF.Atan2(Vector3.Dot(top, t.Forward), Vector3.Dot(top, t.Up)) * Rotations.Rad2Deg;
    }

    [Fact]
    public void Deactivating_a_wheel_collider_hides_its_visible_wheel()
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        van.wheelData[1].collider.GameObject.SetActive(false);
        w.Frames(2);

        Assert.False(van.wheels[1].wheelTransform!.GameObject.ActiveSelf);
        // The neighbour must stay visible: hiding goes wheel by wheel, not for the whole van.
        Assert.True(van.wheels[0].wheelTransform!.GameObject.ActiveSelf);
    }
}
