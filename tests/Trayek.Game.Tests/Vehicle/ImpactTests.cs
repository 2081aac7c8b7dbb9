/*
 * Checks how collisions become impact notifications, drag contacts and a short block on resting
 * wheels. Impacts come from AddImpact or from real contacts, are averaged over an interval and
 * then reach onImpact, during which VehicleController.current and the local impact fields are
 * filled in. Tests that need exact numbers feed the controller by hand, while the others throw
 * bodies together in a simulated world. Those that wait for a notification turn processContacts on
 * and first let enough time pass for the initial interval to run out.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class ImpactTests
{
    /// <summary>
    /// Records each notification by copying the values inside the callback. Reading them later
    /// would not work, because current is null and the impact position is zero again once delivery
    /// is over.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<(Vector3 Position, Vector3 Velocity, bool Hard, VehicleController? Current)> Calls = [];

        /// <summary>
        /// Assigns onImpact instead of adding to it, so any callback set on the vehicle before is
        /// replaced.
        /// </summary>
        public void Attach(VehicleController vehicle) => vehicle.onImpact = () =>
        {
            var c = VehicleController.current!;
            Calls.Add((c.localImpactPosition, c.localImpactVelocity, c.isHardImpact, c));
        };
    }

    [Fact]
    public void Ten_collisions_in_one_interval_make_one_notification_with_their_mean()
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            c.processContacts = true;
            // Without the random part the interval has a fixed length, which the waiting times at
            // the end of the test depend on.
            c.impactIntervalRandom = 0f;
        });
        VehicleRig.Settle(w);
        var listener = new Listener();
        listener.Attach(van);
        var t = van.cachedTransform;
        for (int i = 0; i < 10; i++)
        {
            // AddImpact takes world coordinates while the notification reports local ones, so the
            // values are transformed on the way in. Positions x = 0..9 have the mean 4.5, and
            // speeds 0, 2, ... 18 the mean 9.
            van.AddImpact(t.TransformPoint(new Vector3(i, 1f, 0f)), t.TransformDirection(new Vector3(0f, 0f, 2f * i)), hardness: 1);
        }
        w.Frames(2);

        var call = Assert.Single(listener.Calls);
        Assert.Equal(4.5f, call.Position.X, 3);
        Assert.Equal(1f, call.Position.Y, 3);
        Assert.Equal(9f, call.Velocity.Z, 3);
        Assert.True(call.Hard);
        Assert.Same(van, call.Current);
        Assert.Null(VehicleController.current);
        Assert.Equal(Vector3.Zero, van.localImpactPosition);

        // The next impact waits out the interval.
        van.AddImpact(t.TransformPoint(Vector3.UnitY), Vector3.Zero, hardness: -1);
        // After 0.1 s the new impact is still held back; after another 0.15 s it must have been
        // delivered. Its negative hardness makes it a soft one.
        w.Seconds(0.1f);
        Assert.Single(listener.Calls);
        w.Seconds(0.15f);
        Assert.Equal(2, listener.Calls.Count);
        Assert.False(listener.Calls[1].Hard);
    }

    [Fact]
    public void A_listener_sees_its_own_world_s_vehicle_and_another_world_sees_none_meanwhile()
    {
        var mine = new TestWorld();
        var other = new TestWorld();
        var van = VehicleRig.Build(mine, new Vector3(0f, 10f, 0f), c => c.processContacts = true);
        van.cachedRigidbody.UseGravity = false;
        VehicleRig.Build(other, new Vector3(0f, 10f, 0f), c => c.processContacts = true);
        VehicleController? seenHere = null;
        // Starts out as the van, so that finding null afterwards proves the callback ran and
        // overwrote it.
        VehicleController? seenThere = van;
        van.onImpact = () =>
        {
            seenHere = VehicleController.current;
            // Entering the other world switches which vehicle current refers to, and leaving the
            // callback ends that scope again.
            using var running = other.World.Enter();
            seenThere = VehicleController.current;
        };
        // Past the first impact interval.
        mine.Seconds(0.5f);

        // Delivered from inside the other world's scope: the listener still finds its own world.
        van.AddImpact(van.cachedTransform.Position, new Vector3(0f, 0f, 3f), hardness: 1);
        using (other.World.Enter())
        {
            // Called directly, so that delivery happens inside the other world's scope and not
            // during a step of the van's own world.
            van.DeliverImpacts();
        }

        Assert.Same(van, seenHere);
        Assert.Null(seenThere);
    }

    [Fact]
    public void A_fast_sideways_contact_is_an_impact_on_its_first_step_and_a_drag_contact_after()
    {
        var w = new TestWorld();
        // Gravity along +x presses the van against a slippery wall while it slides along it at 5 m/s.
        w.World.Physics.Gravity = new Vector3(9.81f, 0f, 0f);
        var wall = w.Object("Wall");
        wall.Transform.Position = new Vector3(1.5f, 1f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 4f, 200f);
        // With the Minimum combine rule a friction of 0 wins over whatever the van's collider has,
        // so the wall does not slow the slide.
        box.SharedMaterial = new PhysicsMaterial("Ice") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        // The wall reaches from z = -100 to 100. Starting at -50, the van covers about 7.5 m in
        // the 90 frames and stays alongside it throughout.
        var van = VehicleRig.Build(w, new Vector3(0.04f, 0f, -50f), c => c.processContacts = true);
        var listener = new Listener();
        listener.Attach(van);
        van.cachedRigidbody.Velocity = new Vector3(0f, 0f, 5f);
        var strongestDrag = Vector3.Zero;
        for (int i = 0; i < 90; i++)
        {
            w.Frames(1);
            // Keeps the largest drag velocity seen, because the value may rise and fall from frame
            // to frame.
            if (van.localDragVelocity.Length() > strongestDrag.Length())
            {
                strongestDrag = van.localDragVelocity;
            }
        }

        // One call in 1.5 s shows that a lasting contact does not notify again, although several
        // intervals have gone by.
        var call = Assert.Single(listener.Calls);
        Assert.InRange(call.Velocity.Length(), 4.5f, 5.5f);
        // Scraping forward along the wall on the right.
        Assert.True(strongestDrag.Z > 3f, $"drag velocity {strongestDrag}");
        Assert.True(van.localDragPosition.X > 0.5f, $"drag point {van.localDragPosition}");
        Assert.True(van.isHardDrag);
    }

    [Fact]
    public void The_drag_velocity_fades_once_the_contact_ends()
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 10f, 0f), c => c.processContacts = true);
        van.cachedRigidbody.UseGravity = false;
        // With a dt of a full second the drag velocity reaches the given value in a single call,
        // which gives the fading a known start of 4 m/s.
        van.UpdateDragState(Vector3.UnitX, new Vector3(0f, 0f, 4f), hardness: -1, dt: 1f);
        Assert.Equal(new Vector3(0f, 0f, 4f), van.localDragVelocity);
        Assert.False(van.isHardDrag);

        w.Seconds(1f);
        Assert.True(van.localDragVelocity.Length() < 0.01f);
        // Only the velocity fades; the last contact point stays where it was.
        Assert.Equal(Vector3.UnitX, van.localDragPosition);
        Assert.False(van.isHardDrag);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void Only_a_collision_faster_than_4_m_s_keeps_the_wheels_from_resting_for_0_2_s(float speed, bool blocks)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.brakeInput = 1f);
        VehicleRig.Settle(w, 2f);
        // Zero motor torque marks a wheel at rest. The van must have reached that state first, or
        // a torque seen later would say nothing about the collision.
        Assert.All(van.wheelData, wd => Assert.Equal(0f, wd.collider.MotorTorque));

        var ball = w.Object("Ball");
        ball.Transform.Position = new Vector3(-1.5f, 1.1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        // At 1 kg against 2000 kg the ball barely moves the van, so it is the speed of the hit
        // that decides. Without gravity it flies level into the van's left side.
        body.Mass = 1f;
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);

        bool blocked = false;
        for (int i = 0; i < 12; i++)
        {
            w.Frames(1);
            // The block may begin and end within these 12 frames, 0.2 s, so a torque in any one of
            // them counts.
            blocked |= van.wheelData[0].collider.MotorTorque > 0f;
        }
        Assert.Equal(blocks, blocked);
        // By now 0.6 s have passed since the ball was launched, and the wheel must be at rest
        // again whether or not it was blocked.
        w.Seconds(0.4f);
        Assert.Equal(0f, van.wheelData[0].collider.MotorTorque);
    }
    [Theory]
    [InlineData("sand", false)]
    [InlineData("rock", true)]
    // A material the table does not know counts as neither: not soft.
    [InlineData("glass", true)]
    public void Hitting_a_soft_wall_is_a_soft_impact_and_a_hard_or_unknown_one_is_hard(string surface, bool hard)
    {
        var w = new TestWorld();
        var sand = new PhysicsMaterial("Sand");
        var rock = new PhysicsMaterial("Rock");
        // Glass is left out of the table on purpose for the third case, where the lookup finds no
        // record.
        w.Object("Materials").AddComponent<GroundMaterialManager>().groundMaterials =
        [
            new GroundMaterial { physicMaterial = sand, surfaceType = GroundMaterial.SurfaceType.Soft },
            new GroundMaterial { physicMaterial = rock, surfaceType = GroundMaterial.SurfaceType.Hard },
        ];
        VehicleRig.Ground(w);
        var wall = w.Object("Wall");
        // The wall's near face is at z = 5.5 and the van's front at 2.2. At 6 m/s the gap of 3.3 m
        // takes a little over half a second, well within the 1.5 s run.
        wall.Transform.Position = new Vector3(0f, 1.5f, 6f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 3f, 1f);
        box.SharedMaterial = surface switch
        {
            "sand" => sand,
            "rock" => rock,
            _ => new PhysicsMaterial("Glass"),
        };
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.processContacts = true);
        VehicleRig.Settle(w, 0.5f);
        var listener = new Listener();
        listener.Attach(van);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * 6f;
        w.Seconds(1.5f);

        Assert.NotEmpty(listener.Calls);
        // Rebounds can add further calls, so only the first one is checked for speed, place and
        // hardness.
        var first = listener.Calls[0];
        // Into the wall ahead, at about the speed it was going.
        Assert.True(first.Velocity.Z < -4f, $"impact velocity {first.Velocity}");
        // On the van's front face, 2.2 m ahead of its origin, within the 1 m tall body.
        Assert.Equal(2.2f, first.Position.Z, 0.1f);
        Assert.InRange(first.Position.Y, 0.5f, 1.7f);
        Assert.Equal(hard, first.Hard);
    }
}
