using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>The traffic driver's speed, steering and removal, and what its sensor sees.</summary>
public sealed class CarAIControllerTests
{
    private static AiCar Car(Vector3? at = null, bool ground = true)
    {
        var car = new AiCar(new TestWorld(), at ?? new Vector3(0f, 0.05f, 0f), ground);
        // The speed and steering steps are driven by hand here; the lane follower stays out of it.
        car.Mover.Enabled = false;
        return car;
    }

    [Fact]
    public void Before_a_turn_the_pulls_to_cruise_and_to_a_crawl_balance_near_4_27_m_s()
    {
        var car = Car();
        car.T.Frames(30);
        car.Mover.Breaking = true;
        car.Ai.moveSpeed = 22.5f;
        for (int i = 0; i < 5000; i++)
        {
            car.Ai.Step(0.02f);
        }
        Assert.Equal(4.27f, car.Ai.curMoveSpeed, 0.01f);
    }

    [Theory]
    // target point relative to the car (x right, z ahead), and the front wheels' steer angle in degrees
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 40f)]
    [InlineData(2f, 10f, 11.31f)]
    [InlineData(-2f, 10f, -11.31f)]
    [InlineData(0.01f, -10f, 40f)]
    [InlineData(-0.01f, -10f, -40f)]
    public void The_front_wheels_turn_towards_the_target_up_to_40_degrees(float x, float z, float steer)
    {
        var car = Car();
        car.Mover.finishPos = car.Root.Transform.Position + new Vector3(x, 0f, z);
        car.Ai.Step(0.02f);
        var wheels = car.Root.GetComponent<CarWheels>()!.WheelColliders;
        Assert.Equal(steer, wheels[0].SteerAngle, 0.05f);
        Assert.Equal(steer, wheels[1].SteerAngle, 0.05f);
        Assert.Equal(0f, wheels[2].SteerAngle);
    }

    [Theory]
    // seconds with the wheels off the ground, and whether the car is taken out of the traffic
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_car_with_its_wheels_in_the_air_for_over_5_s_is_removed(float seconds, bool removed)
    {
        var car = Car(new Vector3(0f, 50f, 0f), ground: false);
        car.Root.GetComponent<Rigidbody>()!.IsKinematic = true;
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            car.Ai.Step(0.02f);
        }
        Assert.Equal(removed ? 1 : 0, TrafficStatistics.Of(car.T.World).overturned);
        car.T.Frames(1);
        Assert.Equal(removed, car.Root.Destroyed);
    }

    [Fact]
    public void Landing_after_4_9_s_in_the_air_starts_the_count_again()
    {
        var car = Car(new Vector3(0f, 0.05f, 0f));
        car.Ai.upTurnTimer = 4.9f;
        car.T.Frames(30);
        car.Ai.Step(0.02f);
        Assert.Equal(0f, car.Ai.upTurnTimer);
        Assert.False(car.Root.Destroyed);
    }

    [Theory]
    // cruise speed (m/s), a car this far ahead, and whether the sensor stops the car
    [InlineData(12f, 10f, true)]
    [InlineData(5f, 10f, false)]
    [InlineData(15f, 16.5f, true)]
    [InlineData(0.5f, 0.8f, true)]
    [InlineData(0.5f, 1.5f, false)]
    public void The_obstacle_rays_are_as_long_as_the_speed_between_1_and_17_m(float speed, float ahead, bool stops)
    {
        var car = Car();
        car.Obstacle(ahead, 0f, CarSensor.CarTag);
        car.Ai.curMoveSpeed = speed;
        Assert.Equal(stops, car.Sensor.Obstacle(speed <= 1f ? 1f : speed >= 15f ? 17f : speed));
    }

    [Theory]
    // what stands on the centre line 3 m ahead (none, a building), a player 6 m ahead on the right ray; stopped?
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_building_on_the_centre_ray_hides_a_player_on_the_side_rays(bool building, bool stops)
    {
        var car = Car();
        if (building)
        {
            car.Obstacle(3f, 0f, "Untagged");
        }
        car.Obstacle(6f, 1f, "Player");
        car.Ai.curMoveSpeed = 12f;
        car.T.Frames(1);
        Assert.Equal(stops, car.Sensor.tempStop);
    }
}
