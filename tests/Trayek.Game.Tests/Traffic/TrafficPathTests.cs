using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>Where and when a lane spawns traffic around the player.</summary>
public sealed class TrafficPathTests
{
    [Theory]
    // the distance of the lane's one inner point from the player, and whether the first fill spawns there (the player's own 60 m stay clear)
    [InlineData(100f, true)]
    [InlineData(59.9f, false)]
    [InlineData(60f, true)]
    [InlineData(349.9f, true)]
    [InlineData(350f, false)]
    [InlineData(500f, false)]
    public void The_first_fill_takes_points_closer_than_350_m(float distance, bool spawns)
    {
        var f = new TrafficFixture();
        var lane = f.Lane(distance - 8f, distance, distance + 8f);
        f.T.Frames(1);
        Assert.Equal(spawns ? 1 : 0, f.Cars);
        if (spawns)
        {
            var car = Assert.Single(f.T.World.FindAll<MoverCar>());
            Assert.Same(lane, car.trafficPath);
            Assert.Equal(2, car.targetPoint);
            Assert.Equal(distance, car.Transform.Position.X, 0.01f);
            Assert.Equal("TrafficFolder", car.Transform.Parent!.Name);
        }
    }

    [Fact]
    public void The_first_and_last_points_never_spawn_and_points_8_m_apart_keep_15_m_between_cars()
    {
        var f = new TrafficFixture();
        f.Lane(100f, 108f, 116f, 124f, 132f, 140f);
        f.T.Frames(1);
        var xs = f.T.World.FindAll<MoverCar>().Select(c => c.Transform.Position.X).Order().ToArray();
        // Cars have no collider here, so every inner point is clear: 108 to 132, never 100 or 140.
        Assert.Equal([108f, 116f, 124f, 132f], xs);
    }

    [Fact]
    public void Online_no_lane_spawns_at_start_or_later()
    {
        var f = new TrafficFixture(GameModes.Online);
        var lane = f.Lane(90f, 100f, 110f, 320f, 330f, 340f);
        f.T.Seconds(20f);
        Assert.Equal(0, f.Cars);
        Assert.False(lane.reSpawn);
    }

    [Theory]
    // distances of the inner points, and the time one physics step of 0.02 s adds to the timer
    [InlineData(new[] { 300f }, 0f)]
    [InlineData(new[] { 400f }, 0f)]
    [InlineData(new[] { 300.01f }, 0.02f)]
    [InlineData(new[] { 399.99f }, 0.02f)]
    [InlineData(new[] { 320f, 360f }, 0.04f)]
    [InlineData(new[] { 250f, 360f }, 0.02f)]
    public void The_ring_spawner_counts_each_free_point_between_300_and_400_m(float[] inner, float added)
    {
        var f = new TrafficFixture();
        var lane = f.Lane([1000f, .. inner, 1000f]);
        lane.reSpawn = false;
        f.T.Frames(1);
        lane.Spawnerku(0.02f);
        Assert.Equal(added, lane.timeDelta, 1e-5f);
    }

    [Fact]
    public void The_ring_spawner_spawns_once_the_timer_passes_5_s_and_starts_again()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(1000f, 350f, 1000f);
        lane.reSpawn = false;
        f.T.Frames(1);
        for (int i = 0; i < 249; i++)
        {
            lane.Spawnerku(0.02f);
        }
        Assert.Equal(0, f.Cars);
        // 4.98 s so far; the step that takes the timer past 5 s spawns and starts it again.
        lane.Spawnerku(0.02f);
        lane.Spawnerku(0.02f);
        Assert.Equal(1, f.Cars);
        Assert.InRange(lane.timeDelta, 0f, 0.021f);
    }
}
