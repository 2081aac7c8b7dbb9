/*
 * Checks that a vehicle is hidden and taken out of the physics by its distance from the object
 * tagged as the player. Culled() builds a vehicle with a body, a collider and a child mesh at a
 * given place, and the tests run the world so that PlayerCulling finds the player and applies its
 * rule. Renderer, kinematic flag and collision detection are read together, since they have to
 * switch together.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>Another vehicle far from the local player is hidden and out of the physics.</summary>
public sealed class PlayerCullingTests
{
    [Theory]
    // distance from the local player, and whether the object is shown and solid
    [InlineData(10f, true)]
    [InlineData(400f, true)]
    [InlineData(400.01f, false)]
    [InlineData(1000f, false)]
    public void Beyond_400_m_the_object_is_hidden_and_passes_through_other_bodies(float distance, bool visible)
    {
        var t = new TestWorld();
        var player = t.World.CreateObject("Local vehicle");
        player.Tag = GameTags.Player;
        var (culled, renderer, body) = Culled(t, new Vector3(distance, 0f, 0f));
        t.Frames(2);
        // Exactly 400 m still counts as near; at 400.01 m the renderer and collisions go off and
        // the body turns kinematic, which is why that flag is the inverse of the other two.
        Assert.Equal(visible, renderer.Enabled);
        Assert.Equal(!visible, body.IsKinematic);
        Assert.Equal(visible, body.DetectCollisions);
        Assert.Same(player.Transform, culled.localPlayer);
    }

    [Fact]
    public void A_body_rests_on_the_floor_while_near_and_leaves_the_simulation_when_the_player_drives_off()
    {
        var t = new TestWorld();
        var player = t.World.CreateObject("Local vehicle");
        player.Tag = GameTags.Player;
        var floor = t.World.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The floor's top is at y = -0.5 + 0.5 = 0, so a 1 m box dropped from 0.6 comes to rest
        // with its centre near 0.5. A body that fell through would leave the 0.4 to 0.7 range.
        var (_, _, body) = Culled(t, new Vector3(300f, 0.6f, 0f));
        t.Seconds(1f);
        Assert.InRange(body.Position.Y, 0.4f, 0.7f);
        // Now the player drives away: past 400 m the body stands still, out of the simulation.
        player.Transform.Position = new Vector3(-200f, 0f, 0f);
        t.Seconds(1f);
        Assert.True(body.IsKinematic);
        // The gap was 300 + 200 = 500 m; with the player back at the origin it is 300 m again, and
        // the body must return to the simulation.
        player.Transform.Position = Vector3.Zero;
        t.Seconds(1f);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void Without_a_local_player_nothing_changes()
    {
        var t = new TestWorld();
        // No object carries the player tag, so even 5000 m hides nothing.
        var (culled, renderer, body) = Culled(t, new Vector3(5000f, 0f, 0f));
        t.Frames(3);
        Assert.Null(culled.localPlayer);
        Assert.True(renderer.Enabled);
        Assert.False(body.IsKinematic);
    }

    private static (PlayerCulling, Renderer, Rigidbody) Culled(TestWorld t, Vector3 at)
    {
        var o = t.World.CreateObject("Remote vehicle");
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var mesh = t.World.CreateObject("Mesh", o.Transform);
        mesh.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = mesh.AddComponent<MeshRenderer>();
        // PlayerCulling goes on last, when the body, collider and mesh child already exist. The
        // renderer sits on the child, so hiding has to reach below the vehicle's own object.
        return (o.AddComponent<PlayerCulling>(), renderer, body);
    }
}
