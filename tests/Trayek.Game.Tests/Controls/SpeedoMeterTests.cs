using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;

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
        var t = new TestWorld();
        var gauge = t.Add<SpeedoMeter>("Gauge", _ => { });

        Assert.Equal(angle, gauge.SpeedAngle(speed), 2);
        Assert.Equal(MathF.Min(figure, 250f), MathF.Min(gauge.currentSpeed, 250f), 2);
    }

    [Fact]
    public void Rpm_needle_left_at_zero_settles_on_its_start_angle()
    {
        var t = new TestWorld();
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        var bus = t.Object("Bus");
        bus.tag = "Player";
        var rpm = t.Object("NeedleRPM");
        var speed = t.Object("NeedleSpeed");
        var gauge = t.Add<SpeedoMeter>("Gauge", g =>
        {
            g.needleRPM = rpm;
            g.needleSpeed = speed;
        });

        t.Frames(30);

        Assert.Same(bus, gauge.player);
        Assert.Equal(520f, gauge.angle);
        AssertAngle(520f, rpm.transform.localRotation);
        AssertAngle(505f, speed.transform.localRotation);
    }

    [Fact]
    public void Nothing_moves_while_there_is_no_vehicle()
    {
        var t = new TestWorld();
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.Object("Bus").tag = "Player";
        var speed = t.Object("NeedleSpeed");
        var gauge = t.Add<SpeedoMeter>("Gauge", g => g.needleSpeed = speed);

        t.Frames(3);

        Assert.Null(gauge.player);
        Assert.Equal(Quaternion.Identity, speed.transform.localRotation);
    }

    private static void AssertAngle(float degrees, Quaternion actual)
    {
        var expected = Rotations.Euler(0f, 0f, degrees);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {degrees} degrees about z");
    }
}
