using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>Body roll under a side load and the turning circle, as the lateral tire force point moves.</summary>
public class HandlingTests
{
    // A steady side push of 0.3 g, 5886 N, at the centre of mass, 0.468 m above the road. Four 60 kN/m springs
    // at ±0.8 m resist roll with 153,600 N·m/rad, less the 9180 N·m/rad by which the weight tips the leaning
    // body further: without anti-roll the van leans 5886 × 0.468 / 144,420 rad = 1.09 degrees. Anti-roll
    // lifts the tire force point towards the centre of mass by its share of that height.
    [Theory]
    [InlineData(0f, 0f, 1.093f)]
    [InlineData(0.2f, 0f, 0.874f)]
    [InlineData(0.5f, 0f, 0.546f)]
    [InlineData(1f, 0f, 0f)]
    // With the centre of mass 0.5 m higher, at 0.968 m: 5886 × 0.968 / (153,600 − 18,990) rad.
    [InlineData(0f, 0.5f, 2.425f)]
    [InlineData(1f, 0.5f, 0f)]
    public void A_side_load_leans_the_body_less_the_higher_the_anti_roll_lifts_the_tire_force(float antiRoll, float comRaise,
        float expectedLean)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.antiRoll = antiRoll;
            c.centerOfMassHeightOffset = comRaise;
        });
        var push = van.GameObject.AddComponent<SteadyPush>();
        push.Body = van.cachedRigidbody;
        VehicleRig.Settle(w, 1f);
        push.Force = new Vector3(0.3f * 2000f * 9.81f, 0f, 0f);
        w.Seconds(2f);

        // Pushed towards its right, the van leans to the right, away from the tires that hold it.
        float lean = MathF.Asin(-van.cachedTransform.Right.Y) * Rotations.Rad2Deg;
        Assert.Equal(expectedLean, lean, 0.03f);
    }

    // 10 m/s with the front wheels at 10.5 degrees: on a 3 m wheelbase the wheels roll round a
    // 3 / tan 10.5° = 16.2 m circle. Handling bias moves the front wheels' lateral force point along
    // the wheelbase: behind the axle the front loses its turning moment and the van runs wide, ahead of
    // it the rear has to carry more and the van tucks into a tighter circle.
    [Theory]
    [InlineData(0.5f, 15.7f, 16.7f)]
    [InlineData(0f, 19.5f, 23f)]
    [InlineData(0.25f, 17.2f, 18.5f)]
    [InlineData(0.75f, 14.5f, 15.5f)]
    public void Handling_bias_widens_or_tightens_the_turning_circle(float bias, float minRadius, float maxRadius)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.rollingResistance = 0f;
            c.steeringAssist = false;
            c.handlingBias = bias;
        });
        VehicleRig.Settle(w, 1f);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 10f;
        van.steerInput = 0.3f;
        w.Seconds(1f);

        float distance = 0f, turned = 0f;
        var heading = van.cachedTransform.Forward;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            distance += van.cachedRigidbody.Velocity.Length() / 60f;
            var now = van.cachedTransform.Forward;
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(heading, now), -1f, 1f));
            heading = now;
        }
        Assert.InRange(distance / turned, minRadius, maxRadius);
    }
}
