using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_values_follow_the_parent()
    {
        var t = new TestWorld();
        var parent = t.Object("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Rotations.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = t.Object("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));

        child.transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.localScale);

        child.transform.SetParent(parent.transform, false);
        Near(new Vector3(12, 0, 0) + new Vector3(24, 0, 0) - new Vector3(24, 0, 0), parent.transform.TransformPoint(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void LookAt_and_rotate_about_a_point()
    {
        var t = new TestWorld();
        var cam = t.Object("cam");
        cam.transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, cam.transform.forward);
        Near(new Vector3(0, 90, 0), cam.transform.eulerAngles, 1e-3f);

        cam.transform.position = new Vector3(0, 0, -10);
        cam.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(-10, 0, 0), cam.transform.position);
    }
}
