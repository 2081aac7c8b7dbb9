/*
 * Sends one pooled car down a lane, retires it, then calls it onto a second lane and checks that
 * the very same object comes back and drives. Call places the car and hands it its path and
 * target, and the test steps the crossroads' world between stages so that movement and parking can
 * take effect.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Traffic;

/// <summary>A car parked in the pool and called back by a lane drives like a new one.</summary>
public sealed class TrafficPoolTests
{
    [Fact]
    public void A_car_called_back_from_the_pool_drives_its_new_lane_on_all_four_wheels()
    {
        var x = new Crossroads();
        var w = x.T.World;
        var pool = TrafficPool.Of(w);
        var first = x.LaneIn(0);
        var car = Call(pool, x, first, 1);
        x.T.Seconds(2f);
        Assert.True(Vector3.Distance(car.Transform.Position, first.pathPositions[1].Position) > 3f, "the car did not drive its first lane");

        pool.Retire(car);
        x.T.Seconds(1f);
        // A retired car lies more than 1000 m below the road, so the later height check also
        // proves that it was brought back up.
        Assert.True(car.Transform.Position.Y < -1000f, $"parked at {car.Transform.Position}");

        var second = x.LaneIn(1);
        Assert.Same(car, Call(pool, x, second, 1));
        var start = second.pathPositions[1].Position;
        x.T.Seconds(3f);

        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 8f, $"from {start} only to {car.Transform.Position}");
        Assert.True(body.Velocity.Length() > 3f, $"{body.Velocity.Length():F2} m/s");
        Assert.InRange(car.Transform.Position.Y, -0.5f, 1f);
        Assert.All(car.GetComponent<CarWheels>()!.WheelColliders, wheel => Assert.True(wheel.IsGrounded, $"{wheel.Name} in the air"));
    }

    /// <summary>What a lane's spawn does: a car from the pool on the point, heading for the next one.</summary>
    private static GameObject Call(TrafficPool pool, Crossroads x, TrafficPath lane, int point)
    {
        var at = lane.pathPositions[point];
        var car = pool.Take(x.T.World, x.Templates[0], at.Position, at.Rotation, null);
        var mover = car.GetComponent<MoverCar>()!;
        mover.trafficPath = lane;
        mover.targetPoint = point + 1;
        // Path and target are set first, so Begin runs with the new lane's values; a mover that
        // has not begun only gets the frame below.
        if (mover.Begun)
        {
            mover.Begin();
        }
        x.T.Frames(1);
        return car;
    }
}
