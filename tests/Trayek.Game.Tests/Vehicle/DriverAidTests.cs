using System.Numerics;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>Traction control and brake assist on slippery ground (grip 0.2), where the tires cannot take the demand.</summary>
public class DriverAidTests
{
    private static VehicleController VanOnIce(TestWorld w, Action<VehicleController> tune)
    {
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.defaultGroundGrip = 0.2f;
            tune(c);
        });
        VehicleRig.Settle(w);
        return van;
    }

    // How much faster the rim turns than the road under it (m/s).
    private static float RimSlip(VehicleController van, int wheel) =>
        (van.wheelData[wheel].angularVelocity * VehicleRig.Radius) - van.speed;

    [Theory]
    // traction control, strength, spin of the driven wheels over the road (m/s)
    [InlineData(false, 1f, 4f)]
    [InlineData(true, 1f, 0.1f)]
    [InlineData(true, 0.5f, 2.05f)]
    [InlineData(true, 3f, 0.1f)]
    [InlineData(true, 0f, 4f)]
    public void Traction_control_holds_wheelspin_towards_a_tenth_of_a_metre_per_second(bool on, float ratio, float expectedSpin)
    {
        var w = new TestWorld();
        var van = VanOnIce(w, c =>
        {
            c.maxDriveForce = 5000f;
            c.tractionControl = on;
            c.tractionControlRatio = ratio;
        });
        van.throttleInput = 1f;
        w.Seconds(0.5f);

        Assert.InRange(van.speed, 0.2f, 1f);
        Assert.Equal(expectedSpin, RimSlip(van, 2), 0.02f);
        Assert.Equal(expectedSpin, RimSlip(van, 3), 0.02f);
        // The undriven front wheels roll with the road.
        Assert.Equal(0f, RimSlip(van, 0), 0.02f);
    }

    public static TheoryData<VehicleController.BrakeMode, bool, float, float, float, float> BrakeCases => new()
    {
        // brake rule, assist on, assist strength, handbrake, front rim slower than the road: fixed (m/s) + share of the speed
        // Slip rule: the locked share is capped at 2 m/s; the assist brings the cap towards 0.1 m/s.
        { VehicleController.BrakeMode.Slip, false, 1f, 0f, 2f, 0f },
        { VehicleController.BrakeMode.Slip, true, 1f, 0f, 0.1f, 0f },
        { VehicleController.BrakeMode.Slip, true, 0.5f, 0f, 1.05f, 0f },
        { VehicleController.BrakeMode.Slip, true, 3f, 0f, 0.1f, 0f },
        // Ratio rule: half the speed; the assist cuts the ratio to a tenth and caps the slip at 0.1 m/s.
        { VehicleController.BrakeMode.Ratio, false, 1f, 0f, 0f, 0.5f },
        { VehicleController.BrakeMode.Ratio, true, 1f, 0f, 0.1f, 0f },
        { VehicleController.BrakeMode.Ratio, true, 0.5f, 0f, 0f, 0.275f },
        // The assist stays out while the handbrake is pulled as hard as the foot brake.
        { VehicleController.BrakeMode.Slip, true, 1f, 1f, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(BrakeCases))]
    public void Brake_assist_keeps_the_braked_wheels_turning_with_the_road(VehicleController.BrakeMode mode, bool assist,
        float ratio, float handbrake, float expectedSlip, float expectedShare)
    {
        var w = new TestWorld();
        var van = VanOnIce(w, c =>
        {
            c.brakeMode = mode;
            c.brakeAssist = assist;
            c.brakeAssistRatio = ratio;
        });
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 10f;
        van.brakeInput = 1f;
        van.handbrakeInput = handbrake;
        w.Seconds(0.3f);

        Assert.InRange(van.speed, 8f, 10f);
        float slower = -RimSlip(van, 0);
        Assert.Equal(expectedSlip + (expectedShare * van.speed), slower, 0.05f);
    }
}
