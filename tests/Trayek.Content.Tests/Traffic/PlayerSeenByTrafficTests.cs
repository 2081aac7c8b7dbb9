using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Tests.Traffic;

/// <summary>The traffic's sensor rays must see the player's bus: the bus hides its own colliders from its own rays only for a moment.</summary>
public sealed class PlayerSeenByTrafficTests
{
    [Theory]
    // height of the ray above the road (m): the skirt and the body of the bus
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void A_ray_from_behind_the_bus_hits_it_after_it_has_driven(float height)
    {
        var run = new PlayRun();
        run.Hold(1f, 0f, 0f);
        run.T.Seconds(2f);
        var bus = run.Bus.Transform;
        var from = bus.Position - (bus.Forward * 12f) + new Vector3(0f, height, 0f);
        Assert.True(run.T.World.Physics.Raycast(from, bus.Forward, out var hit, 20f), "the ray passed through the bus");
        Assert.Same(run.Bus.GameObject, hit.Collider!.AttachedRigidbody?.GameObject);
    }
}
