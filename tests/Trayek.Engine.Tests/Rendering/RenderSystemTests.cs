using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>Records the camera moments it receives, and can mirror the view like a mirror camera.</summary>
public sealed class CameraMomentProbe : Component
{
    public static readonly List<string> Calls = [];
    public bool mirror;

    protected override void BeforeCull()
    {
        Calls.Add($"{name}:cull");
        if (mirror)
        {
            var cam = GetComponent<Camera>()!;
            cam.ResetWorldToCameraMatrix();
            cam.ResetProjectionMatrix();
            cam.projectionMatrix = cam.projectionMatrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    protected override void BeforeRender()
    {
        Calls.Add($"{name}:render");
        if (mirror)
        {
            world.rendering.invertCulling = true;
        }
    }

    protected override void AfterRender()
    {
        Calls.Add($"{name}:after");
        if (mirror)
        {
            world.rendering.invertCulling = false;
        }
    }
}

public sealed class RenderSystemTests
{
    private static Camera AddCamera(TestWorld w, string name, float depth, bool mirror = false)
    {
        var o = w.Object(name);
        var cam = o.AddComponent<Camera>();
        cam.depth = depth;
        o.AddComponent<CameraMomentProbe>().mirror = mirror;
        o.transform.position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_their_moments_around_each_and_only_the_mirror_inverts_culling()
    {
        var w = new TestWorld();
        var backend = new RecordingBackend();
        w.World.rendering.backend = backend;
        CameraMomentProbe.Calls.Clear();
        var main = AddCamera(w, "Main", 0f);
        var mirror = AddCamera(w, "Mirror", -1f, mirror: true);
        mirror.targetTexture = new RenderTexture(64, 32);
        var minimap = AddCamera(w, "Minimap", -2f);
        minimap.enabled = false;

        w.Frames(1);

        Assert.Equal(["Mirror:cull", "Mirror:render", "Mirror:after", "Main:cull", "Main:render", "Main:after"], CameraMomentProbe.Calls);
        Assert.Equal([(mirror, true), (main, false)], backend.Views.Select(v => (v.camera, v.invertCulling)));
        Assert.Equal(1, mirror.targetTexture.renderedFrames);
        Assert.Equal(2, w.World.rendering.stats.cameras);
    }

    [Fact]
    public void Renderers_are_seen_by_cameras_whose_mask_holds_their_layer_and_that_face_them()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        cam.cullingMask = ~(1 << 14);
        var box = MeshBuilder.Box(Vector3.One);
        var material = new Material();
        MeshRenderer Add(string name, Vector3 at, int layer)
        {
            var o = w.Object(name);
            o.layer = layer;
            o.transform.position = at;
            o.AddComponent<MeshFilter>().sharedMesh = box;
            var r = o.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            return r;
        }
        var ahead = Add("Ahead", new Vector3(0f, 0f, 5f), 0);
        var behind = Add("Behind", new Vector3(0f, 0f, -5f), 0);
        var lamp = Add("Lamp", new Vector3(1f, 0f, 5f), 14);
        var tooFar = Add("Far", new Vector3(0f, 0f, 2000f), 0);

        w.Frames(1);

        Assert.True(ahead.isVisible);
        Assert.False(behind.isVisible);
        Assert.False(lamp.isVisible);
        Assert.False(tooFar.isVisible);
        Assert.Equal(1, w.World.rendering.stats.drawCalls);

        ahead.enabled = false;
        w.Frames(1);
        Assert.False(ahead.isVisible);
        Assert.Equal(0, w.World.rendering.stats.drawCalls);
        Assert.Equal(0, (int)w.World.reportedStats["draw_calls"]!);
    }

    [Fact]
    public void Shadow_casters_out_of_view_still_reach_the_shadow_map_but_are_not_drawn()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        var sun = w.Object("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadows = LightShadows.Hard;
        sun.transform.rotation = Rotations.Euler(60f, 0f, 0f);
        var box = MeshBuilder.Box(Vector3.One);
        var o = w.Object("Behind");
        o.transform.position = new Vector3(0f, 0f, -4f);
        o.AddComponent<MeshFilter>().sharedMesh = box;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material();

        var view = w.World.rendering.Prepare(cam);

        Assert.True(view.sunShadows);
        Assert.Empty(view.queue.opaque);
        Assert.Single(view.queue.shadowCasters);
        Assert.Equal(w.World.quality.shadowMapSize, view.shadowMapSize);
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light_and_point_lights_come_nearest_first()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        w.World.rendering.maxPointLights = 2;
        Light Add(LightType type, Vector3 at, float intensity = 1f)
        {
            var l = w.Object("Light").AddComponent<Light>();
            l.type = type;
            l.intensity = intensity;
            l.transform.position = at;
            return l;
        }
        Add(LightType.Point, new Vector3(0f, 0f, 30f));
        Add(LightType.Point, new Vector3(0f, 0f, 3f));
        Add(LightType.Point, new Vector3(0f, 0f, 10f));
        Add(LightType.Point, new Vector3(0f, 0f, 1f), intensity: 0f);
        var sun = Add(LightType.Directional, Vector3.Zero, 2f);
        sun.color = new Color(1f, 0.5f, 0.25f);

        var view = w.World.rendering.Prepare(cam);

        Assert.True(view.hasSun);
        Assert.Equal(new Color(2f, 1f, 0.5f), view.sunColor);
        Assert.Equal([3f, 10f], view.pointLights.Select(p => p.position.Z));
    }

    [Theory]
    [InlineData(0, 0, ShadowResolution.Low)]
    [InlineData(3, 4, ShadowResolution.High)]
    [InlineData(99, 8, ShadowResolution.VeryHigh)]
    [InlineData(-4, 0, ShadowResolution.Low)]
    public void Choosing_a_quality_level_clamps_it_and_takes_its_values(int level, int aa, ShadowResolution shadows)
    {
        var q = new QualitySettings();

        q.SetQualityLevel(level);

        Assert.Equal(Math.Clamp(level, 0, q.levelCount - 1), q.GetQualityLevel());
        Assert.Equal(aa, q.antiAliasing);
        Assert.Equal(shadows, q.shadowResolution);
    }

    [Theory]
    [InlineData(ShadowResolution.Low, 512)]
    [InlineData(ShadowResolution.Medium, 1024)]
    [InlineData(ShadowResolution.High, 2048)]
    [InlineData(ShadowResolution.VeryHigh, 4096)]
    public void The_shadow_map_size_follows_the_resolution_setting(ShadowResolution resolution, int size)
    {
        var q = new QualitySettings { shadowResolution = resolution };

        Assert.Equal(size, q.shadowMapSize);
    }
}
