/*
 * Checks what a physics step of the vehicle controller does with driver inputs, wheel forces, the
 * speed reference, pause and reset, by running a van in a simulated world. Each test makes its own
 * TestWorld, so nothing carries over between them. The usual order is to lay the ground, build the
 * van, let it settle, then write inputs or a body velocity, advance the world and read the results
 * from the controller and its wheelData. Entries 0 and 1 of wheelData are the undriven front
 * wheels, 2 and 3 the driven rear ones.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class ControllerStepTests
{
    /// <summary>
    /// The ground has to be there before Settle, or the van would fall instead of coming to rest on
    /// its wheels. The tune callback goes to Build, so its settings already hold while the van
    /// settles.
    /// </summary>
    private static VehicleController StandingVan(TestWorld w, Action<VehicleController>? tune = null)
    {
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, tune);
        VehicleRig.Settle(w);
        return van;
    }

    /// <summary>
    /// Throttle is held to -1..1, brake and handbrake to 0..1: a throttle of -3 becomes -1, but a
    /// brake of -0.3 becomes 0. The step writes the clamped values back into the input fields,
    /// which is where the test reads them.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, -0.3f, 2f, 0f, 0f, 1f)]
    [InlineData(0.5f, 1.2f, -1f, 0.5f, 1f, 0f)]
    public void Inputs_are_clamped_at_the_start_of_the_step(float throttle, float brake, float handbrake,
        float expectedThrottle, float expectedBrake, float expectedHandbrake)
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        van.throttleInput = throttle;
        van.brakeInput = brake;
        van.handbrakeInput = handbrake;
        van.steerInput = 4f;
        // A frame lasts 1/60 s and a physics step 0.02 s, so a single frame can pass without a
        // step; two frames, 0.033 s, contain at least one.
        w.Frames(2);

        Assert.Equal(expectedThrottle, van.throttleInput);
        Assert.Equal(expectedBrake, van.brakeInput);
        Assert.Equal(expectedHandbrake, van.handbrakeInput);
        // The steering input is left alone; the angle is limited instead.
        Assert.Equal(4f, van.steerInput);
        Assert.Equal(van.maxSteerAngle, van.steerAngle);
    }

    /// <summary>
    /// The two speed checks bracket the strength of the resistance: from 3 m/s the van must still
    /// do more than 1 m/s after 0.5 s, yet be below 0.05 m/s after 15.5 s.
    /// </summary>
    [Fact]
    public void An_idle_vehicle_rolls_to_a_stop_with_every_wheel_braking_by_the_rolling_resistance()
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 3f;
        w.Seconds(0.5f);

        Assert.All(van.wheelData, wd =>
        {
            Assert.True(wd.isBraking);
            Assert.Equal(van.rollingResistance, wd.finalInput, 5);
        });
        Assert.True(van.speed > 1f);
        w.Seconds(15f);
        Assert.True(MathF.Abs(van.speed) < 0.05f, $"still rolling at {van.speed} m/s");
    }

    /// <summary>
    /// The maximum drive force applies per driven wheel, not to the whole van. Two rear wheels at
    /// 3000 N accelerate 2000 kg at 3 m/s², which caps the speed at 6 m/s after 2 s.
    /// </summary>
    [Fact]
    public void Full_throttle_from_standstill_pushes_with_the_full_drive_force()
    {
        var w = new TestWorld();
        var van = StandingVan(w, c => c.maxDriveForce = 3000f);
        van.throttleInput = 1f;
        w.Frames(2);

        Assert.Equal(3000f, van.wheelData[2].tireForce.Y, 0);
        Assert.Equal(3000f, van.wheelData[3].tireForce.Y, 0);
        w.Seconds(2f);
        // 6 kN on 2 t, less the rolling resistance of the front wheels.
        Assert.InRange(van.speed, 4.5f, 6f);
    }

    [Fact]
    public void Above_top_speed_the_driven_wheels_retard_instead_of_pushing()
    {
        var w = new TestWorld();
        var van = StandingVan(w, c => c.maxSpeedForward = 10f);
        // With a drive force of 2000 N, half of it is 1000 N. The accepted range reaches down to
        // 900 N because the van slows during the two frames, which brings the ratio below 1.5.
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 15f;
        van.throttleInput = 1f;
        w.Frames(2);

        // Half the maximum against the motion at 1.5 times the top speed.
        Assert.InRange(van.wheelData[2].tireForce.Y, -1020f, -900f);
        Assert.True(van.wheelData[0].tireForce.Y < 0f);
    }

    [Fact]
    public void Throttle_against_the_travel_spins_the_driven_wheels_backwards_while_rolling_forward()
    {
        var w = new TestWorld();
        // The 30,000 N asked of each rear wheel is far above the roughly 4905 N of weight on it
        // (2000 × 9.81 / 4). The tires cannot pass that on to the road, so the surplus turns the
        // rims backwards before the van has lost much speed.
        var van = StandingVan(w, c => c.maxDriveForce = 30000f);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 5f;
        van.throttleInput = -1f;
        w.Frames(2);

        Assert.True(van.speed > 4f);
        Assert.True(van.wheelData[2].angularVelocity < 0f, $"rear wheel spins at {van.wheelData[2].angularVelocity} rad/s");
        Assert.True(van.wheelData[0].angularVelocity > 0f);
    }

    [Fact]
    public void A_vehicle_in_the_air_applies_no_tire_forces_and_its_driven_wheels_spin_up()
    {
        var w = new TestWorld();
        // No ground is laid and the van is not settled: at 50 m up, three frames of falling leave
        // the wheels with nothing to touch.
        var van = VehicleRig.Build(w, new Vector3(0f, 50f, 0f));
        van.throttleInput = 1f;
        w.Frames(3);

        Assert.All(van.wheelData, wd => Assert.False(wd.grounded));
        Assert.All(van.wheelData, wd => Assert.Equal(Vector2.Zero, wd.tireForce));
        // maxDriveSlip × Clamp01(2000 / 1000) over the radius.
        Assert.Equal(4f / VehicleRig.Radius, van.wheelData[2].angularVelocity, 3);
        Assert.Equal(0f, van.wheelData[0].angularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ground_that_is_a_movable_body_takes_the_reaction_and_a_kinematic_one_does_not(bool kinematic)
    {
        var w = new TestWorld();
        // A plate held level in the air that may only slide along z: nothing but the tires push it.
        var plate = w.Object("Plate");
        // The plate is 0.5 m thick, so centring it at -0.25 puts its top face at y = 0, where the
        // van is built to stand.
        plate.Transform.Position = new Vector3(0f, -0.25f, 0f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 40f);
        var plateBody = plate.AddComponent<Rigidbody>();
        plateBody.Mass = 2000f;
        plateBody.UseGravity = false;
        // Z is the one free direction. Freezing y holds the plate up under the van's weight, since
        // nothing supports it.
        plateBody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        plateBody.IsKinematic = kinematic;
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.maxDriveForce = 3000f);
        VehicleRig.Settle(w, 0.5f);
        van.throttleInput = 1f;
        w.Seconds(1f);

        float plateSpeed = plateBody.Velocity.Z;
        if (kinematic)
        {
            Assert.Equal(0f, plateSpeed);
        }
        else
        {
            // 6 kN on each of the two 2 t bodies, for a second.
            Assert.InRange(plateSpeed, -3.2f, -2.2f);
        }
        // The van must pull away in both cases: a kinematic plate ignores the reaction but still
        // gives the tires full hold.
        Assert.True(van.cachedRigidbody.Velocity.Z > 2f);
    }

    [Fact]
    public void On_a_moving_platform_the_speed_is_measured_relative_to_it()
    {
        var w = new TestWorld();
        // A heavy platform gliding along z at 2 m/s, held level, with nothing under it.
        var platform = w.Object("Platform");
        platform.Transform.Position = new Vector3(0f, -0.25f, 0f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 200f);
        var body = platform.AddComponent<Rigidbody>();
        // At 100 times the van's mass the platform hardly slows while dragging it along: 200 t at
        // 2 m/s shared with 2 t leaves 1.98 m/s, inside the range checked below.
        body.Mass = 200000f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The brake is set from the start so that the locked wheels carry the van along with the
        // platform instead of letting it roll underneath.
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.brakeInput = 1f);
        VehicleRig.Settle(w, 0.5f);
        body.Velocity = new Vector3(0f, 0f, 2f);
        w.Seconds(3f);
        Assert.InRange(van.cachedRigidbody.Velocity.Z, 1.8f, 2.2f);
        Assert.True(MathF.Abs(van.speed) < 0.1f, $"speed {van.speed} m/s");
    }

    [Fact]
    public void Most_wheels_on_a_moving_body_make_it_the_reference_from_the_next_step()
    {
        var w = new TestWorld();
        var platform = w.Object("Platform");
        platform.Transform.Position = new Vector3(0f, -0.25f, 0f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 200f);
        var body = platform.AddComponent<Rigidbody>();
        body.Mass = 200000f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(0f, 0f, 2f);
        var van = VehicleRig.Build(w, new Vector3(0f, 0.02f, 0f));
        // Van and platform share the same 2 m/s, so the van's motion need not change. Only the
        // reference does: the same velocity reads as 2 against the world and 0 against the
        // platform.
        van.cachedRigidbody.Velocity = new Vector3(0f, 0f, 2f);

        // The wheels find their contact in the first physics pass; the step after that counts
        // their votes but still measures against the world; the next one against the platform.
        w.PhysicsSteps(2);
        Assert.Equal(2f, van.speed, 1);
        w.PhysicsSteps(1);
        Assert.Equal(0f, van.speed, 1);
    }

    [Fact]
    public void Pause_stops_the_model_and_a_single_step_runs_one_physics_step()
    {
        var w = new TestWorld();
        var van = StandingVan(w);
        // While paused, wheelData keeps the values of the last step that ran. The rear wheel
        // therefore still shows the idle braking state although full throttle has been set for
        // half a second.
        van.paused = true;
        van.throttleInput = 1f;
        w.Seconds(0.5f);
        Assert.True(van.wheelData[2].isBraking);

        // The request is used up by one step: 0.1 s holds five physics steps, but only the first
        // runs the model.
        van.SingleStep();
        w.Seconds(0.1f);
        Assert.False(van.wheelData[2].isBraking);
        Assert.Equal(1f, van.wheelData[2].finalInput, 5);

        // A second step would show up here, because half throttle would replace the final input of
        // 1 left by the single step.
        van.throttleInput = 0.5f;
        w.Seconds(0.5f);
        Assert.Equal(1f, van.wheelData[2].finalInput, 5);

        van.paused = false;
        w.Seconds(0.1f);
        // 0.5 × (1 + rolling resistance) − rolling resistance.
        Assert.Equal(0.475f, van.wheelData[2].finalInput, 5);
    }

    [Fact]
    public void Reset_stands_a_vehicle_on_its_side_upright_with_its_heading_higher_and_at_rest()
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        // The 90 degree roll lays the van on its side, and the 30 degree yaw is the heading that
        // the reset has to keep.
        var van = VehicleRig.Build(w, new Vector3(3f, 1f, 4f), rotation: Rotations.Euler(0f, 30f, 90f));
        w.Seconds(2f);
        // The lift of 1.6 m is measured from where the body lies now, so the position is taken
        // just before the reset. The checks follow without advancing the world, so the reset must
        // act at once.
        var before = van.cachedRigidbody.Position;

        van.ResetVehicle();

        Assert.True(Vector3.Distance(before + new Vector3(0f, 1.6f, 0f), van.cachedRigidbody.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, van.cachedRigidbody.Velocity);
        Assert.Equal(Vector3.Zero, van.cachedRigidbody.AngularVelocity);
        Assert.True(van.cachedTransform.Up.Y > 0.9999f);
        Assert.Equal(30f, van.cachedTransform.EulerAngles.Y, 0);
    }
}
