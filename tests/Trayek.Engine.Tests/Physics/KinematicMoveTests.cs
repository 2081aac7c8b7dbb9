using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>A kinematic body moved by the game reads the velocity of its move until the next step.</summary>
public sealed class KinematicMoveTests
{
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(2f, -45f)]
    public void AMovedKinematicBodyReadsItsMoveVelocityBetweenStepsAndStillOnceItStops(float speed, float degreesPerSecond)
    {
        var w = new TestWorld();
        var platform = PhysicsFixtures.Box(w, "Platform", new Vector3(0f, 1f, 0f), size: new Vector3(6f, 0.5f, 6f));
        platform.isKinematic = true;
        var mover = platform.gameObject.AddComponent<Mover>();
        mover.velocity = new Vector3(0f, 0f, speed);
        mover.degreesPerSecond = degreesPerSecond;
        var reader = platform.gameObject.AddComponent<Reader>();
        w.Seconds(0.5f);

        var expectedSpin = new Vector3(0f, degreesPerSecond * Rotations.Deg2Rad, 0f);
        // Read in the rendered frame, between steps, as the components of a rider would.
        Assert.True(Vector3.Distance(mover.velocity, reader.velocity) < 1e-3f, $"velocity {reader.velocity}");
        Assert.True(Vector3.Distance(expectedSpin, reader.angularVelocity) < 1e-3f, $"angular velocity {reader.angularVelocity}");
        var corner = platform.worldCenterOfMass + new Vector3(3f, 0f, 0f);
        var expectedPoint = mover.velocity + Vector3.Cross(expectedSpin, corner - platform.worldCenterOfMass);
        Assert.True(Vector3.Distance(expectedPoint, platform.GetPointVelocity(corner)) < 1e-3f, $"point velocity {platform.GetPointVelocity(corner)}");

        // A step without a move leaves it standing, and it reads so.
        mover.enabled = false;
        w.PhysicsSteps(1);
        Assert.Equal(Vector3.Zero, platform.velocity);
        Assert.Equal(Vector3.Zero, platform.angularVelocity);
        Assert.Equal(Vector3.Zero, platform.GetPointVelocity(corner));
    }

    [Fact]
    public void ABoxRidingAMovingKinematicPlatformTouchesItAtNoRelativeSpeed()
    {
        var w = new TestWorld();
        var platform = PhysicsFixtures.Box(w, "Platform", Vector3.Zero, size: new Vector3(6f, 0.5f, 6f));
        platform.isKinematic = true;
        var rider = PhysicsFixtures.Box(w, "Rider", new Vector3(0f, 0.76f, 0f));
        var log = rider.gameObject.AddComponent<MomentLog>();
        w.Seconds(1f);
        platform.gameObject.AddComponent<Mover>().velocity = new Vector3(2f, 0f, 0f);
        w.Seconds(2f);

        Assert.Equal(2f, platform.velocity.X, 1e-3f);
        Assert.Equal(2f, rider.velocity.X, 0.05f);
        var last = log.Stays[^1];
        Assert.True(last.RelativeVelocity.Length() < 0.05f, $"relative velocity {last.RelativeVelocity}");
    }

    private sealed class Mover : Component
    {
        public Vector3 velocity;
        public float degreesPerSecond;

        protected override void PhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            float dt = time.deltaTime;
            rb.MovePosition(rb.position + (velocity * dt));
            if (degreesPerSecond != 0f)
            {
                rb.MoveRotation(Rotations.AngleAxis(degreesPerSecond * dt, Vector3.UnitY) * rb.rotation);
            }
        }
    }

    private sealed class Reader : Component
    {
        public Vector3 velocity;
        public Vector3 angularVelocity;

        protected override void Frame()
        {
            var rb = GetComponent<Rigidbody>()!;
            velocity = rb.velocity;
            angularVelocity = rb.angularVelocity;
        }
    }
}
