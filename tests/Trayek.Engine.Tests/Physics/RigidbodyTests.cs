/*
 * Steps small scenes and checks how a dynamic body moves: falling to rest, riding a platform,
 * turning about its centre of mass and being drawn between steps. Two views of a pose matter here.
 * Rigidbody.Position is the pose of the physics, while Transform.Position is what is shown, and
 * the two differ when interpolation is on. PlatformMover moves the kinematic platform from inside
 * the physics step.
 */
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
        // A 1 m cube rests with its centre at 0.5; the range leaves room for slight sinking into
        // the ground.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.Empty(w.Log.Captured);
    }

    [Fact]
    public void ABodyRestingOnAMovingKinematicPlatformIsCarriedAlong()
    {
        var w = new TestWorld();
        var platform = PhysicsFixtures.Box(w, "Platform", Vector3.Zero, size: new Vector3(6f, 0.5f, 6f));
        platform.IsKinematic = true;
        var rider = PhysicsFixtures.Box(w, "Rider", new Vector3(0f, 0.8f, 0f));
        w.Seconds(1f);
        var mover = platform.GameObject.AddComponent<PlatformMover>();
        mover.Speed = new Vector3(1.5f, 0f, 0f);
        w.Seconds(2f);
        Assert.Equal(3f, platform.Position.X, 0.1f);
        // The platform covers 1.5 × 2 = 3 m. The rider is allowed to trail, because contact has to
        // bring it up to speed first.
        Assert.InRange(rider.Position.X, 2.6f, 3.1f);
        // Platform top at 0.25 plus half the rider's height gives 0.75.
        Assert.InRange(rider.Position.Y, 0.7f, 0.8f);
        Assert.Equal(1.5f, rider.Velocity.X, 0.2f);
    }

    [Fact]
    public void CompoundBodyPutsItsCentreOfMassBetweenItsShapesUntilOneIsSet()
    {
        var w = new TestWorld();
        var rb = PhysicsFixtures.Box(w, "Body", new Vector3(0f, 10f, 0f), mass: 4f);
        rb.UseGravity = false;
        var child = w.Object("Nose", rb.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        var trigger = w.Object("Sensor", rb.Transform);
        // Placed far behind, so that counting the trigger's volume would pull the centre of mass
        // visibly away from 1.
        trigger.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        var sensor = trigger.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(5f, 5f, 5f);
        sensor.IsTrigger = true;

        // Two equal boxes; the trigger weighs nothing.
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0f, 10f, 1f), rb.WorldCenterOfMass);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // A push at the centre of mass moves without turning; the object's origin keeps its offset.
        rb.AddForceAtPosition(new Vector3(40f, 0f, 0f), rb.WorldCenterOfMass, ForceMode.Impulse);
        w.PhysicsSteps(10);
        Assert.True(rb.AngularVelocity.Length() < 1e-3f);
        // An impulse changes speed by impulse over mass: 40 / 4 = 10 m/s.
        Assert.Equal(10f, rb.Velocity.X, 0.01f);

        // An explicit centre replaces the computed one. It must not shift the object's origin, so
        // the next step may only add the 10 × 0.02 = 0.2 m of travel along X.
        rb.CenterOfMass = new Vector3(0f, 0f, 2f);
        var before = rb.Position;
        w.PhysicsSteps(1);
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.CenterOfMass);
        Assert.Equal(before.X + (10f * 0.02f), rb.Position.X, 0.01f);
        Assert.Equal(10f, rb.Position.Y, 0.001f);
        Assert.Equal(0f, rb.Position.Z, 0.001f);
    }

    [Fact]
    public void InterpolatedBodyIsShownBetweenItsLastTwoStepPoses()
    {
        var w = new TestWorld();
        var rb = PhysicsFixtures.Box(w, "Box", Vector3.Zero);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        w.Seconds(1f);
        float shown = rb.Transform.Position.X;
        float physics = rb.Position.X;
        Assert.True(shown < physics, $"shown {shown} should trail the physics pose {physics}");
        // The shown pose lies between the last two steps, so it trails by one step of travel at
        // most: 3 × 0.02 = 0.06 m.
        Assert.True(physics - shown <= (3f * 0.02f) + 1e-4f);
    }

    private sealed class PlatformMover : Component
    {
        public Vector3 Speed;

        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Starts from the physics pose, not the shown one, so each step adds exactly Speed
            // times the step time.
            rb.MovePosition(rb.Position + (Speed * Time.DeltaTime));
        }
    }
}
