/*
 * Checks the cabin wheel's angle, the set-up aid that finds the wheel and the driver's eye point,
 * the car wheel turned by keys, and the hands that follow it. The hand tests share the Driver
 * helper, which puts a hands component with five targets per side under a car. They write
 * steerWheelAngle, run frames, and then read the hand angles or compare Pose strings taken before
 * and after.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

public sealed class CockpitTests
{
    /// <summary>
    /// The range of 620 spans both directions, so full lock is 310 either way, with the sign
    /// opposite to the steer angle: 17.5 / 35 × −310 = −155. A maximum of zero or below gives 0
    /// instead of a division by zero or a flipped wheel.
    /// </summary>
    [Theory]
    [InlineData(35f, 35f, -310f)]
    [InlineData(-35f, 35f, 310f)]
    [InlineData(17.5f, 35f, -155f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, -5f, 0f)]
    public void Cabin_wheel_turns_half_its_range_each_way_at_full_lock(float steerAngle, float maxSteerAngle, float wheel) =>
        Assert.Equal(wheel, VehicleView.WheelAngle(steerAngle, maxSteerAngle, 620f), 3);

    [Fact]
    public void Set_up_aid_finds_the_wheel_and_the_driver_eye_point()
    {
        var t = new TestWorld();
        var bus = t.Object("Bus");
        // Wheel and eye point hang under the cabin, so the search has to go deeper than the bus's
        // direct children.
        var cabin = t.Object("Cabin", bus.Transform);
        var steer = t.Object("Steer", cabin.Transform);
        var eye = t.Object("CameraSopir", cabin.Transform);
        var view = bus.AddComponent<VehicleView>();

        view.Generate();

        Assert.Same(steer.Transform, view.steeringWheel);
        Assert.Same(eye.Transform, view.driverView);
    }

    [Fact]
    public void Car_wheel_rests_at_its_start_rotation_without_input_and_follows_the_keys()
    {
        var t = new TestWorld();
        var wheel = t.Object("SteerWheel");
        var start = Rotations.Euler(-20f, 0f, 0f);
        // Tilted before the car component is added, so the rest rotation it keeps is this one and
        // not identity.
        wheel.Transform.LocalRotation = start;
        var cabin = t.Add<car>("Cabin", c => c.steerWheel = wheel.Transform);

        t.Frames(30);
        Assert.Equal(0f, cabin.steerWheelAngle);
        // The dot product of two equal unit quaternions is 1; 0.99999 allows a difference of about
        // half a degree.
        Assert.True(Quaternion.Dot(start, wheel.Transform.LocalRotation) > 0.99999f);

        t.Input.SetKey(Key.D, true);
        // Held for 600 frames so the angle is read at its limit and not on the way there.
        t.Frames(600);
        Assert.Equal(320f, cabin.steerWheelAngle, 1);
    }

    [Fact]
    public void Hands_treat_a_wheel_angle_beyond_340_as_340()
    {
        var (t, cabin, driver) = Driver();
        // A few frames each: the far poses settle after their first frame.
        cabin.steerWheelAngle = 340f;
        t.Frames(3);
        var at340 = Pose(driver);

        // The same driver goes on from 340 to 400, so equal poses show that the extra 60 degrees
        // move none of the compared targets.
        cabin.steerWheelAngle = 400f;
        t.Frames(3);

        Assert.Equal(340f, driver.steerangle);
        Assert.Equal(at340, Pose(driver));
    }

    [Fact]
    public void Hands_stay_in_their_base_pose_with_the_wheel_straight()
    {
        var (t, cabin, driver) = Driver();
        var before = Pose(driver);

        cabin.steerWheelAngle = 0f;
        t.Frames(1);

        Assert.Equal(before, Pose(driver));
        Assert.Equal(0f, driver.rightHandAngle);
        Assert.Equal(0f, driver.leftHandAngle);
    }

    /// <summary>
    /// Early in the turn one hand follows the wheel 40 degrees behind: 80 gives 40 on the left, −50
    /// gives 10 and −100 gives 60 on the right. Far round, at −250 and 230, it is the opposite hand
    /// that has an angle.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 40f)]
    [InlineData(-50f, 10f, 0f)]
    [InlineData(-100f, 60f, 0f)]
    [InlineData(-250f, 0f, 10f)]
    [InlineData(230f, -30f, 0f)]
    public void Hand_angles_follow_the_wheel(float wheel, float right, float left)
    {
        var (t, cabin, driver) = Driver();
        cabin.steerWheelAngle = wheel;
        t.Frames(1);

        Assert.Equal(right, driver.rightHandAngle, 3);
        Assert.Equal(left, driver.leftHandAngle, 3);
    }

    private static (TestWorld World, car Cabin, hands Driver) Driver()
    {
        var t = new TestWorld();
        var cabin = t.Add<car>("Cabin", _ => { });
        // Disabled so the car's own update does not overwrite the angle a test writes.
        cabin.Enabled = false;
        var avatar = t.Object("Driver", cabin.Transform);
        var parts = new Dictionary<string, Transform>();
        foreach (var side in new[] { "left", "right" })
        {
            for (int i = 1; i <= 5; i++)
            {
                var p = t.Object($"{side}{i}", avatar.Transform);
                // Each target has its own height, depth and tilt, mirrored in x between the sides:
                // number 4 on the left is at (−0.2, 0.4, 0.2). A hand moved to another grip
                // therefore gives a different Pose.
                p.Transform.LocalPosition = new Vector3(side == "left" ? -0.2f : 0.2f, 0.1f * i, 0.05f * i);
                p.Transform.LocalRotation = Rotations.Euler(10f * i, 0f, side == "left" ? 5f * i : -5f * i);
                parts[$"{side}{i}"] = p.Transform;
            }
        }
        var h = t.Add<hands>("Hands", d =>
        {
            d.leftIkTarget = parts["left1"];
            d.leftIkTarget2 = parts["left2"];
            d.leftIkTarget3 = parts["left3"];
            d.leftIkTarget4 = parts["left4"];
            d.leftIkTarget5 = parts["left5"];
            d.rightIkTarget = parts["right1"];
            d.rightIkTarget2 = parts["right2"];
            d.rightIkTarget3 = parts["right3"];
            d.rightIkTarget4 = parts["right4"];
            d.rightIkTarget5 = parts["right5"];
        }, avatar.Transform);
        return (t, cabin, h);
    }

    /// <summary>
    /// Writes world position and rotation to five decimals for the first and fifth target of each
    /// hand, so smaller rounding differences mostly vanish from the comparison. An unset target
    /// reads "-".
    /// </summary>
    private static string Pose(hands h)
    {
        static string Of(Transform? x) => x is null ? "-" : $"{x.Position:F5}{x.Rotation:F5}";
        return string.Join("|", Of(h.leftIkTarget), Of(h.rightIkTarget), Of(h.leftIkTarget5), Of(h.rightIkTarget5));
    }
}
