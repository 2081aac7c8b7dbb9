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
        var body = run.bus.GetComponent<Rigidbody>()!;
        body.velocity = run.bus.transform.forward * metresPerSecond;

        run.t.Frames(1);

        var digits = run.t.World.Find("Kmh")!.GetComponent<Text>()!;
        int shown = int.Parse(digits.text, CultureInfo.InvariantCulture);
        // The bus is on the road and slows a little in the frame it is read.
        Assert.InRange(shown, kmh - 1, kmh);
        Assert.Equal(shown, NeedleReading(run.t.World), 1f);
    }

    /// <summary>The km/h the speed needle points at, read off the printed marks round it.</summary>
    private static float NeedleReading(World world)
    {
        var pivot = world.Find("NeedleSpeed")!.transform;
        var needle = pivot.Find("Needle")!;
        float zero = ClockwiseFromUp(world.Find("Mark0")!.transform.position - pivot.position);
        float top = Sweep(zero, ClockwiseFromUp(world.Find("Mark200")!.transform.position - pivot.position));
        float pointing = Sweep(zero, ClockwiseFromUp(needle.up));
        return pointing / top * 200f;
    }

    private static float ClockwiseFromUp(Vector3 v) => MathF.Atan2(v.X, v.Y) * Mathx.Rad2Deg;

    private static float Sweep(float from, float to) => ((to - from) % 360f + 360f) % 360f;
}
