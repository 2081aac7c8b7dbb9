/*
 * Drives a kinematic platform by position targets and checks the velocities it reports. Mover, run
 * in each physics step, asks the rigidbody for a new pose a small distance ahead, and the body's
 * velocities must come out as that distance over the step time. Reader samples them in the frame
 * callback, so the tests see what game code sees between steps. The second test puts a box on the
 * platform and uses MomentLog to read the contact speed.
 */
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
        platform.IsKinematic = true;
        var mover = platform.GameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(0f, 0f, speed);
        mover.DegreesPerSecond = degreesPerSecond;
        var reader = platform.GameObject.AddComponent<Reader>();
        w.Seconds(0.5f);

        // Angular velocity is in radians per second about Y, so 30 degrees per second must read as
        // about 0.524.
        var expectedSpin = new Vector3(0f, degreesPerSecond * Rotations.Deg2Rad, 0f);
        // Read in the rendered frame, between steps, as the components of a rider would.
        Assert.True(Vector3.Distance(mover.Velocity, reader.Velocity) < 1e-3f, $"velocity {reader.Velocity}");
        Assert.True(Vector3.Distance(expectedSpin, reader.AngularVelocity) < 1e-3f, $"angular velocity {reader.AngularVelocity}");
        var corner = platform.WorldCenterOfMass + new Vector3(3f, 0f, 0f);
        // A point on a turning body moves at v + ω × r. For the row (2, -45), ω.Y is -0.785 and r
        // is 3 m along X, which adds 2.36 to Z, giving 4.36 m/s.
        var expectedPoint = mover.Velocity + Vector3.Cross(expectedSpin, corner - platform.WorldCenterOfMass);
        Assert.True(Vector3.Distance(expectedPoint, platform.GetPointVelocity(corner)) < 1e-3f, $"point velocity {platform.GetPointVelocity(corner)}");

        // A step without a move leaves it standing, and it reads so.
        mover.Enabled = false;
        w.PhysicsSteps(1);
        Assert.Equal(Vector3.Zero, platform.Velocity);
        Assert.Equal(Vector3.Zero, platform.AngularVelocity);
        Assert.Equal(Vector3.Zero, platform.GetPointVelocity(corner));
    }

    [Fact]
    public void ABoxRidingAMovingKinematicPlatformTouchesItAtNoRelativeSpeed()
    {
        var w = new TestWorld();
        var platform = PhysicsFixtures.Box(w, "Platform", Vector3.Zero, size: new Vector3(6f, 0.5f, 6f));
        platform.IsKinematic = true;
        var rider = PhysicsFixtures.Box(w, "Rider", new Vector3(0f, 0.76f, 0f));
        var log = rider.GameObject.AddComponent<MomentLog>();
        // The rider starts 0.01 m above the platform's top face at 0.25, so it needs time to land
        // and settle before the platform moves.
        w.Seconds(1f);
        platform.GameObject.AddComponent<Mover>().Velocity = new Vector3(2f, 0f, 0f);
        w.Seconds(2f);

        Assert.Equal(2f, platform.Velocity.X, 1e-3f);
        Assert.Equal(2f, rider.Velocity.X, 0.05f);
        // The newest stay is the one that counts, since earlier ones include the rider still being
        // brought up to speed.
        var last = log.Stays[^1];
        Assert.True(last.RelativeVelocity.Length() < 0.05f, $"relative velocity {last.RelativeVelocity}");
    }

    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        public float DegreesPerSecond;

        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            float dt = Time.DeltaTime;
            rb.MovePosition(rb.Position + (Velocity * dt));
            if (DegreesPerSecond != 0f)
            {
                // The small turn stands on the left of the product, so it is applied after the
                // current rotation and about the world's Y axis.
                rb.MoveRotation(Rotations.AngleAxis(DegreesPerSecond * dt, Vector3.UnitY) * rb.Rotation);
            }
        }
    }

    private sealed class Reader : Component
    {
        public Vector3 Velocity;
        public Vector3 AngularVelocity;

        protected override void OnFrame()
        {
            var rb = GetComponent<Rigidbody>()!;
            Velocity = rb.Velocity;
            AngularVelocity = rb.AngularVelocity;
        }
    }
}
