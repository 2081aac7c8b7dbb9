using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>Bodies that keep touching hear a stay every step with the current contacts, and an exit when they part.</summary>
public sealed class ContinuingContactTests
{
    public enum Touch
    {
        /// <summary>Dropped a few millimetres onto the floor and left there until it sleeps.</summary>
        Resting,

        /// <summary>A 2 t box sliding at 5 m/s along the floor until friction stops it.</summary>
        Sliding,

        /// <summary>Gravity along +x presses the box against an icy wall while it slides along it at 5 m/s.</summary>
        PressedAgainstAWall,
    }

    [Theory]
    [InlineData(Touch.Resting)]
    [InlineData(Touch.Sliding)]
    [InlineData(Touch.PressedAgainstAWall)]
    public void StaysComeEveryStepWithTheCurrentContactsUntilTheBodiesPart(Touch touch)
    {
        var w = new TestWorld();
        var (surface, box, towardsBox) = Build(w, touch);
        var boxLog = box.GameObject.AddComponent<MomentLog>();
        var surfaceLog = surface.GameObject.AddComponent<MomentLog>();

        // Long enough for the resting box to fall asleep and the sliding one to stop.
        const int touching = 150;
        w.PhysicsSteps(touching);

        var enter = Assert.Single(boxLog.Entries, e => e.Moment == "CollisionEnter");
        Assert.Equal(0, boxLog.Count("CollisionExit"));
        long lastStep = w.World.Time.PhysicsStepCount - 1;
        Assert.Equal(Enumerable.Range((int)enter.Step + 1, (int)(lastStep - enter.Step)).Select(i => (long)i), boxLog.Stays.Select(s => s.Step));
        Assert.Equal(boxLog.Stays.Select(s => s.Step), surfaceLog.Stays.Select(s => s.Step));
        if (touch == Touch.Resting)
        {
            Assert.True(box.IsSleeping(), "the resting box should have fallen asleep while its stays went on");
        }

        var plane = Vector3.Dot(surface.Transform.Position, towardsBox) + 0.5f;
        for (int i = 0; i < boxLog.Stays.Count; i++)
        {
            var (step, contacts, relative) = boxLog.Stays[i];
            var (_, surfaceContacts, surfaceRelative) = surfaceLog.Stays[i];
            Assert.True(contacts.Length > 0, $"stay at step {step} carries no contact points");
            Assert.Equal(contacts.Length, surfaceContacts.Length);
            for (int c = 0; c < contacts.Length; c++)
            {
                Assert.True(Vector3.Dot(contacts[c].Normal, towardsBox) > 0.99f, $"step {step}: normal {contacts[c].Normal} should point into the box");
                Assert.Equal(-contacts[c].Normal, surfaceContacts[c].Normal);
                Assert.Equal(contacts[c].Point, surfaceContacts[c].Point);
                // On the touching face, within the box's footprint.
                Assert.InRange(Vector3.Dot(contacts[c].Point, towardsBox) - plane, -0.03f, 0.03f);
            }
            Assert.Equal(-relative, surfaceRelative);
        }
        // The last stay describes the box as it is now: its contacts under it, the ground's speed relative to it.
        var last = boxLog.Stays[^1];
        Assert.All(last.Contacts, c => Assert.InRange(Vector3.Distance(Flat(c.Point, towardsBox), Flat(box.WorldCenterOfMass, towardsBox)), 0f, 2.3f));
        Assert.True(Vector3.Distance(last.RelativeVelocity, -box.Velocity) < 1e-4f, $"relative velocity {last.RelativeVelocity} against body velocity {box.Velocity}");
        if (touch == Touch.PressedAgainstAWall)
        {
            Assert.True(last.RelativeVelocity.Z < -4.5f, $"still sliding along the wall: {last.RelativeVelocity}");
        }

        // Pulled away from the surface: one exit on both sides, and no stay after it.
        box.UseGravity = false;
        box.Velocity = towardsBox * 3f;
        w.PhysicsSteps(30);
        var exit = Assert.Single(boxLog.Entries, e => e.Moment == "CollisionExit");
        Assert.Single(surfaceLog.Entries, e => e.Moment == "CollisionExit" && e.Step == exit.Step);
        Assert.True(exit.Step <= lastStep + 2, $"exit came at step {exit.Step}");
        Assert.DoesNotContain(boxLog.Stays, s => s.Step >= exit.Step);
        Assert.Single(boxLog.Entries, e => e.Moment == "CollisionEnter");
    }

    private static (BoxCollider Surface, Rigidbody Box, Vector3 TowardsBox) Build(TestWorld w, Touch touch)
    {
        var surface = w.Object(touch == Touch.PressedAgainstAWall ? "Wall" : "Floor");
        var collider = surface.AddComponent<BoxCollider>();
        Vector3 towardsBox;
        Vector3 start;
        Vector3 velocity;
        if (touch == Touch.PressedAgainstAWall)
        {
            w.World.Physics.Gravity = new Vector3(9.81f, 0f, 0f);
            surface.Transform.Position = new Vector3(1.5f, 0f, 0f);
            collider.Size = new Vector3(1f, 10f, 200f);
            collider.SharedMaterial = new PhysicsMaterial("Ice") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
            towardsBox = -Vector3.UnitX;
            start = new Vector3(0.04f, 0f, -60f);
            velocity = new Vector3(0f, 0f, 5f);
        }
        else
        {
            surface.Transform.Position = new Vector3(0f, -0.5f, 0f);
            collider.Size = new Vector3(10f, 1f, 200f);
            towardsBox = Vector3.UnitY;
            start = new Vector3(0f, 0.51f, 0f);
            velocity = touch == Touch.Sliding ? new Vector3(0f, 0f, 5f) : Vector3.Zero;
        }
        // Long side along the slide, the face of 1 m towards the surface.
        var size = touch == Touch.PressedAgainstAWall ? new Vector3(1f, 1.9f, 4f) : new Vector3(1.9f, 1f, 4f);
        var box = PhysicsFixtures.Box(w, "Box", start, mass: 2000f, size: size);
        box.Velocity = velocity;
        return (collider, box, towardsBox);
    }

    private static Vector3 Flat(Vector3 v, Vector3 normal) => v - (Vector3.Dot(v, normal) * normal);
}
