using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class HingeJointTests
{
    /// <summary>A 1 kg box whose centre hangs 2 m from a pivot on a kinematic post, free about the pivot's axis.</summary>
    private static (Rigidbody Post, Rigidbody Bob, HingeJoint Joint) Pendulum(TestWorld w, Vector3 bobAt, Vector3 axis)
    {
        var post = PhysicsFixtures.Box(w, "Post", new Vector3(0f, 5f, 0f), size: new Vector3(0.2f, 0.2f, 0.2f));
        post.IsKinematic = true;
        var bob = PhysicsFixtures.Box(w, "Bob", bobAt, size: new Vector3(0.4f, 0.4f, 0.4f));
        var joint = bob.GameObject.AddComponent<HingeJoint>();
        joint.Anchor = bob.Transform.InverseTransformPoint(post.Position);
        joint.Axis = axis;
        joint.ConnectedBody = post;
        return (post, bob, joint);
    }

    [Fact]
    public void A_box_hung_beside_its_pivot_swings_down_and_stays_2_m_from_it()
    {
        var w = new TestWorld();
        var (post, bob, _) = Pendulum(w, new Vector3(2f, 5f, 0f), Vector3.UnitZ);
        float lowest = bob.Position.Y;
        float farthest = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Frames(1);
            lowest = MathF.Min(lowest, bob.Position.Y);
            farthest = MathF.Max(farthest, MathF.Abs(Vector3.Distance(bob.Position, post.Position) - 2f));
        }
        // Swung through the bottom of its arc, 2 m under the pivot, and never pulled away from it.
        Assert.InRange(lowest, 2.9f, 3.1f);
        Assert.True(farthest < 0.05f, $"{farthest} m off the 2 m arm");
        Assert.Equal(0f, bob.Position.Z, 0.02f);
    }

    [Theory]
    [InlineData(true, 0f, 34f)]
    [InlineData(false, 90f, 360f)]
    public void Limits_stop_the_turn_about_the_axis(bool useLimits, float leastTurn, float mostTurn)
    {
        var w = new TestWorld();
        // A vertical axis: the bob circles the post at the post's height (no gravity to pull it round).
        w.World.Physics.Gravity = Vector3.Zero;
        var (_, bob, joint) = Pendulum(w, new Vector3(0f, 5f, -2f), Vector3.UnitY);
        joint.UseLimits = useLimits;
        joint.MinAngle = -30f;
        joint.MaxAngle = 30f;
        w.Frames(1);
        // 1 m/s round the post for 4 s would carry it 115° round.
        bob.Velocity = new Vector3(1f, 0f, 0f);
        float turned = 0f;
        for (int i = 0; i < 200; i++)
        {
            w.Frames(1);
            var p = bob.Position;
            turned = MathF.Max(turned, MathF.Abs(MathF.Atan2(p.X, -p.Z) * 180f / MathF.PI));
        }
        Assert.InRange(turned, leastTurn, mostTurn);
        Assert.InRange(MathF.Abs(joint.Angle), useLimits ? 0f : 60f, useLimits ? 34f : 180f);
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.2f)]
    public void Joined_bodies_pass_through_each_other_unless_the_joint_lets_them_collide(bool enableCollision, float leastPush)
    {
        var w = new TestWorld();
        w.World.Physics.Gravity = Vector3.Zero;
        var a = PhysicsFixtures.Box(w, "A", Vector3.Zero);
        var b = PhysicsFixtures.Box(w, "B", new Vector3(0.6f, 0f, 0f));
        var joint = b.GameObject.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(-3f, 0f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.EnableCollision = enableCollision;
        joint.ConnectedBody = a;
        w.Seconds(1f);
        float apart = Vector3.Distance(a.Position, b.Position);
        if (enableCollision)
        {
            // Overlapping by 0.4 m, they push each other out (and swing about the pivot).
            Assert.True(MathF.Abs(apart - 0.6f) >= leastPush || Vector3.Distance(b.Position, new Vector3(0.6f, 0f, 0f)) >= leastPush, $"{apart} m apart");
        }
        else
        {
            Assert.True(MathF.Abs(apart - 0.6f) < leastPush, $"moved to {apart} m apart");
        }
    }
}
