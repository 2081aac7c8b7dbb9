/*
 * Stands a braked city bus on a flat kinematic box, lets it settle, then moves the box along +z at
 * 2 m/s and checks that the bus keeps its place on it. The nested Mover component shifts the
 * platform in every physics step. The bus must settle before Mover is added, and the reference
 * offset is taken a second after that, so neither the landing nor the start of the motion counts
 * as sliding.
 */
using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

public class KinematicPlatformTests
{
    /// <summary>
    /// The platform travels along +z, so the three yaws have the bus facing along the motion,
    /// across it and against it. At 90° the tyres must hold sideways instead of lengthways.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_braked_city_bus_on_a_kinematic_platform_moving_at_2_m_s_moves_with_it(float busYaw)
    {
        var w = new TestWorld(GameContent.CreateRegistry());
        var platform = w.Object("Platform");
        // The box is 0.3 m thick, so a centre at -0.15 puts its top face at y = 0, and the bus is
        // dropped from 0.05 m above that.
        platform.Transform.Position = new Vector3(0f, -0.15f, 0f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.3f, 60f);
        var deck = platform.AddComponent<Rigidbody>();
        deck.IsKinematic = true;
        var bus = w.World.Instantiate(VehicleCatalog.Of(w.World).Get(0)!, new Vector3(0f, 0.05f, 0f), Rotations.Euler(0f, busYaw, 0f));
        var vehicle = bus.GetComponent<VehicleController>()!;
        var body = vehicle.cachedRigidbody;
        vehicle.brakeInput = 1f;
        w.Seconds(2f);

        var travel = new Vector3(0f, 0f, 2f);
        platform.AddComponent<Mover>().Velocity = travel;
        float start = w.World.Time.FixedTime;
        // Gathering speed with the platform, then carried along.
        w.Seconds(1f);
        var offset = body.Position - deck.Position;
        float worstRelativeSpeed = 0f;
        for (int i = 0; i < 5 * 60; i++)
        {
            vehicle.brakeInput = 1f;
            w.Frames(1);
            // The worst value over all 300 frames is kept, so a brief jump in the reported speed
            // fails the test even if it is gone by the end.
            worstRelativeSpeed = MathF.Max(worstRelativeSpeed, MathF.Abs(vehicle.speed));
        }

        // The expected distance comes from the physics clock and not from the frame count: after 6
        // s of physics time the platform should be at z = 12.
        Assert.Equal(2f * (w.World.Time.FixedTime - start), deck.Position.Z, 0.05f);
        Assert.True(Vector3.Distance(travel, body.Velocity) < 0.1f, $"bus moves at {body.Velocity}");
        Assert.True(worstRelativeSpeed < 0.1f, $"speed relative to the platform reached {worstRelativeSpeed} m/s");
        var slid = Vector3.Distance(offset, body.Position - deck.Position);
        Assert.True(slid < 0.1f, $"slid {slid} m over the platform");
        Assert.True(vehicle.wheelData.All(wd => wd.grounded));
    }

    private sealed class Mover : Component
    {
        public Vector3 Velocity;

        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + (Velocity * Time.DeltaTime));
        }
    }
}
