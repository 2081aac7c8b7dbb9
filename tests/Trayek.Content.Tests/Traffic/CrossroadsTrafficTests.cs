using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Traffic;

/// <summary>Traffic through a crossroads: one arm at a time in the junction square, everyone through, on the lanes, and stopped by red.</summary>
public sealed class CrossroadsTrafficTests
{
    /// <summary>Half the junction square: inside it the lanes of different arms cross.</summary>
    private const float Square = 6f;

    [Theory]
    // random seed of the way each car takes
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cars_arriving_from_all_four_arms_at_once_take_turns_and_all_come_through(int seed)
    {
        var x = new Crossroads();
        x.T.World.Random.Seed(seed);
        var cars = new List<(MoverCar Car, int Arm)>();
        for (int arm = 0; arm < 4; arm++)
        {
            cars.Add((x.Car(arm % x.Templates.Length, x.LaneIn(arm), 2), arm));
        }
        var driven = new List<HashSet<TrafficPath>>();
        foreach (var (car, _) in cars)
        {
            driven.Add([car.trafficPath!]);
        }
        float worstOffLane = 0f;
        int mostArmsInside = 0;
        float closest = float.PositiveInfinity;
        string where = "";
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            x.T.Frames(1);
            var arms = new HashSet<int>();
            for (int i = 0; i < cars.Count; i++)
            {
                var p = cars[i].Car.Transform.Position;
                if (cars[i].Car.Destroyed || p.Y < -100f)
                {
                    // At the end of the outer tile's lane: out of the traffic, parked in the pool.
                    continue;
                }
                if (MathF.Abs(p.X) < Square && MathF.Abs(p.Z) < Square)
                {
                    arms.Add(cars[i].Arm);
                }
                driven[i].Add(cars[i].Car.trafficPath!);
                worstOffLane = MathF.Max(worstOffLane, OffLanes(cars[i].Car, driven[i]));
                for (int j = i + 1; j < cars.Count; j++)
                {
                    if (cars[j].Car.Destroyed || cars[j].Car.Transform.Position.Y < -100f)
                    {
                        continue;
                    }
                    float apart = Vector3.Distance(p, cars[j].Car.Transform.Position);
                    if (apart < closest)
                    {
                        closest = apart;
                        where = $"{p} and {cars[j].Car.Transform.Position} at frame {frame}";
                    }
                }
            }
            mostArmsInside = Math.Max(mostArmsInside, arms.Count);
        }
        Assert.Equal(1, mostArmsInside);
        Assert.Equal(0, TrafficStatistics.Of(x.T.World).overturned);
        foreach (var (car, _) in cars)
        {
            // Out on one of the straight tiles, beyond the crossroads tile.
            Assert.True(car.Transform.Position.Length() > Crossroads.Tile / 2f, $"a car still at {car.Transform.Position}");
        }
        Assert.True(worstOffLane < 1.5f, $"a car {worstOffLane:F2} m off its lane");
        Assert.True(closest > 3f, $"two cars {closest:F2} m apart: {where}");
    }

    [Fact]
    public void A_red_light_holds_a_car_short_of_the_crossing_until_its_green()
    {
        var x = new Crossroads(lights: true);
        var light = x.T.World.FindFirst<Perempatan>()!;
        // The east arm's approach: the second in the light's cycle, green from 13 s to 23 s.
        var car = x.Car(0, x.LaneIn(1), 1);
        x.T.Seconds(12f);
        var front = car.GetComponentInChildren<CarSensor>()!.Transform.Position;
        Assert.InRange(front.X, 12.3f, 16f);
        Assert.True(car.GetComponent<Trayek.Engine.Rigidbody>()!.Velocity.Length() < 0.1f);
        x.T.Seconds(10f);
        Assert.True(light.timer > 13f);
        Assert.True(car.Transform.Position.X < 0f, $"the car is at {car.Transform.Position} on green");
    }

    [Fact]
    public void Two_cars_let_in_towards_room_for_one_leave_the_second_outside_so_the_cross_traffic_gets_through()
    {
        var x = new Crossroads();
        // A car parked on the way out south, leaving room for one car between it and the crossroads.
        var across = x.Across(0);
        var beyond = across.nextPaths[0];
        var exit = across.pathPositions[^2].Position;
        var parked = x.T.World.CreateObject("Parked");
        parked.Tag = CarSensor.CarTag;
        parked.Layer = TrafficLayers.Car;
        parked.Transform.Position = new Vector3(exit.X, 0.9f, exit.Z - 9.5f);
        parked.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.5f);
        Assert.Equal(2, JunctionBox.ArmOf(beyond.pathPositions[^1].Position));

        // Two cars from the north close together, straight on; a car from the east a little later, straight on.
        var first = x.Car(0, x.LaneIn(0), 2);
        var second = x.Car(1, x.LaneIn(0), 1);
        x.T.Frames(1);
        first.ChangeNext(across);
        second.ChangeNext(across);
        x.T.Seconds(3f);
        var crossing = x.Car(2, x.LaneIn(1), 1);
        x.T.Frames(1);
        crossing.ChangeNext(x.Across(1));

        float longestInBox = 0f;
        float stood = 0f;
        for (int frame = 0; frame < 60 * 30 && crossing.Transform.Position.X > -Crossroads.Tile / 2f; frame++)
        {
            x.T.Frames(1);
            var p = second.Transform.Position;
            bool standingInBox = MathF.Abs(p.X) < Square && MathF.Abs(p.Z) < Square && second.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f;
            stood = standingInBox ? stood + (1f / 60f) : 0f;
            longestInBox = MathF.Max(longestInBox, stood);
        }

        Assert.True(crossing.Transform.Position.X < -Crossroads.Tile / 2f, $"the car from the east is still at {crossing.Transform.Position}; the second from the north at {second.Transform.Position}");
        Assert.True(longestInBox < 1f, $"the second car from the north stood {longestInBox:F1} s in the crossing");
    }

    /// <summary>Distance from the car to the nearest segment of the lanes it has driven.</summary>
    private static float OffLanes(MoverCar car, HashSet<TrafficPath> lanes)
    {
        var p = car.Transform.Position with { Y = 0f };
        float best = float.PositiveInfinity;
        foreach (var lane in lanes)
        {
            best = MathF.Min(best, Off(p, lane.pathPositions));
        }
        return best;
    }

    private static float Off(Vector3 p, List<Transform> points)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Position with { Y = 0f };
            var b = points[i + 1].Position with { Y = 0f };
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + (ab * t)));
        }
        return best;
    }
}
