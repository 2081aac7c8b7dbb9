/*
 * Checks which contact messages bodies and colliders receive, in which step and with what data.
 * Each test builds its own TestWorld, attaches a MomentLog to the objects of interest, advances
 * the physics and then reads the logged moments. The log has to be attached before the steps run,
 * or the enter would go unrecorded. Where two sides are logged, the tests also require their
 * records to match or mirror each other.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void TriggerReportsEnterOnceStayEveryStepAndExitOnce()
    {
        var w = new TestWorld();
        var zone = w.Object("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 1f);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<MomentLog>();

        // The zone reaches 0.5 m and the mover 0.25 m from their centres along z, so they overlap
        // while the mover is between z -0.75 and 0.75. At 5 m/s that lasts 0.3 s, and the 2 s run
        // takes it well out on the far side.
        var mover = PhysicsFixtures.Box(w, "Mover", new Vector3(0f, 0f, -3f), size: new Vector3(0.5f, 0.5f, 0.5f));
        mover.UseGravity = false;
        mover.Velocity = new Vector3(0f, 0f, 5f);
        var moverLog = mover.GameObject.AddComponent<MomentLog>();
        w.Seconds(2f);

        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        var enter = zoneLog.Entries.First(e => e.Moment == "TriggerEnter").Step;
        var exit = zoneLog.Entries.First(e => e.Moment == "TriggerExit").Step;
        var stays = zoneLog.Entries.Where(e => e.Moment == "TriggerStay").Select(e => e.Step).ToList();
        // Stays must fill the steps strictly between enter and exit: an enter at 10 and an exit at
        // 14 require 11, 12 and 13. The cast matches the long step numbers.
        Assert.Equal(Enumerable.Range((int)enter + 1, (int)(exit - enter - 1)).Select(i => (long)i), stays);
        Assert.True(stays.Count >= 5, $"only {stays.Count} stays");
        Assert.Equal(zoneLog.Entries.Select(e => e.Moment), moverLog.Entries.Select(e => e.Moment));
        Assert.All(zoneLog.Entries, e => Assert.Equal("Mover", e.Other));
        // A trigger never pushes.
        Assert.Equal(5f, mover.Velocity.Z, 0.01f);
        Assert.Equal(0, zoneLog.Count("CollisionEnter"));
    }

    [Fact]
    public void CollisionEnterCarriesTheApproachSpeedAndNormalsTowardsTheReceiver()
    {
        var w = new TestWorld();
        var ground = PhysicsFixtures.Ground(w);
        var groundLog = ground.GameObject.AddComponent<MomentLog>();
        var rb = PhysicsFixtures.Box(w, "Box", new Vector3(0f, 3f, 0f));
        rb.Velocity = new Vector3(0f, -6f, 0f);
        var log = rb.GameObject.AddComponent<MomentLog>();
        float before = 0f;
        // Stepping singly keeps the velocity from just before the step that reports the hit;
        // afterwards the contact has already changed it. The cap of 200 ends the loop if no hit
        // comes, and the count below then fails.
        for (int i = 0; i < 200 && log.Count("CollisionEnter") == 0; i++)
        {
            before = rb.Velocity.Y;
            w.PhysicsSteps(1);
        }

        Assert.Equal(1, log.Count("CollisionEnter"));
        // Other (static ground) minus own velocity: upwards at the approach speed.
        Assert.Equal(-before, log.EnterRelativeVelocity.Y, 0.3f);
        Assert.NotEmpty(log.EnterContacts);
        Assert.All(log.EnterContacts, c => Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should point up into the box"));
        Assert.All(groundLog.EnterContacts, c => Assert.True(c.Normal.Y < -0.9f, $"normal {c.Normal} should point down into the ground"));
        // Both sides describe one hit, so what is other and own for one is swapped for the other
        // and the sign flips.
        Assert.Equal(log.EnterRelativeVelocity, -groundLog.EnterRelativeVelocity);
        w.PhysicsSteps(20);
        Assert.True(log.Count("CollisionStay") >= 15);
        Assert.Equal(0, log.Count("CollisionExit"));
    }

    [Fact]
    public void AContactThatStartsAndEndsInOneStepReportsEnterAndExit()
    {
        var w = new TestWorld();
        var ground = PhysicsFixtures.Ground(w);
        // Ball and ground share this material, so the bounce combines to 1 and the fast ball
        // leaves again at once.
        var bouncy = new PhysicsMaterial("Rubber") { Bounciness = 1f, BounceCombine = PhysicsMaterialCombine.Maximum };
        ground.SharedMaterial = bouncy;
        var ball = w.Object("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.SharedMaterial = bouncy;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, -20f, 0f);
        var log = ball.AddComponent<MomentLog>();
        w.PhysicsSteps(10);

        var enter = Assert.Single(log.Entries, e => e.Moment == "CollisionEnter");
        var exit = Assert.Single(log.Entries, e => e.Moment == "CollisionExit");
        // Both messages must carry the same step number, which leaves no step for a stay.
        Assert.Equal(enter.Step, exit.Step);
        Assert.Equal(0, log.Count("CollisionStay"));
        Assert.True(rb.Velocity.Y > 10f, $"the ball should bounce, has {rb.Velocity}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnIgnoredLayerPairPassesThrough(bool ignore, bool expectRest)
    {
        var w = new TestWorld();
        w.World.Physics.IgnoreLayerCollision(8, 9, ignore);
        PhysicsFixtures.Ground(w, layer: 8);
        var rb = PhysicsFixtures.Box(w, "Box", new Vector3(0f, 2f, 0f), layer: 9);
        var log = rb.GameObject.AddComponent<MomentLog>();
        w.Seconds(2f);
        // Two seconds of free fall cover roughly 20 m, so a box that passes through the ground
        // ends far below zero.
        Assert.Equal(expectRest, rb.Position.Y > 0f);
        Assert.Equal(expectRest, log.Count("CollisionEnter") == 1);
        // The pair was set as (8, 9) and is read as (9, 8), so the setting must not depend on the
        // order of the layers.
        Assert.Equal(ignore, w.World.Physics.GetIgnoreLayerCollision(9, 8));
    }
}
