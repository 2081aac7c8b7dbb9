/*
 * Checks the tire rules that turn inputs, load and contact speeds into a force and a wheel spin.
 * Most tests use a TireBench, a lone controller and wheel record with 10,000 N of downforce and a
 * 0.5 m radius, so no physics step is involved. Inputs, downforce and position ratio are set
 * first; Run then writes the contact speeds and the stopping force and computes the results, which
 * are read from Wd. The drive curve is tested by calling DriveForceAtSpeed on a bare controller.
 */
using System.Numerics;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class TireForceTests
{
    /// <summary>
    /// With no input the wheel counts as braking, and the rolling resistance stands in as its brake
    /// input whether it has a foot brake, a handbrake, both or neither.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.05f)]
    [InlineData(false, false, 0.05f)]
    [InlineData(false, true, 0.05f)]
    [InlineData(true, true, 0.2f)]
    public void An_idle_wheel_brakes_with_the_rolling_resistance(bool brake, bool handbrake, float rollingResistance)
    {
        // The stopping force of 100,000 N is far above the resistance, so the result shows the
        // resistance itself and not a cap at what would halt the wheel.
        var bench = new TireBench(new Wheel { drive = true, brake = brake, handbrake = handbrake },
            c => c.rollingResistance = rollingResistance).Run(forward: 3f, rigForce: new Vector2(0f, -100000f));

        Assert.True(bench.Wd.isBraking);
        Assert.Equal(rollingResistance, bench.Wd.finalInput, 5);
        Assert.Equal(-rollingResistance * bench.Controller.maxBrakeForce, bench.Wd.tireForce.Y, 1);
    }

    /// <summary>
    /// Balance 0.5 gives both ends the full 2000 N. Moving it takes force from one end without
    /// raising the other: at ratio 1 a balance of 0.25 leaves 2 × 0.25 × 2000 = 1000 N, and a
    /// balance of 1 still gives 2000 N.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 2000f)]
    [InlineData(0f, 0f, 2000f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 2000f)]
    [InlineData(0.25f, 1f, 1000f)]
    public void Full_throttle_at_standstill_demands_the_full_balanced_drive_force(float driveBalance, float positionRatio, float expected)
    {
        var bench = new TireBench(tune: c => c.driveBalance = driveBalance);
        bench.Wd.positionRatio = positionRatio;
        bench.Controller.throttleInput = 1f;
        bench.Run();

        Assert.False(bench.Wd.isBraking);
        // The balance scales the force and not the input, so finalInput is 1 even where the
        // expected force is zero.
        Assert.Equal(1f, bench.Wd.finalInput, 5);
        Assert.Equal(expected, bench.Wd.tireForce.Y, 1);
    }

    [Fact]
    public void Throttle_against_the_travel_spins_the_driven_wheel_backwards_by_the_grown_slip_limit()
    {
        // Little load, so the tire cannot take the demand and the excess spins the wheel.
        var bench = new TireBench();
        bench.Wd.downforce = 1000f;
        bench.Controller.throttleInput = -1f;
        bench.Run(forward: 5f);

        // The 1000 N of load caps the force at 1000 N; the rest of the demand goes into spin.
        Assert.Equal(-1000f, bench.Wd.tireForce.Y, 1);
        // The slip limit grew from 4 to 4 + 5 m/s: the contact turns at 5 − 9 = −4 m/s.
        Assert.Equal(-4f, bench.Wd.angularVelocity * TireBench.Radius, 3);
    }

    /// <summary>
    /// Driving with the travel leaves 1 − speed / top of the demand: 500 N at 5 m/s, −500 N at 15.
    /// At 25 m/s the formula gives −1500, held to the 1000 N maximum. A demand against the travel
    /// is passed on in full, as at 5 m/s with −1000 N.
    /// </summary>
    public static TheoryData<float, float, float> DriveCurve => new()
    {
        // speed, demanded force, result — top 10 m/s forward, 6 m/s reverse, maximum 1000 N, linear curve.
        { 0f, 1000f, 1000f },
        { 5f, 1000f, 500f },
        { 5f, -1000f, -1000f },
        { -3f, 1000f, 1000f },
        { 15f, 1000f, -500f },
        { 25f, 1000f, -1000f },
        { 15f, -1000f, -1000f },
        { -15f, -1000f, 1000f },
        { 10f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DriveCurve))]
    public void Drive_force_falls_to_zero_at_top_speed_and_retards_above_it(float speed, float demanded, float expected)
    {
        var c = new VehicleController { maxSpeedForward = 10f, maxSpeedReverse = 6f, forceCurveShape = 0.5f };
        Assert.Equal(expected, c.DriveForceAtSpeed(demanded, 1000f, speed), 2);
    }

    [Fact]
    public void A_top_speed_of_zero_gives_no_force_at_standstill_rather_than_nan()
    {
        // Standing still with a top speed of zero makes the speed ratio 0 / 0. Unhandled, that
        // would give NaN, which is not equal to the expected 0.
        var c = new VehicleController { maxSpeedForward = 0f };
        Assert.Equal(0f, c.DriveForceAtSpeed(1000f, 1000f, 0f));
    }

    [Theory]
    [InlineData(1000f, 8f)]
    [InlineData(4000f, 4f)]
    public void A_driven_wheel_in_the_air_spins_up_by_the_slip_limit_times_the_excess(float driveForceToMaxSlip, float expectedSpin)
    {
        var bench = new TireBench(tune: c => c.driveForceToMaxSlip = driveForceToMaxSlip);
        bench.Wd.grounded = false;
        bench.Wd.downforce = 0f;
        bench.Controller.throttleInput = 1f;
        bench.Run();

        // The wheel spins, yet without contact neither force nor slip may be reported.
        Assert.Equal(Vector2.Zero, bench.Wd.tireForce);
        Assert.Equal(Vector2.Zero, bench.Wd.tireSlip);
        // 4 m/s × Clamp01(2000 N / driveForceToMaxSlip), over a 0.5 m radius.
        Assert.Equal(expectedSpin, bench.Wd.angularVelocity, 4);
    }

    [Fact]
    public void A_braked_wheel_in_the_air_turns_towards_its_slip_limited_speed()
    {
        // The downforce stays at the bench's 10,000 N, so the grounded flag alone marks this wheel
        // as airborne.
        var bench = new TireBench();
        bench.Wd.grounded = false;
        bench.Controller.brakeInput = 1f;
        bench.Run(forward: 3f);

        // Slip rule: slip ratio 1, limited to 2 m/s: the contact turns at 3 − 2 = 1 m/s.
        Assert.Equal(2f, bench.Wd.angularVelocity, 4);
    }

    [Fact]
    public void Zero_downforce_on_the_ground_transmits_no_force()
    {
        // Drag, throttle, motion and a stopping force are all present, so zero results can come
        // only from the missing load.
        var bench = new TireBench(tune: c => c.defaultGroundDrag = 1f);
        bench.Wd.downforce = 0f;
        bench.Controller.throttleInput = 1f;
        bench.Run(forward: 2f, sideways: 1f, rigForce: new Vector2(500f, -300f));

        Assert.Equal(Vector2.Zero, bench.Wd.rawTireForce);
        Assert.Equal(Vector2.Zero, bench.Wd.tireForce);
        Assert.Equal(Vector2.Zero, bench.Wd.dragForce);
    }

    /// <summary>
    /// Equal inputs go to the handbrake: ratio 0.5 of 10 m/s leaves 5 m/s. At 0.6 against 0.5 the
    /// foot brake decides, and its 2 m/s of slip leaves 8 m/s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f)]
    [InlineData(0.4f, 0.5f, 5f)]
    [InlineData(0.6f, 0.5f, 8f)]
    public void On_a_wheel_with_both_brakes_the_handbrake_rule_wins_unless_the_foot_brake_is_stronger(
        float brake, float handbrake, float expectedContactSpeed)
    {
        // Foot brake: slip limited to 2 m/s. Handbrake: slip ratio 0.5. No grip, so the whole demand spins.
        var bench = new TireBench(new Wheel { brake = true, handbrake = true }, c =>
        {
            c.brakeMode = VehicleController.BrakeMode.Slip;
            c.maxBrakeSlip = 2f;
            c.handbrakeMode = VehicleController.BrakeMode.Ratio;
            c.maxHandbrakeRatio = 0.5f;
        });
        bench.Wd.downforce = 0f;
        bench.Controller.brakeInput = brake;
        bench.Controller.handbrakeInput = handbrake;
        bench.Run(forward: 10f);

        Assert.Equal(expectedContactSpeed, bench.Wd.angularVelocity * TireBench.Radius, 3);
    }

    [Fact]
    public void The_lateral_force_cancels_the_sideways_motion_within_the_grip()
    {
        // Without rolling resistance there is no lengthwise demand to share the grip with.
        var bench = new TireBench(tune: c => c.rollingResistance = 0f);
        bench.Run(forward: 0f, sideways: 1f, rigForce: new Vector2(-25000f, 0f));

        // Pure sideways slip gives the whole grip to the lateral axis: 10,000 N.
        Assert.Equal(-10000f, bench.Wd.tireForce.X, 1);
        // A second Run overwrites the speeds and the stopping force, so the bench can be used
        // again. 4000 N is within the grip and is applied exactly, with no overshoot past
        // standstill.
        bench.Run(forward: 0f, sideways: 1f, rigForce: new Vector2(-4000f, 0f));
        Assert.Equal(-4000f, bench.Wd.tireForce.X, 1);
    }
}
