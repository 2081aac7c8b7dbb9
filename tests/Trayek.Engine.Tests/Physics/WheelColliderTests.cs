using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    [Fact]
    public void CarSettlesAtTheSuspensionTargetCompression()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.5f, 0f));
        w.Seconds(5f);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            float expected = wheel.suspensionSpring.targetPosition * wheel.suspensionDistance;
            Assert.InRange(wheel.compression, expected - 0.01f, expected + 0.01f);
            Assert.InRange(hit.normal.Y, 0.999f, 1.001f);
        }
        Assert.True(car.Body.velocity.Length() < 0.01f, $"still moving at {car.Body.velocity}");
    }

    [Theory]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(0f, 0.4f, 0.6f)]
    [InlineData(0.3f, 0.2f, -0.9f)]
    public void SprungMassesAddUpToTheBodyMassAndBalanceTheCentreOfMass(float x, float y, float z)
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.FourWheelCar(w, Vector3.Zero);
        var com = new Vector3(x, y, z);
        car.Body.centerOfMass = com;
        float sum = 0f;
        var moment = Vector2.Zero;
        foreach (var wheel in car.Wheels)
        {
            float m = wheel.sprungMass;
            Assert.True(m >= 0f);
            sum += m;
            var p = wheel.transform.localPosition - com;
            moment += new Vector2(p.X, p.Z) * m;
        }
        Assert.Equal(1500f, sum, 0.5f);
        Assert.True(moment.Length() < 0.5f, $"unbalanced moment {moment}");
    }
}
