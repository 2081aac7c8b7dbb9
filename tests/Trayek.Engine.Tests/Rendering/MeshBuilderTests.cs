/*
 * Checks the geometry of generated meshes and the merging of static renderers. The shape tests
 * measure bounds, winding, normals and cap area straight from the vertex and triangle spans, under
 * the rule that (b - a) x (c - a) points out of the front face. The merge tests build a tree of
 * static renderers under one root, combine it and compare vertex totals with the sources. A new
 * convex shape needs an entry both in the list of sizes and in the switch that builds it, under
 * the same name.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The expected sizes are full extents, while several builders take a radius: the wheel of
    /// radius 0.6 and width 0.4 measures 0.4 along its axle, x, and 1.2 across y and z.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(2f, 1f, 3f) },
        { "rounded box", new Vector3(2f, 1f, 3f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "wheel", new Vector3(0.4f, 1.2f, 1.2f) },
        { "sphere", new Vector3(1.5f, 1.5f, 1.5f) },
        { "capsule", new Vector3(0.8f, 2f, 0.8f) },
        { "extrusion", new Vector3(2f, 1f, 0.5f) },
    };

    /// <summary>
    /// Shapes must be convex and surround the origin, because the test tells outwards from inwards
    /// by the direction from the origin. The capsule's height of 2 includes its round ends.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.2f, 4),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 16),
        "wheel" => MeshBuilder.Wheel(0.6f, 0.4f, 16),
        "sphere" => MeshBuilder.Sphere(0.75f, 16, 10),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 16, 6),
        // A convex hexagon 2 wide and 1 high, 0.5 deep.
        "extrusion" => MeshBuilder.Extrude([new(-1f, 0f), new(-0.5f, -0.5f), new(0.5f, -0.5f), new(1f, 0f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], 0.5f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Convex_shapes_have_the_size_asked_and_every_face_points_outwards(string shape, Vector3 size)
    {
        var mesh = Build(shape);

        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.Equal(Vector3.Zero.X, mesh.Bounds.Center.X, 3);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var tris = mesh.GetTriangleSpan(0);
        // 36 indices are 12 triangles, the number a plain box needs, so an empty or partial mesh
        // cannot pass the loop below unnoticed.
        Assert.True(tris.Length >= 36);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var b = v[tris[i + 1]];
            var c = v[tris[i + 2]];
            // Clockwise front faces: (b - a) x (c - a) is the outward normal.
            var face = Vector3.Cross(b - a, c - a);
            // In a convex shape around the origin, the middle of a face also serves as an outward
            // direction, so a positive dot product means the face points away from the inside.
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            // Only the sign is compared, since a smoothed normal on a curved shape may lean away
            // from the flat face.
            Assert.True(Vector3.Dot(face, n[tris[i]]) > 0f, $"{shape}: triangle {i / 3} disagrees with its normals");
        }
        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 3);
        }
    }

    [Fact]
    public void A_plane_faces_up_and_spans_its_uvs()
    {
        var plane = MeshBuilder.Plane(4f, 2f, 2, 1);

        // Two cells by one need 3 x 2 = 6 grid points, shared between neighbouring cells.
        Assert.Equal(6, plane.VertexCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var v = plane.VertexSpan;
        var t = plane.GetTriangleSpan(0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }
        Assert.Equal((0f, 0f, 1f, 1f), (plane.Uv.Min(u => u.X), plane.Uv.Min(u => u.Y), plane.Uv.Max(u => u.X), plane.Uv.Max(u => u.Y)));
        Assert.Equal(new Vector3(4f, 0f, 2f), plane.Bounds.Size);
    }

    [Fact]
    public void A_concave_outline_is_capped_without_triangles_outside_it()
    {
        // An L shape: area 3 (three unit squares).
        Vector2[] l = [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)];
        var mesh = MeshBuilder.Extrude(l, 1f);

        var v = mesh.VertexSpan;
        var t = mesh.GetTriangleSpan(0);
        float capArea = 0f;
        var n = mesh.NormalSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Takes the cap facing +z alone; the side walls and the opposite cap would add to the
            // area.
            if (n[t[i]].Z > 0.5f)
            {
                capArea += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
                var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The two checks complement each other: the centre test catches a triangle across
                // the notch, and the area sum catches gaps and overlaps.
                Assert.False(centre.X > 1f && centre.Y > 1f, "a cap triangle lies in the notch of the L");
            }
        }
        Assert.Equal(3f, capArea, 4);
    }

    [Fact]
    public void Static_renderers_merge_into_one_renderer_per_material()
    {
        var w = new TestWorld();
        var root = w.Object("Town");
        var brick = new Material(name: "Brick");
        var glass = new Material(name: "Glass");
        var box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < 30; i++)
        {
            var o = w.Object($"House {i}", root.Transform);
            o.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            o.AddComponent<MeshFilter>().SharedMesh = box;
            var r = o.AddComponent<MeshRenderer>();
            // Every third house is glass, starting with house 0: 10 glass and 20 brick.
            r.SharedMaterial = i % 3 == 0 ? glass : brick;
            r.IsStatic = true;
        }

        var merged = MeshMerger.CombineStatic(root);

        Assert.Equal(2, merged.Count);
        var brickMesh = merged.Single(r => r.SharedMaterial == brick).DrawnMesh!;
        // Each box brings 24 vertices, four per side, and 12 triangles, so 20 brick houses give
        // 480 and 240. Nothing is welded or dropped in the merge.
        Assert.Equal(20 * 24, brickMesh.VertexCount);
        Assert.Equal(20 * 12, brickMesh.TriangleCount);
        // House 1 is brick at x = 2: its corner (2.5, 0.5, 0.5) is in the merged mesh.
        Assert.Contains(new Vector3(2.5f, 0.5f, 0.5f), brickMesh.Vertices);
        // The sources stay in the tree but are disabled, otherwise each house would be drawn
        // twice. Only the two merged renderers remain active.
        Assert.Equal(30, root.GetComponentsInChildren<MeshRenderer>().Count(r => !r.Enabled));
        w.Frames(1);
        Assert.Equal(2, w.World.Rendering.Renderers.Count(r => r.IsActiveAndEnabled));
    }

    [Fact]
    public void A_merge_past_the_vertex_limit_starts_another_mesh()
    {
        var w = new TestWorld();
        var root = w.Object("Field");
        var material = new Material();
        var sphere = MeshBuilder.Sphere(0.5f, 32, 32);
        int per = sphere.VertexCount;
        // Two more spheres than one mesh can hold. If ten fitted under the limit, twelve would be
        // made, and the surplus needs exactly one further mesh.
        int count = (MeshMerger.MaxVerticesPerMesh / per) + 2;
        for (int i = 0; i < count; i++)
        {
            var o = w.Object("Ball", root.Transform);
            o.AddComponent<MeshFilter>().SharedMesh = sphere;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            r.IsStatic = true;
        }

        var merged = MeshMerger.CombineStatic(root);

        Assert.Equal(2, merged.Count);
        Assert.All(merged, r => Assert.True(r.DrawnMesh!.VertexCount <= MeshMerger.MaxVerticesPerMesh));
        // No vertices may be lost or doubled where one mesh ends and the next begins.
        Assert.Equal(count * per, merged.Sum(r => r.DrawnMesh!.VertexCount));
    }
}
