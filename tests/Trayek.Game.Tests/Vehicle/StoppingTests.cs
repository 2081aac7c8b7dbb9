using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>Braking and coasting the 2 t van from 15 m/s on flat ground.</summary>
public class StoppingTests
{
    private const float Start = 15f;

    private static float DistanceToStop(TestWorld w, VehicleController van)
    {
        var start = van.cachedRigidbody.Position;
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * Start;
        w.FramesUntil(() => van.cachedRigidbody.Velocity.Length() < 0.05f, 60 * 70);
        return Vector3.Distance(start, van.cachedRigidbody.Position);
    }

    [Theory]
    // brake input, brake balance, tire friction, stopping distance (m) = 15² / (2 × deceleration)
    // Full brake: 3000 N on each of four wheels, 6 m/s² on 2 t.
    [InlineData(1f, 0.5f, 1f, 18.75f)]
    // Half brake: 0.5 × (1 − 0.05) + 0.05 of it, 3.15 m/s².
    [InlineData(0.5f, 0.5f, 1f, 35.71f)]
    // All of it on the front axle: two wheels, 3 m/s².
    [InlineData(1f, 1f, 1f, 37.5f)]
    // Front 1.5, rear 0.5 of it: 6000 + 3000 N, 4.5 m/s².
    [InlineData(1f, 0.75f, 1f, 25f)]
    // Friction 0.3 is less than the brakes can take: the grip, 0.3 g, stops the van.
    [InlineData(1f, 0.5f, 0.3f, 38.23f)]
    // Idle: the rolling resistance, 0.05 of the brake force, 0.3 m/s².
    [InlineData(0f, 0.5f, 1f, 375f)]
    public void The_stopping_distance_follows_the_brake_force_and_the_grip(float brake, float balance, float friction, float expected)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w, size: 1000f);
        var van = VehicleRig.Build(w, new Vector3(0f, 0f, -450f), c =>
        {
            c.brakeBalance = balance;
            c.tireFriction = friction;
            c.brakeInput = brake;
        });
        VehicleRig.Settle(w, 1f);

        Assert.Equal(expected, DistanceToStop(w, van), expected * 0.03f);
    }

    [Theory]
    // ground drag, speed after 3 s of coasting (m/s). Each tire drags with 0.001 × drag × grip × load × v²:
    // 4 × 4.905 N per (m/s)² at drag 1, so v = 15 / (1 + 19.62 × 15 × 3 / 2000).
    [InlineData(0f, 15f)]
    [InlineData(1f, 10.41f)]
    [InlineData(3f, 6.45f)]
    public void Ground_drag_slows_a_coasting_van_with_the_square_of_its_speed(float drag, float expected)
    {
        var w = new TestWorld();
        var grass = new PhysicsMaterial("Grass");
        w.Object("Materials").AddComponent<GroundMaterialManager>().groundMaterials =
            [new GroundMaterial { physicMaterial = grass, grip = 1f, drag = drag }];
        VehicleRig.Ground(w, material: grass, size: 1000f);
        var van = VehicleRig.Build(w, new Vector3(0f, 0f, -450f), c => c.rollingResistance = 0f);
        VehicleRig.Settle(w, 1f);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * Start;
        w.Seconds(3f);

        Assert.Equal(expected, van.speed, 0.1f);
        Assert.Equal(0f, van.speedAngle, 0.5f);
    }
}
