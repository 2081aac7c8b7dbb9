/*
 * Checks rays, sphere casts and overlap queries against small scenes with known distances. Most
 * tests get their target from Wall, a box whose near face is 9.5 m along Z from the origin, and
 * query the world's physics directly. No test here advances the world, so the queries must see
 * colliders, layers and poses as they were just set. Expected results follow from the box edges,
 * with cases placed close on either side of them.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The wall covers -2 to 2 in X and Y and 9.5 to 10.5 in Z. It has no rigidbody. With layerLast
    /// the layer changes only after a query has already found the collider, which shows that later
    /// queries follow the new layer.
    /// </summary>
    private static (TestWorld World, BoxCollider Target) Wall(int layer, bool trigger, bool layerLast = false)
    {
        var w = new TestWorld();
        var o = w.Object("Wall");
        if (!layerLast)
        {
            o.Layer = layer;
        }
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 1f);
        box.IsTrigger = trigger;
        if (layerLast)
        {
            // Moved to its layer after the collider was made, and after a first query saw it on the default one.
            Assert.True(w.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, PhysicsLayers.AllLayers));
            o.Layer = layer;
        }
        return (w, box);
    }

    /// <summary>
    /// A mask has one bit per layer: 64 is 1 &lt;&lt; 6, so it finds layer 6 and not 5. Layer 2 is
    /// left out of the default mask but is part of AllLayers. The trigger rows show that UseGlobal
    /// finds triggers here, as Collide does, and Ignore does not.
    /// </summary>
    [Theory]
    [InlineData(0, false, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(2, false, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(2, false, PhysicsLayers.AllLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(6, false, 64, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(5, false, 64, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(0, true, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(0, true, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, false)]
    [InlineData(0, true, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.Collide, true)]
    [InlineData(0, false, PhysicsLayers.Nothing, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(2, false, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, true)]
    [InlineData(6, false, 64, QueryTriggerInteraction.UseGlobal, true, true)]
    public void RaycastRespectsLayerMaskIgnoreRayLayerAndTriggerOption(int layer, bool trigger, int mask, QueryTriggerInteraction q, bool expected, bool layerLast = false)
    {
        var (w, wall) = Wall(layer, trigger, layerLast);
        var physics = w.World.Physics;
        bool hit = physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 50f, mask, q);
        Assert.Equal(expected, hit);
        // The list form must agree with the single ray on whether the wall is hit, under the same
        // mask and trigger option.
        Assert.Equal(expected, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f, mask, q).Length == 1);
        if (expected)
        {
            Assert.Equal(9.5f, info.Distance, 0.01f);
            Assert.Equal(new Vector3(0f, 0f, 9.5f), info.Point);
            Assert.Equal(-1f, info.Normal.Z, 0.01f);
            Assert.Same(wall, info.Collider);
            // Without a rigidbody the hit's transform is the collider's own; with one it is the
            // body's, as the car test below shows.
            Assert.Null(info.Rigidbody);
            Assert.Same(wall.Transform, info.Transform);
        }
    }

    /// <summary>
    /// The wall's face is at 9.5, so a ray of 9 ends short of it and one of 9.6 just reaches in.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(9.6f, true)]
    public void RaycastStopsAtTheMaximumDistance(float maxDistance, bool expected)
    {
        var (w, _) = Wall(0, false);
        Assert.Equal(expected, w.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void RayHitsReportTheBodyObjectAndSkipTheColliderTheyStartIn()
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.Box(w, "Car", new Vector3(0f, 0f, 5f));
        car.UseGravity = false;
        var child = w.Object("Bumper", car.Transform);
        // The bumper's centre lands at z = 4 and its near face at 3.9, ahead of the car's own box,
        // which begins at 4.5. The ray must therefore meet the bumper first.
        child.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        child.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.2f);
        var physics = w.World.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Bumper", hit.Collider.Name);
        Assert.Same(car, hit.Rigidbody);
        Assert.Equal("Car", hit.Transform.Name);
        // Both colliders are listed although they belong to one body: hits are counted per
        // collider.
        Assert.Equal(2, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Length);
        // From inside the car's own box, only what lies beyond is found.
        Assert.False(physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void SphereCastReportsTheDistanceToTheFirstSurface()
    {
        var (w, wall) = Wall(0, false);
        var physics = w.World.Physics;
        Assert.True(physics.SphereCast(new Vector3(1.9f, 0f, 0f), 0.5f, Vector3.UnitZ, out var hit, 50f));
        // Distance is how far the sphere's centre travels until it touches: 9.5 less the radius of
        // 0.5.
        Assert.Equal(9f, hit.Distance, 0.05f);
        Assert.Same(wall, hit.Collider);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        // A ray at the same offset beyond the wall's edge misses, the swept sphere does not.
        Assert.False(physics.Raycast(new Vector3(2.3f, 0f, 0f), Vector3.UnitZ, 50f));
        // At x = 2.3 the sphere reaches in to 1.8, inside the wall's edge at 2.
        Assert.True(physics.SphereCast(new Vector3(2.3f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 50f));
        Assert.False(physics.SphereCast(new Vector3(2.3f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 50f, layerMask: 1 << 3));
    }

    /// <summary>
    /// The third row's box ends at 2.6 - 0.5 = 2.1, past the edge at 2, while the second reaches
    /// 1.9. The last begins at z = 11, behind the back face at 10.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(2.4f, 0f, 10f, 0.5f, true)]
    [InlineData(2.6f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 12f, 1f, false)]
    public void OverlapBoxIsWorldAlignedWithoutARotation(float x, float y, float z, float half, bool expected)
    {
        var (w, wall) = Wall(0, false);
        // The second argument holds half extents, so 0.5 means a box 1 m wide.
        var found = w.World.Physics.OverlapBox(new Vector3(x, y, z), new Vector3(half));
        Assert.Equal(expected, found.Contains(wall));
        Assert.Equal(expected ? 1 : 0, found.Length);
    }

    [Fact]
    public void OverlapBoxFollowsARotationAndOverlapSphereAndCheckSphereUseTheMask()
    {
        var (w, wall) = Wall(6, false);
        var physics = w.World.Physics;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        // A long thin box beside the wall reaches it only when turned towards it.
        var centre = new Vector3(2.6f, 0f, 9f);
        // Unturned, the box spans 2.5 to 2.7 in X and passes the wall. Turned by -45 degrees, its
        // far end moves to about (1.89, 9.71), which is inside the wall.
        var half = new Vector3(0.1f, 0.1f, 1f);
        Assert.Empty(physics.OverlapBox(centre, half));
        Assert.Contains(wall, physics.OverlapBox(centre, half, turned));

        Assert.Contains(wall, physics.OverlapSphere(new Vector3(0f, 0f, 8f), 2f));
        Assert.True(physics.CheckSphere(new Vector3(0f, 0f, 8f), 2f, 64));
        // 32 is layer 5 only, so the wall on layer 6 is passed over. The next check has the right
        // mask, but its sphere ends at z = 9, short of 9.5.
        Assert.False(physics.CheckSphere(new Vector3(0f, 0f, 8f), 2f, 32));
        Assert.False(physics.CheckSphere(new Vector3(0f, 0f, 7f), 2f, 64));
    }

    [Fact]
    public void MeshColliderIsHitLikeAnySolid()
    {
        var w = new TestWorld();
        var o = w.Object("Road");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var mesh = o.AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their edges, (b - a) × (c - a),
        // points up, towards the ray.
        mesh.SetTriangles(
            [new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f)],
            [0, 2, 1, 0, 3, 2]);
        var physics = w.World.Physics;
        Assert.True(physics.Raycast(new Vector3(3f, 5f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4f, hit.Distance, 0.01f);
        Assert.Same(mesh, hit.Collider);
        // The sphere sits over the diagonal the two triangles share, yet the mesh is reported
        // once.
        Assert.Single(physics.OverlapSphere(new Vector3(0f, 1.2f, 0f), 0.5f));
        // Index 1 has no vertex in a list of one, and such a mesh must be refused with an
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero], [0, 0, 1]));
    }
}
