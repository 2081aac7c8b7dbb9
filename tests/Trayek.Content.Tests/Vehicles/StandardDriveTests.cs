/*
 * Runs the vehicle's own StandardDriveTest component to its end and compares the figures it
 * reports with the limits in FleetBands. The component does the driving; this test starts it,
 * steps frames until it has finished and then reads the world's reported statistics by key.
 */
using Trayek.Content.Scenes.TestGround;

namespace Trayek.Content.Tests.Vehicles;

public class StandardDriveTests
{
    [Theory]
    [MemberData(nameof(FleetBands.Handling), MemberType = typeof(FleetBands))]
    public void The_standard_drive_gives_figures_inside_the_vehicles_band(int index, float min0To50, float max0To50, float minTopKmh, float maxTopKmh)
    {
        var run = new TestGroundRun(index);
        var test = run.Vehicle.GetComponent<StandardDriveTest>()!;
        test.Begin();
        // The limit is 7200 frames, which bounds the wait if the drive never finishes.
        run.W.FramesUntil(() => test.Finished, limit: 60 * 120);

        var stats = run.W.World.ReportedStats;
        Assert.Equal("done", stats["drive_test"]);
        Assert.NotNull(run.W.World.Find(StandardDriveTest.DoneMarker));
        Assert.InRange(Figure(stats, "time_0_50_s"), min0To50, max0To50);
        Assert.InRange(Figure(stats, "top_speed_kmh"), minTopKmh, maxTopKmh);

        // A full stop from 60 km/h: 27.8 m at most, straight, every wheel on the ground.
        float distance = Figure(stats, "stop_from_60_m");
        float decel = Figure(stats, "stop_from_60_decel");
        Assert.True(decel >= FleetBands.LeastStopDeceleration, $"{decel} m/s² over {distance} m");
        // The upper limit is v²/(2a) plus 0.6 m. 60 km/h is 16.67 m/s, so v² is 277.8; with a
        // deceleration of 5 m/s², for example, that gives 27.8 + 0.6 = 28.4 m. The lower limit of
        // 15 m rejects a stop too short to be believable.
        Assert.InRange(distance, 15f, 60f / 3.6f * (60f / 3.6f) / (2f * FleetBands.LeastStopDeceleration) + 0.6f);
        Assert.InRange(Figure(stats, "stop_from_60_sideways_m"), 0f, FleetBands.MostStopSideways);
        Assert.Equal(false, stats["stop_from_60_wheel_lifted"]);
    }

    /// <summary>
    /// Fails with the name of the missing key. A key that is present with a null value converts to
    /// 0, so it is the range check in the caller that has to catch it.
    /// </summary>
    private static float Figure(Dictionary<string, object?> stats, string key)
    {
        Assert.True(stats.ContainsKey(key), $"no \"{key}\" in the statistics");
        return Convert.ToSingle(stats[key], System.Globalization.CultureInfo.InvariantCulture);
    }
}
