/*
 * Tests two traffic behaviours on bare objects instead of a full car: the horn's reaction to
 * something in front of it, and what a mover does at the end of its lane. The Lane helper builds
 * lanes from child point objects, and the components then run through ordinary frames. Results are
 * read from counters, from whether the car was destroyed, and from the lane and target the mover
 * holds afterwards.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>The horn's one honk per life, and what a car does at the end of its lane.</summary>
public sealed class HornAndLaneEndTests
{
    [Fact]
    public void A_car_honks_only_at_its_first_close_obstacle()
    {
        var t = new TestWorld();
        var car = t.World.CreateObject("Car");
        var point = t.World.CreateObject("Horn point", car.Transform);
        var horn = car.AddComponent<hornSensor>();
        horn.raycastPoint = point.Transform;
        var wall = t.World.CreateObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        t.Frames(1);
        Assert.Equal(1, horn.Honks);
        Assert.InRange(horn.waitingTime, 2f, 5f);
        wall.Transform.Position = new Vector3(0f, 0f, 50f);
        t.Frames(5);
        // The wall has been 50 m away for five frames and now returns closer than before, yet the
        // count must stay at 1.
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        t.Frames(5);
        Assert.Equal(1, horn.Honks);
    }

    [Theory]
    // lanes that continue this one, and whether the car leaves the traffic at the lane's end
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_a_dead_end_the_car_is_removed_otherwise_it_takes_a_continuing_lane(int continuing, bool removed)
    {
        var t = new TestWorld();
        var lane = Lane(t, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        var next = Lane(t, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        if (continuing > 0)
        {
            // The second lane exists in both cases; only this link makes it a continuation, not
            // the shared point at z = 10.
            lane.nextPaths = [next];
        }
        var car = t.World.CreateObject("Car");
        var mover = car.AddComponent<MoverCar>();
        mover.trafficPath = lane;
        // The car heads for the last of two points from 2 m away, so the lane's end comes up
        // within the ten frames.
        mover.targetPoint = 1;
        car.Transform.Position = new Vector3(0f, 0f, 8f);
        t.Frames(10);
        Assert.Equal(removed, car.Destroyed);
        Assert.Equal(removed ? 1 : 0, TrafficStatistics.Of(t.World).removed);
        if (!removed)
        {
            Assert.Same(next, mover.trafficPath);
            // The new target is the next lane's second point, since its first coincides with the
            // end just reached.
            Assert.Equal(new Vector3(0f, 0f, 20f), mover.finishPos);
        }
    }

    private static TrafficPath Lane(TestWorld t, params Vector3[] points)
    {
        var o = t.World.CreateObject("Lane");
        var lane = o.AddComponent<TrafficPath>();
        foreach (var p in points)
        {
            // Points become children in argument order, which sets the driving direction.
            t.World.CreateObject("Point", o.Transform).Transform.Position = p;
        }
        lane.TrafficLeft();
        return lane;
    }
}
