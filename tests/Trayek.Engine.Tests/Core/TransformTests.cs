/*
 * Checks positions, rotations and scales through a hierarchy against values worked out by hand. A
 * yaw of 90 degrees turns +z into +x, and most expected points follow from that. Each test builds
 * its objects in a fresh TestWorld, moves them through Transform and compares with Near, which
 * allows for floating-point error.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the whole vector and not each
    /// component separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_values_follow_the_parent()
    {
        var t = new TestWorld();
        var parent = t.Object("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Object("c", parent.Transform);
        // The local point is scaled to (0, 0, 2), turned to (2, 0, 0), then shifted by the
        // parent's x = 10, giving (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // With true the world placement is kept, so the parent's scale of 2 moves into the child's
        // own local scale.
        child.Transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, false);
        Near(new Vector3(12, 0, 0) + new Vector3(24, 0, 0) - new Vector3(24, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void LookAt_and_rotate_about_a_point()
    {
        var t = new TestWorld();
        var cam = t.Object("cam");
        cam.Transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, cam.Transform.Forward);
        // Angles are in degrees and far larger than the unit vectors above, so the tolerance is
        // wider.
        Near(new Vector3(0, 90, 0), cam.Transform.EulerAngles, 1e-3f);

        cam.Transform.Position = new Vector3(0, 0, -10);
        // The offset (0, 0, -10) from the pivot turns with the yaw: -z becomes -x, giving (-10, 0,
        // 0).
        cam.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(-10, 0, 0), cam.Transform.Position);
    }

    /// <summary>
    /// A parent moved again and again (a body each physics step) shows its children where it is now,
    /// whichever of them were read between the moves.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Children_follow_every_move_of_the_parent_whichever_were_read_between(bool readChild, bool readGrandchild)
    {
        var t = new TestWorld();
        var parent = t.Object("p");
        var child = t.Object("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var grandchild = t.Object("g", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Reads the world position before any move, so a value cached here would be stale inside
        // the loop.
        Near(new Vector3(0, 2, 1), grandchild.Transform.Position);

        for (int move = 1; move <= 3; move++)
        {
            // Position and yaw both change each time: x = 10, 20, 30 with 90, 180, 270 degrees.
            parent.Transform.SetPositionAndRotation(new Vector3(10 * move, 0, 0), Rotations.Euler(0, 90 * move, 0));
            // The reads are what the theory varies: reading only one level between moves must not
            // leave the other with an old position.
            if (readChild)
            {
                Near(parent.Transform.TransformPoint(new Vector3(0, 0, 1)), child.Transform.Position);
            }
            if (readGrandchild)
            {
                Near(parent.Transform.TransformPoint(new Vector3(0, 2, 1)), grandchild.Transform.Position);
            }
        }

        // After three quarter turns about the parent's origin at x = 30 the child's offset points along -x.
        Near(new Vector3(29, 0, 0), child.Transform.Position);
        // The grandchild's height of 2 lies along the turning axis, so it shares the child's x and
        // z and keeps y = 2.
        Near(new Vector3(29, 2, 0), grandchild.Transform.Position);
    }
}
