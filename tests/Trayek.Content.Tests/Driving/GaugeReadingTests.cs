using System.Globalization;
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Tests.Driving;

/// <summary>The play scene's gauge as the driver reads it: the needle against the printed dial, and the digits.</summary>
public sealed class GaugeReadingTests
{
    [Theory]
    // bus speed in m/s, the km/h the digits show
    [InlineData(5f, 18)]
    [InlineData(13.9f, 50)]
    [InlineData(27.78f, 100)]
    [InlineData(41.67f, 150)]
    public void Needle_points_on_the_dial_at_the_speed_the_digits_show(float metresPerSecond, int kmh)
    {
        var run = new PlayRun();
        var body = run.Bus.GetComponent<Rigidbody>()!;
        body.Velocity = run.Bus.Transform.Forward * metresPerSecond;

        run.T.Frames(1);

        var digits = run.T.World.Find("Kmh")!.GetComponent<Text>()!;
        int shown = int.Parse(digits.Content, CultureInfo.InvariantCulture);
        // The bus is on the road and slows a little in the frame it is read.
        Assert.InRange(shown, kmh - 1, kmh);
        Assert.Equal(shown, NeedleReading(run.T.World), 1f);
    }

    /// <summary>The km/h the speed needle points at, read off the printed marks round it.</summary>
    private static float NeedleReading(World world)
    {
        var pivot = world.Find("NeedleSpeed")!.Transform;
        var needle = pivot.Find("Needle")!;
        float zero = ClockwiseFromUp(world.Find("Mark0")!.Transform.Position - pivot.Position);
        float top = Sweep(zero, ClockwiseFromUp(world.Find("Mark200")!.Transform.Position - pivot.Position));
        float pointing = Sweep(zero, ClockwiseFromUp(needle.Up));
        return pointing / top * 200f;
    }

    private static float ClockwiseFromUp(Vector3 v) => MathF.Atan2(v.X, v.Y) * Mathx.Rad2Deg;

    private static float Sweep(float from, float to) => ((to - from) % 360f + 360f) % 360f;
}
