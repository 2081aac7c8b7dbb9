using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>The van driving along the level line of a 10 degree side slope, with nothing driving or braking it.</summary>
public class SlopeHoldTests
{
    private const float Slope = 10f;

    [Theory]
    // forward speed (m/s), speed at which it creeps down the slope (m/s)
    // Up to 0.5 m/s the hold carries the slope's pull: no creep.
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    // From 1 m/s there is no hold. Each 0.02 s step the tires stop the sideways motion of half the
    // load they carry (500 kg downhill, 450 kg uphill), 950 kg of the 2000, while gravity adds
    // 9.81 × sin 10° × 0.02 = 0.034 m/s: the van creeps at 0.034 × 2000 / 950 = 0.072 m/s.
    [InlineData(2f, 0.072f)]
    // In between the hold fades with the square of the speed: at 0.7 m/s a third of the pull is left.
    [InlineData(0.7f, 0.023f)]
    public void Across_a_slope_the_hold_keeps_a_slow_van_from_creeping_downhill(float speed, float expectedCreep)
    {
        var w = new TestWorld();
        var tilt = Rotations.Euler(0f, 0f, Slope);
        VehicleRig.Ground(w, rotation: tilt);
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.rollingResistance = 0f, rotation: tilt);
        VehicleRig.Settle(w, 1f);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * speed;
        w.Seconds(1f);

        // Sideways relative to the van's heading, which turns a little as it creeps.
        float creep = 0f;
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            creep += Vector3.Dot(van.cachedRigidbody.Velocity, -van.cachedTransform.Right) / 120f;
        }

        Assert.Equal(expectedCreep, creep, 0.008f);
        Assert.Equal(speed, van.speed, 0.05f);
    }
}
