/*
 * Checks that a decorative wheel turns in step with the speed of the body it is attached to, by
 * giving the body a constant velocity, running frames and comparing the wheel's local rotation.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

public sealed class WheelRotationTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 572.9578f)]
    [InlineData(0f, 0f, -5f, -572.9578f)]
    [InlineData(3f, 0f, 4f, 572.9578f)]
    [InlineData(5f, 0f, 0f, 572.9578f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Decorative_wheel_rolls_with_the_body_speed_and_backwards_when_reversing(float vx, float vy, float vz, float degreesPerSecond)
    {
        // The full speed counts, not only its forward part: (3, 0, 4) has length 5 and rolls like
        // (0, 0, 5). At 5 m/s the wheel turns 10 radians, or 572.9578 degrees, a second; a
        // negative z reverses it.
        var t = new TestWorld();
        var bus = t.Object("Bus");
        var body = bus.AddComponent<Rigidbody>();
        // Without gravity and drag the velocity stays constant, so the angle is simply rate times
        // time.
        body.UseGravity = false;
        body.Drag = 0f;
        body.Velocity = new Vector3(vx, vy, vz);
        var wheel = t.Add<WheelRotation>("Wheel", w => w.vehicleRigidbody = body, bus.Transform);

        t.Frames(30);

        // Thirty frames amount to half a second, so 572.9578 degrees a second becomes about 286.5
        // degrees.
        var expected = Rotations.AngleAxis(degreesPerSecond * 0.5f, Vector3.UnitX);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.LocalRotation)) > 0.9999f,
            $"expected {degreesPerSecond * 0.5f} degrees about x");
    }
}
