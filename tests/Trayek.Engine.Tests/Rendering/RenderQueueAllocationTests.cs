/*
 * Checks that the first frame to draw 300 boxes allocates no managed memory, after two frames in
 * which the same boxes were present but behind the camera.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class RenderQueueAllocationTests
{
    private const int BoxCount = 300;

    [Fact]
    public void A_camera_turning_to_see_more_renderers_than_ever_before_draws_them_without_allocating()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        var box = MeshBuilder.Box(Vector3.One);
        var material = new Material();
        for (int i = 0; i < BoxCount; i++)
        {
            var o = w.Object($"Box {i}");
            // Integer division makes rows of 20: box 45 has column 5 and row 2, so it stands at
            // (-5, -5, 40).
            o.Transform.Position = new Vector3((i % 20) - 10f, (i / 20) - 7f, 40f);
            o.AddComponent<MeshFilter>().SharedMesh = box;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        // Facing away: the boxes are there, none is drawn.
        cam.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        w.Frames(2);
        Assert.Equal(0, w.World.Rendering.Stats.DrawCalls);

        cam.Transform.Rotation = Quaternion.Identity;
        // The counter covers this thread only, so allocations on other threads would go unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(BoxCount, w.World.Rendering.Stats.DrawCalls);
        Assert.Equal(0, allocated);
    }
}
