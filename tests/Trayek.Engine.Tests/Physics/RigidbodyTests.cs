using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheGround()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var rb = PhysicsFixtures.Box(w, "Box", new Vector3(0f, 5f, 0f));
        w.Seconds(4f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.Empty(w.Log.Captured);
    }

    [Fact]
    public void ABodyRestingOnAMovingKinematicPlatformIsCarriedAlong()
    {
        var w = new TestWorld();
        var platform = PhysicsFixtures.Box(w, "Platform", Vector3.Zero, size: new Vector3(6f, 0.5f, 6f));
        platform.isKinematic = true;
        var rider = PhysicsFixtures.Box(w, "Rider", new Vector3(0f, 0.8f, 0f));
        w.Seconds(1f);
        var mover = platform.gameObject.AddComponent<PlatformMover>();
        mover.speed = new Vector3(1.5f, 0f, 0f);
        w.Seconds(2f);
        Assert.Equal(3f, platform.position.X, 0.1f);
        Assert.InRange(rider.position.X, 2.6f, 3.1f);
        Assert.InRange(rider.position.Y, 0.7f, 0.8f);
        Assert.Equal(1.5f, rider.velocity.X, 0.2f);
    }

    [Fact]
    public void CompoundBodyPutsItsCentreOfMassBetweenItsShapesUntilOneIsSet()
    {
        var w = new TestWorld();
        var rb = PhysicsFixtures.Box(w, "Body", new Vector3(0f, 10f, 0f), mass: 4f);
        rb.useGravity = false;
        var child = w.Object("Nose", rb.transform);
        child.transform.localPosition = new Vector3(0f, 0f, 2f);
        child.AddComponent<BoxCollider>().size = Vector3.One;
        var trigger = w.Object("Sensor", rb.transform);
        trigger.transform.localPosition = new Vector3(0f, 0f, -20f);
        var sensor = trigger.AddComponent<BoxCollider>();
        sensor.size = new Vector3(5f, 5f, 5f);
        sensor.isTrigger = true;

        // Two equal boxes; the trigger weighs nothing.
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.centerOfMass);
        Assert.Equal(new Vector3(0f, 10f, 1f), rb.worldCenterOfMass);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.attachedRigidbody);

        // A push at the centre of mass moves without turning; the object's origin keeps its offset.
        rb.AddForceAtPosition(new Vector3(40f, 0f, 0f), rb.worldCenterOfMass, ForceMode.Impulse);
        w.PhysicsSteps(10);
        Assert.True(rb.angularVelocity.Length() < 1e-3f);
        Assert.Equal(10f, rb.velocity.X, 0.01f);

        rb.centerOfMass = new Vector3(0f, 0f, 2f);
        var before = rb.position;
        w.PhysicsSteps(1);
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.centerOfMass);
        Assert.Equal(before.X + (10f * 0.02f), rb.position.X, 0.01f);
        Assert.Equal(10f, rb.position.Y, 0.001f);
        Assert.Equal(0f, rb.position.Z, 0.001f);
    }

    [Fact]
    public void InterpolatedBodyIsShownBetweenItsLastTwoStepPoses()
    {
        var w = new TestWorld();
        var rb = PhysicsFixtures.Box(w, "Box", Vector3.Zero);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(3f, 0f, 0f);
        w.Seconds(1f);
        float shown = rb.transform.position.X;
        float physics = rb.position.X;
        Assert.True(shown < physics, $"shown {shown} should trail the physics pose {physics}");
        Assert.True(physics - shown <= (3f * 0.02f) + 1e-4f);
    }

    private sealed class PlatformMover : Component
    {
        public Vector3 speed;

        protected override void PhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + (speed * time.deltaTime));
        }
    }
}
