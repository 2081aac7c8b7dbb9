using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Traffic;

/// <summary>The bus driven round four blocks of the shipped city among its own traffic.</summary>
public sealed class BusAroundFourBlocksTests
{
    // From the spawn east along the row through the origin, then right at every crossroads: south,
    // west, north and east again, round the four blocks south-east of the spawn; keep-left lane lines.
    private static readonly Vector3[] s_corners =
    [
        new(-200f, 0f, 3f),
        new(3f, 0f, 3f),
        new(3f, 0f, -163f),
        new(-163f, 0f, -163f),
        new(-163f, 0f, 3f),
        new(-110f, 0f, 3f),
    ];

    [Theory]
    // random seed of the world: the traffic the bus meets
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bus_drives_round_four_blocks_among_the_traffic_and_no_car_is_left_stuck(int seed)
    {
        var run = new PlayRun(trafficTileEvery: null, seed: seed);
        var world = run.T.World;
        Assert.True(Vector3.Distance(run.Bus.Transform.Position with { Y = 0f }, s_corners[0]) < 3f, $"the bus starts at {run.Bus.Transform.Position}");
        var driver = new RouteDriver(run.Bus, s_corners, turnRadius: 9f);
        float seconds = 0f;
        string log = "";
        while (!driver.Finished && seconds < 240f)
        {
            driver.Drive(world, 1f / 60f);
            run.T.Frames(1);
            seconds += 1f / 60f;
            if ((int)(seconds * 60f) % 600 == 0)
            {
                log += $"\n{seconds:F0} s: {driver.Progress:F0} m at {run.Bus.Transform.Position}, {run.SpeedKmh:F0} km/h";
            }
        }
        RouteDriver.Stop(world);
        run.T.Seconds(1f);

        var traffic = TrafficStatistics.Of(world);
        Assert.True(driver.Finished, $"after {seconds:F0} s the bus is {driver.Progress:F0} of {driver.Length:F0} m round, at {run.Bus.Transform.Position}; longest stop {driver.LongestStop:F0} s{log}");
        Assert.True(run.Bus.Transform.Up.Y > 0.9f, "the bus is not upright");
        Assert.Equal(0, traffic.stuck_over_60s);
        Assert.Equal(0, traffic.overturned);
        Assert.Equal(0, traffic.below_ground);
    }
}
