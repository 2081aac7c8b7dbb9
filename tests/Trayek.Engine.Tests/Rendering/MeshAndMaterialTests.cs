/*
 * Checks when meshes reach the render backend, how a renderer shares or copies its material, and
 * how draws are sorted into opaque and blended queues. Most tests start from a world whose backend
 * is a recorder, so an upload can be counted without a graphics device. Running frames drives the
 * world, which hands changed meshes to the backend and then asks it to draw each camera view. The
 * sorting test skips the backend and prepares a view directly, while the index, normal and queue
 * tests need no world.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>A backend that draws nothing and records what it was asked to do.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public readonly List<Mesh> Uploads = [];
    public readonly List<(Camera camera, bool invertCulling, int opaque, int transparent)> Views = [];

    public void UploadMesh(Mesh mesh) => Uploads.Add(mesh);

    /// <summary>
    /// Keeps the queue sizes as numbers at the moment of the call, so a record does not depend on
    /// what the view holds later. Draw calls are added to the stats, not assigned, so several
    /// cameras add up.
    /// </summary>
    public void RenderCamera(CameraView view, RenderStats stats)
    {
        Views.Add((view.Camera, view.InvertCulling, view.Queue.Opaque.Count, view.Queue.Transparent.Count));
        stats.DrawCalls += view.Queue.Opaque.Count + view.Queue.Transparent.Count;
    }
}

public sealed class MeshAndMaterialTests
{
    /// <summary>
    /// The camera stands 10 m back on the z axis, so objects near the origin lie ahead of it and
    /// their z gives their order in depth.
    /// </summary>
    private static (TestWorld w, RecordingBackend backend) Scene()
    {
        var w = new TestWorld();
        var backend = new RecordingBackend();
        w.World.Rendering.Backend = backend;
        var cam = w.Object("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        return (w, backend);
    }

    private static MeshRenderer Renderer(TestWorld w, string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var o = w.Object(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void A_mesh_edited_many_times_in_a_frame_is_uploaded_once_and_not_again_until_it_changes()
    {
        var (w, backend) = Scene();
        var mesh = MeshBuilder.Box(Vector3.One);
        mesh.MarkDynamic();
        Renderer(w, "Marks", mesh, new Material());

        w.Frames(1);
        Assert.Single(backend.Uploads);

        // Five assignments fall between two frames. The total may go from 1 to 2 only, which shows
        // that the upload waits for the frame and is not made by the setter.
        var v = mesh.Vertices;
        for (int i = 0; i < 5; i++)
        {
            v[0] += Vector3.UnitY * 0.01f;
            mesh.Vertices = v;
        }
        w.Frames(1);
        Assert.Equal(2, backend.Uploads.Count);

        w.Frames(3);
        Assert.Equal(2, backend.Uploads.Count);
        Assert.Equal(0, w.World.Rendering.Stats.MeshUploads);
    }

    [Fact]
    public void A_world_that_changes_its_backend_uploads_its_meshes_to_the_new_one_once()
    {
        var (w, first) = Scene();
        var mesh = MeshBuilder.Box(Vector3.One);
        Renderer(w, "Box", mesh, new Material());
        w.Frames(1);
        var second = new RecordingBackend();
        w.World.Rendering.Backend = second;

        w.Frames(3);
        // The first backend must still hold its single upload after three more frames, so the mesh
        // goes to the current backend only, although its content did not change.
        Assert.Same(mesh, Assert.Single(first.Uploads));
        Assert.Same(mesh, Assert.Single(second.Uploads));
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2: 3 is one past the end, -1 is below the
    /// start, and two indices do not fill a triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Triangles_that_do_not_fit_the_vertices_are_refused(int[] indices, string message)
    {
        var mesh = new Mesh("tri") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        var e = Assert.Throws<ArgumentException>(() => mesh.Triangles = indices);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_clockwise_side()
    {
        // Seen from z = -1 looking along +z, (0,0) -> (0,1) -> (1,0) runs clockwise.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        // (0,1,0) x (1,0,0) = (0,0,-1), so this order faces the viewer at z = -1.
        mesh.Triangles = [0, 1, 2];

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Reading_a_renderers_material_makes_its_own_copy_once_and_leaves_the_others_alone()
    {
        var (w, _) = Scene();
        var shared = new Material(name: "Lamp");
        var a = Renderer(w, "A", MeshBuilder.Box(Vector3.One), shared);
        var b = Renderer(w, "B", MeshBuilder.Box(Vector3.One), shared);

        // The first read puts the copy in the renderer's shared slot as well, so later reads
        // through either property return that same copy.
        var own = a.Material!;
        own.EnableKeyword(Material.EmissionKeyword);
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.False(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Writing_the_shared_material_changes_every_renderer_using_it()
    {
        var (w, _) = Scene();
        var shared = new Material(name: "Strobe");
        var texture = new Texture2D(2, 2);
        var a = Renderer(w, "A", MeshBuilder.Box(Vector3.One), shared);
        var b = Renderer(w, "B", MeshBuilder.Box(Vector3.One), shared);

        // Goes through the shared property throughout: one read of the Material property would
        // give that renderer a copy and cut the link under test.
        a.SharedMaterial!.MainTexture = texture;
        a.SharedMaterial.SetColor("_EmissionColor", Color.Green);

        Assert.Same(texture, b.SharedMaterial!.MainTexture);
        Assert.Equal(Color.Green, b.SharedMaterial.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Assigning_a_material_replaces_it_and_the_next_read_copies_the_new_one()
    {
        var (w, _) = Scene();
        var off = new Material(name: "Off");
        var on = new Material(name: "On") { Color = Color.Yellow };
        var r = Renderer(w, "Signal", MeshBuilder.Box(Vector3.One), off);
        // The discarded read gives the renderer its own copy of the first material, so the
        // assignment has to replace a copy and not just a shared reference.
        _ = r.Material;

        r.Material = on;

        Assert.Same(on, r.SharedMaterial);
        var copy = r.Material!;
        Assert.NotSame(on, copy);
        Assert.Equal(Color.Yellow, copy.Color);
    }

    /// <summary>
    /// A queue of -1 leaves the material with the queue its shader gives it. The last two rows set
    /// one explicitly and show that it overrides the shader: 3000 blends a lit material, 2000 makes
    /// a transparent one opaque.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, -1, false)]
    [InlineData(ShaderKind.Transparent, -1, true)]
    [InlineData(ShaderKind.Particles, -1, true)]
    [InlineData(ShaderKind.Lit, 3000, true)]
    [InlineData(ShaderKind.Transparent, 2000, false)]
    public void The_render_queue_decides_blending(ShaderKind shader, int queue, bool transparent)
    {
        var m = new Material(shader);
        if (queue >= 0)
        {
            m.RenderQueue = queue;
        }

        Assert.Equal(transparent, m.IsTransparent);
    }

    [Fact]
    public void Blended_draws_are_handed_over_back_to_front_and_opaque_ones_apart()
    {
        var (w, _) = Scene();
        var glass = new Material(ShaderKind.Transparent);
        var box = MeshBuilder.Box(Vector3.One);
        Renderer(w, "Near", box, glass, new Vector3(0f, 0f, -5f));
        Renderer(w, "Far", box, glass, new Vector3(0f, 0f, 5f));
        Renderer(w, "Solid", box, new Material(), new Vector3(0f, 0f, 0f));

        // From the camera at z = -10, Near is 5 m away, Solid 10 m and Far 15 m. Near is added
        // first, so insertion order would fail.
        var view = w.World.Rendering.Prepare(w.World.Rendering.Cameras[0]);

        Assert.Equal(["Far", "Near"], view.Queue.Transparent.Select(d => d.Renderer.Name));
        Assert.Equal("Solid", Assert.Single(view.Queue.Opaque).Renderer.Name);
    }
}
