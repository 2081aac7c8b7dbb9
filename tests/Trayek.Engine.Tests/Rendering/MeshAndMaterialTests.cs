using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>A backend that draws nothing and records what it was asked to do.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public readonly List<Mesh> Uploads = [];
    public readonly List<(Camera camera, bool invertCulling, int opaque, int transparent)> Views = [];

    public void UploadMesh(Mesh mesh) => Uploads.Add(mesh);

    public void RenderCamera(CameraView view, RenderStats stats)
    {
        Views.Add((view.camera, view.invertCulling, view.queue.opaque.Count, view.queue.transparent.Count));
        stats.drawCalls += view.queue.opaque.Count + view.queue.transparent.Count;
    }
}

public sealed class MeshAndMaterialTests
{
    private static (TestWorld w, RecordingBackend backend) Scene()
    {
        var w = new TestWorld();
        var backend = new RecordingBackend();
        w.World.rendering.backend = backend;
        var cam = w.Object("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        return (w, backend);
    }

    private static MeshRenderer Renderer(TestWorld w, string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var o = w.Object(name);
        o.transform.position = position;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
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

        var v = mesh.vertices;
        for (int i = 0; i < 5; i++)
        {
            v[0] += Vector3.UnitY * 0.01f;
            mesh.vertices = v;
        }
        w.Frames(1);
        Assert.Equal(2, backend.Uploads.Count);

        w.Frames(3);
        Assert.Equal(2, backend.Uploads.Count);
        Assert.Equal(0, w.World.rendering.stats.meshUploads);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Triangles_that_do_not_fit_the_vertices_are_refused(int[] indices, string message)
    {
        var mesh = new Mesh("tri") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        var e = Assert.Throws<ArgumentException>(() => mesh.triangles = indices);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_clockwise_side()
    {
        // Seen from z = -1 looking along +z, (0,0) -> (0,1) -> (1,0) runs clockwise.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.triangles = [0, 1, 2];

        mesh.RecalculateNormals();

        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Reading_a_renderers_material_makes_its_own_copy_once_and_leaves_the_others_alone()
    {
        var (w, _) = Scene();
        var shared = new Material(name: "Lamp");
        var a = Renderer(w, "A", MeshBuilder.Box(Vector3.One), shared);
        var b = Renderer(w, "B", MeshBuilder.Box(Vector3.One), shared);

        var own = a.material!;
        own.EnableKeyword(Material.EmissionKeyword);
        own.color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.False(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.white, b.sharedMaterial!.color);
    }

    [Fact]
    public void Writing_the_shared_material_changes_every_renderer_using_it()
    {
        var (w, _) = Scene();
        var shared = new Material(name: "Strobe");
        var texture = new Texture2D(2, 2);
        var a = Renderer(w, "A", MeshBuilder.Box(Vector3.One), shared);
        var b = Renderer(w, "B", MeshBuilder.Box(Vector3.One), shared);

        a.sharedMaterial!.mainTexture = texture;
        a.sharedMaterial.SetColor("_EmissionColor", Color.green);

        Assert.Same(texture, b.sharedMaterial!.mainTexture);
        Assert.Equal(Color.green, b.sharedMaterial.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Assigning_a_material_replaces_it_and_the_next_read_copies_the_new_one()
    {
        var (w, _) = Scene();
        var off = new Material(name: "Off");
        var on = new Material(name: "On") { color = Color.yellow };
        var r = Renderer(w, "Signal", MeshBuilder.Box(Vector3.One), off);
        _ = r.material;

        r.material = on;

        Assert.Same(on, r.sharedMaterial);
        var copy = r.material!;
        Assert.NotSame(on, copy);
        Assert.Equal(Color.yellow, copy.color);
    }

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
            m.renderQueue = queue;
        }

        Assert.Equal(transparent, m.isTransparent);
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

        var view = w.World.rendering.Prepare(w.World.rendering.cameras[0]);

        Assert.Equal(["Far", "Near"], view.queue.transparent.Select(d => d.renderer.name));
        Assert.Equal("Solid", Assert.Single(view.queue.opaque).renderer.name);
    }
}
