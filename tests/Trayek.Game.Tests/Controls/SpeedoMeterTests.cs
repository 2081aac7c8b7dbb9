/*
 * Checks a dashboard gauge: the angle its speed needle takes, the easing of its rpm needle, and
 * the digital speed read-out fed from the same gauge. Each test builds its own world, and the
 * saved game type together with the player tag decides whether the gauge finds a vehicle. Needle
 * tests then run frames and compare rotations about z, while the speed mapping is called directly
 * without any frame.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Tests.Vehicle;

namespace Trayek.Game.Tests.Controls;

public sealed class SpeedoMeterTests
{
    [Theory]
    [InlineData(0f, 0f, 505f)]
    [InlineData(10f, 27f, 461.26f)]
    [InlineData(-10f, 27f, 461.26f)]
    [InlineData(46.2963f, 125f, 302.5f)]
    [InlineData(92.59f, 249.993f, 100.0113f)]
    [InlineData(92.6f, 250f, 100f)]
    [InlineData(-150f, 250f, 100f)]
    public void Speed_needle_reads_the_speed_figure_both_ways_and_rests_at_full_deflection(float speed, float figure, float angle)
    {
        // The figure is 2.7 times the speed without its sign, and the needle falls from 505 by
        // 1.62 degrees per unit: 10 gives 27, and 505 - 43.74 is 461.26. From a figure of 250 on
        // it stays at 100 degrees.
        var t = new TestWorld();
        var gauge = t.Add<SpeedoMeter>("Gauge", _ => { });

        Assert.Equal(angle, gauge.SpeedAngle(speed), 2);
        // The figure is read after SpeedAngle because that call updates it. Both sides are capped
        // at 250, so the row with -150 checks the needle's end stop without fixing what the figure
        // reads beyond it.
        Assert.Equal(MathF.Min(figure, 250f), MathF.Min(gauge.currentSpeed, 250f), 2);
    }

    [Fact]
    public void Rpm_needle_left_at_zero_settles_on_its_start_angle()
    {
        var t = new TestWorld();
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        var bus = t.Object("Bus");
        bus.Tag = GameTags.Player;
        var rpm = t.Object("NeedleRPM");
        var speed = t.Object("NeedleSpeed");
        var gauge = t.Add<SpeedoMeter>("Gauge", g =>
        {
            g.needleRPM = rpm;
            g.needleSpeed = speed;
        });

        t.Frames(30);

        // In the offline game type the gauge finds its vehicle by the player tag, with nothing
        // assigned by the test.
        Assert.Same(bus, gauge.player);
        Assert.Equal(520f, gauge.angle);
        AssertAngle(520f, rpm.Transform.LocalRotation);
        AssertAngle(505f, speed.Transform.LocalRotation);
    }

    [Fact]
    public void Nothing_moves_while_there_is_no_vehicle()
    {
        var t = new TestWorld();
        // The bus carries the player tag, but with the online game type the gauge does not pick it
        // up, so the needle must keep its identity rotation.
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.Object("Bus").Tag = GameTags.Player;
        var speed = t.Object("NeedleSpeed");
        var gauge = t.Add<SpeedoMeter>("Gauge", g => g.needleSpeed = speed);

        t.Frames(3);

        Assert.Null(gauge.player);
        Assert.Equal(Quaternion.Identity, speed.Transform.LocalRotation);
    }

    [Theory]
    // rpm shown, frames, rpm needle angle (degrees about the screen normal)
    [InlineData(5000f, 1, 478f)]
    [InlineData(5000f, 2, 444.4f)]
    [InlineData(5000f, 3, 417.52f)]
    [InlineData(5000f, 120, 310f)]
    [InlineData(2500f, 1, 499f)]
    [InlineData(10000f, 1, 436f)]
    [InlineData(10000f, 120, 100f)]
    [InlineData(25000f, 1, 436f)]
    [InlineData(25000f, 120, 100f)]
    [InlineData(-3000f, 1, 520f)]
    [InlineData(-3000f, 120, 520f)]
    public void Rpm_needle_closes_a_fifth_of_the_gap_each_frame_and_stops_at_the_ends_of_the_dial(float rpm, int frames, float degrees)
    {
        // The needle aims at 520 degrees less 0.042 per rpm, held between 520 and 100. For 5000
        // the target is 310: the gap of 210 closes by 42 to 478, then by 33.6 to 444.4, then by
        // 26.88 to 417.52. After 120 frames the remaining gap is far below the tolerance.
        var t = new TestWorld();
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.Object("Bus").Tag = GameTags.Player;
        var needle = t.Object("NeedleRPM");
        var gauge = t.Add<SpeedoMeter>("Gauge", g => g.needleRPM = needle);
        // The value is set before the first frame, so the frame count in each row equals the
        // number of easing steps taken.
        gauge.currentRPM = rpm;

        t.Frames(frames);

        AssertAngle(degrees, needle.Transform.LocalRotation);
    }

    [Theory]
    // vehicle speed along its heading in m/s, the figure the read-out shows
    [InlineData(0f, "0")]
    [InlineData(1f, "4")]
    [InlineData(10f, "36")]
    [InlineData(-10f, "36")]
    [InlineData(25f, "90")]
    [InlineData(27.7778f, "100")]
    [InlineData(50f, "180")]
    public void Read_out_shows_the_vehicle_speed_in_whole_kilometres_per_hour(float metresPerSecond, string shown)
    {
        var t = new TestWorld();
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        // Floating free, so nothing slows the vehicle while it is read.
        t.World.Physics.Gravity = Vector3.Zero;
        // The vehicle faces 30 degrees off the world axis, so a read-out using only world z would
        // show about 31 instead of 36 at 10 m/s.
        var heading = Rotations.Euler(0f, 30f, 0f);
        var van = VehicleRig.Build(t, new Vector3(0f, 20f, 0f), rotation: heading);
        van.GameObject.Tag = GameTags.Player;
        var label = t.Object("Kmh").AddComponent<Text>();
        var gauge = t.Add<SpeedoMeter>("Gauge", _ => { });
        t.Add<SpeedReadout>("Digits", r =>
        {
            r.Gauge = gauge;
            r.Label = label;
        });
        // The read-out multiplies metres per second by 3.6 and rounds, so 1 shows 4, and reversing
        // shows no minus sign.
        van.GetComponent<Rigidbody>()!.Velocity = Rotations.Rotate(heading, Vector3.UnitZ) * metresPerSecond;

        t.Frames(3);

        Assert.Equal(shown, label.Content);
    }

    private static void AssertAngle(float degrees, Quaternion actual)
    {
        // Angles above 360 compare correctly because 520 and 160 degrees are the same rotation up
        // to the quaternion's sign, which the absolute value removes. The threshold allows roughly
        // half a degree of error.
        var expected = Rotations.Euler(0f, 0f, degrees);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {degrees} degrees about z");
    }
}
