using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>A load resting on a body at a point (a trailer on a fifth wheel) is shared out by its wheels and holds it down.</summary>
public sealed class CarriedLoadTests
{
    [Theory]
    // 1500 kg car, wheels at z ±1.3, centre of mass in the middle: 375 kg each without a load.
    [InlineData(0f, 0f, 375f, 375f)]
    // 600 kg over the rear axle: all of it on the two rear wheels.
    [InlineData(600f, -1.3f, 375f, 675f)]
    // 600 kg in the middle: shared evenly.
    [InlineData(600f, 0f, 525f, 525f)]
    // −400 kg at the front axle (the body's nose rests on something else): the front wheels carry that much less.
    [InlineData(-400f, 1.3f, 175f, 375f)]
    public void The_wheels_share_the_load_with_the_bodys_own_mass(float load, float atZ, float eachFront, float eachRear)
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.6f, 0f));
        car.Body.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        car.Body.CarriedLoad = load;
        car.Body.CarriedLoadPoint = new Vector3(0f, 0.5f, atZ);
        w.PhysicsSteps(1);

        foreach (var wheel in car.Wheels)
        {
            bool front = wheel.Transform.LocalPosition.Z > 0f;
            Assert.Equal(front ? eachFront : eachRear, wheel.SprungMass, 0.5f);
        }
    }

    [Fact]
    public void Springs_told_of_a_load_that_really_rests_there_settle_where_they_would_with_the_body_alone()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.6f, 0f));
        w.Seconds(3f);
        float bare = car.Wheels[0].Compression - (car.Wheels[0].SuspensionSpring.TargetPosition * car.Wheels[0].SuspensionDistance);

        // 200 kg pressed down on the middle of the body, and the body told so.
        var weight = new Vector3(0f, -200f * 9.81f, 0f);
        car.Body.CarriedLoad = 200f;
        car.Body.CarriedLoadPoint = car.Body.CenterOfMass;
        for (int i = 0; i < 150; i++)
        {
            car.Body.AddForce(weight);
            w.PhysicsSteps(1);
        }

        // The weight term of each spring now holds the extra load: the wheel stands at its target as before.
        float loaded = car.Wheels[0].Compression - (car.Wheels[0].SuspensionSpring.TargetPosition * car.Wheels[0].SuspensionDistance);
        Assert.Equal(bare, loaded, 0.004f);
    }
}
