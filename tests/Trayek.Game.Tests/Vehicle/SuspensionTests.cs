using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>Ride height of the 2 t van: each wheel carries 500 kg, 4905 N, on 0.2 m of travel.</summary>
public class SuspensionTests
{
    private const float Weight = 500f * 9.81f;

    public static TheoryData<float, float, float> RideHeights => new()
    {
        // spring rate (N/m), upward pull as a share of the weight, wheel centre above the ground (m)
        // A spring that can carry the wheel sinks by weight / rate: 0.55 − 4905 / 60000.
        { 60000f, 0f, 0.55f - (Weight / 60000f) },
        { 30000f, 0f, 0.55f - (Weight / 30000f) },
        // Half the weight lifted off: half the sag.
        { 60000f, 0.5f, 0.55f - (Weight / 120000f) },
        // 15,000 N/m would bottom out: the spring is stiffened to weight / travel and rests fully compressed,
        // the wheel centre one radius up; lifting half the weight extends it by half the travel.
        { 15000f, 0f, 0.35f },
        { 15000f, 0.5f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(RideHeights))]
    public void A_van_at_rest_sinks_on_its_springs_by_its_weight_over_the_spring_rate(float rate, float lift, float expectedHeight)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            foreach (var wheel in c.wheels)
            {
                wheel.wheelCollider!.SuspensionSpring = new JointSpring(rate, 6000f, 0.5f);
            }
        });
        var push = van.GameObject.AddComponent<SteadyPush>();
        push.Body = van.cachedRigidbody;
        push.Force = new Vector3(0f, lift * 4f * Weight, 0f);
        VehicleRig.Settle(w, 3f);

        Assert.All(van.wheelData, wd => Assert.Equal(expectedHeight, wd.origin.Y, 0.003f));
        Assert.All(van.wheelData, wd => Assert.True(wd.grounded));
    }
}
