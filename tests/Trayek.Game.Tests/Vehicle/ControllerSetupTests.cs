/*
 * Checks what VehicleController derives and changes when a van is set up: front and rear wheels,
 * axle positions, collider and body settings, and the centre of mass. VehicleRig.Build runs the
 * configuration callback before set-up, so a test can plant a bad value or a broken wheel list
 * there and inspect the result straight after. Only the centre-of-mass tests need simulated time,
 * because that value is applied while the van runs. Faulty wheel lists disable the component,
 * while a misplaced caliper is only reported.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class ControllerSetupTests
{
    /// <summary>
    /// The mean z equals each wheel's z of 0.5, and a wheel at the mean counts as front. That
    /// leaves no rear wheel to average, so the rear axle takes the front axle's position.
    /// </summary>
    [Fact]
    public void With_all_wheels_at_one_z_every_wheel_is_a_front_wheel_and_the_axles_coincide()
    {
        var w = new TestWorld();
        WheelSpot[] inLine = [new(-0.8f, 0.5f), new(0.8f, 0.5f), new(-0.4f, 0.5f), new(0.4f, 0.5f)];
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f), spots: inLine);

        Assert.All(van.wheelData, wd => Assert.Equal(1f, wd.positionRatio));
        Assert.Equal(van.frontAxlePosition, van.rearAxlePosition);
        Assert.Equal(0.5f, van.cachedTransform.InverseTransformPoint(van.rearAxlePosition).Z, 4);
    }

    [Fact]
    public void Front_and_rear_follow_the_mean_wheel_position()
    {
        var w = new TestWorld();
        // Three axles with uneven spacing keep the mean away from the van's origin. The rear axle
        // position averages its four wheels: (−1 − 1 − 2 − 2) / 4 = −1.5.
        WheelSpot[] uneven = [new(-0.8f, 2f), new(0.8f, 2f), new(-0.8f, -1f), new(0.8f, -1f), new(-0.8f, -2f), new(0.8f, -2f)];
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f), spots: uneven);

        // Mean z is −1/3: the −1 and −2 axles are both rear.
        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f], van.wheelData.Select(wd => wd.positionRatio));
        Assert.Equal(-1.5f, van.cachedTransform.InverseTransformPoint(van.rearAxlePosition).Z, 4);
        Assert.Equal(2f, van.cachedTransform.InverseTransformPoint(van.frontAxlePosition).Z, 4);
    }

    public static TheoryData<string, string> BrokenSetups => new()
    {
        { "no wheels", "The wheels property is empty. You must configure wheels and WheelColliders first. Component is disabled." },
        { "wheel without collider", "A WheelCollider is missing in the list of wheels for this vehicle: Van" },
    };

    [Theory]
    [MemberData(nameof(BrokenSetups))]
    public void A_broken_wheel_list_logs_and_disables_the_component(string setup, string message)
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            // The second case keeps one valid wheel first, so the check has to go through the list
            // and not stop at its first entry.
            c.wheels = setup == "no wheels" ? [] : [c.wheels[0], new Wheel()];
        });

        Assert.False(van.Enabled);
        Assert.Contains(w.Log.Captured, e => e.Message == message);
        // Steps the world with the van disabled; an exception from the half-configured component
        // would fail the test here.
        w.Seconds(0.2f);
    }

    [Fact]
    public void A_caliper_under_its_wheel_mesh_is_reported_and_set_up_continues()
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f), c =>
        {
            var wheel = c.wheels[0];
            // Creates the caliper as a child of the wheel mesh, where it would spin with the
            // wheel.
            var caliper = wheel.wheelTransform!.GameObject.World.CreateObject("Caliper0", wheel.wheelTransform);
            wheel.caliperTransform = caliper.Transform;
        });

        Assert.True(van.Enabled);
        Assert.Contains(w.Log.Captured, e => e.Message.StartsWith(
            "Van (VehicleController): caliper (Caliper0) should not be child of wheel (Wheel0_Mesh).\nVisual issues will surely appear.",
            StringComparison.Ordinal));
        // The opposite nesting, a wheel below its caliper, has its own flag and must not be
        // confused with this one.
        Assert.False(van.wheelData[0].isWheelChildOfCaliper);
    }

    [Fact]
    public void Set_up_takes_over_the_wheel_colliders_and_limits_the_body()
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f), c =>
        {
            // Both values lie outside their allowed range: set-up raises −3 to 0 and 0 to 1.
            c.maxDriveSlip = -3f;
            c.driveForceToMaxSlip = 0f;
        });

        Assert.Equal(14f, van.cachedRigidbody.MaxAngularVelocity);
        Assert.Equal(8f, van.cachedRigidbody.MaxDepenetrationVelocity);
        Assert.All(van.wheelData, wd =>
        {
            // Stiffness and peak of zero take away the collider's own tyre friction.
            Assert.Equal(0f, wd.collider.ForwardFriction.Stiffness);
            Assert.Equal(0f, wd.collider.SidewaysFriction.Peak);
            Assert.Equal(0.00001f, wd.collider.MotorTorque);
        });
        Assert.Equal(0f, van.maxDriveSlip);
        Assert.Equal(1f, van.driveForceToMaxSlip);
    }

    /// <summary>
    /// A position of 0.75 between the axles at −1.5 and 1.5 gives z = −1.5 + 0.75 × 3 = 0.75. The
    /// height offset is added to radius plus 0.6 of the travel.
    /// </summary>
    [Fact]
    public void The_parametric_centre_of_mass_sits_between_the_axles_and_is_written_once()
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.centerOfMassPosition = 0.75f;
            c.centerOfMassHeightOffset = 0.3f;
        });
        w.Seconds(0.5f);

        var com = van.cachedRigidbody.CenterOfMass;
        Assert.Equal(0.75f, com.Z, 4);
        Assert.Equal(VehicleRig.Radius + (VehicleRig.Travel * 0.6f) + 0.3f, com.Y, 4);
    }
    [Fact]
    public void A_marker_placed_centre_of_mass_stays_fixed_in_the_body_while_the_van_drives()
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        // Uneven decimals make rounding differences likely when the marker is converted between
        // world and body space.
        var marker = new Vector3(0.013f, 0.47f, 0.031f);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.centerOfMassMode = VehicleController.CenterOfMassMode.Transform;
            var o = w.Object("CentreOfMass", c.Transform);
            o.Transform.LocalPosition = marker;
            c.centerOfMassTransform = o.Transform;
        });
        // Throttle and steering together keep both position and rotation changing, which is what
        // disturbs the converted marker position.
        van.throttleInput = 0.6f;
        van.steerInput = 0.5f;
        w.Frames(1);
        var first = van.cachedRigidbody.CenterOfMass;
        Assert.True(Vector3.Distance(marker, first) < 1e-4f, $"centre of mass {first}");

        // Turning and moving, the marker's place in the van's frame differs in the last digits every step;
        // the body keeps the centre of mass it was given instead of being rebuilt for that each step.
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            // Compared exactly, without a tolerance, so that even a last-digit rewrite of the
            // centre of mass fails.
            Assert.Equal(first, van.cachedRigidbody.CenterOfMass);
        }
        // Guards against an empty pass: a van standing still would keep its centre of mass anyway.
        Assert.True(van.speed > 1f, $"speed {van.speed} m/s");

        // Moving the marker 0.2 m forward moves the centre of mass with it from the next step.
        van.centerOfMassTransform!.LocalPosition = marker + new Vector3(0f, 0f, 0.2f);
        w.Frames(2);
        // 0.031 + 0.2 = 0.231, so a real move of the marker still gets through although tiny
        // differences are ignored.
        Assert.Equal(0.231f, van.cachedRigidbody.CenterOfMass.Z, 0.0001f);
    }
}
