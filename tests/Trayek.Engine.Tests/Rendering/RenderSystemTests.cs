/*
 * Drives the render system through a small test world and checks what it decides to draw. Some
 * tests run whole frames and read visibility flags, statistics or a recording backend; others call
 * Prepare for a camera and inspect the resulting view without running a frame. A probe component
 * logs the camera callbacks into a static list, which the camera order test clears before use. The
 * last two tests need no world and check how quality settings clamp levels and size the shadow
 * map.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>Records the camera moments it receives, and can mirror the view like a mirror camera.</summary>
public sealed class CameraMomentProbe : Component
{
    /// <summary>
    /// Shared by every probe, so calls on different cameras end up in one sequence; a test must
    /// clear it before running frames.
    /// </summary>
    public static readonly List<string> Calls = [];
    public bool Mirror;

    protected override void OnBeforeCull()
    {
        Calls.Add($"{Name}:cull");
        if (Mirror)
        {
            var cam = GetComponent<Camera>()!;
            // Both matrices are reset first because the flip multiplies the current projection:
            // without the reset, a second frame would flip the already flipped matrix and undo the
            // mirroring.
            cam.ResetWorldToCameraMatrix();
            cam.ResetProjectionMatrix();
            cam.ProjectionMatrix = cam.ProjectionMatrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    protected override void OnBeforeRender()
    {
        Calls.Add($"{Name}:render");
        if (Mirror)
        {
            // Scaling x by -1 reverses the winding of triangles on screen, so culling has to be
            // inverted for the front faces to survive. The flag sits on the render system, not on
            // the camera, and therefore has to be cleared in OnAfterRender or the next camera
            // would inherit it.
            World.Rendering.InvertCulling = true;
        }
    }

    protected override void OnAfterRender()
    {
        Calls.Add($"{Name}:after");
        if (Mirror)
        {
            World.Rendering.InvertCulling = false;
        }
    }
}

public sealed class RenderSystemTests
{
    private static Camera AddCamera(TestWorld w, string name, float depth, bool mirror = false)
    {
        var o = w.Object(name);
        var cam = o.AddComponent<Camera>();
        cam.Depth = depth;
        o.AddComponent<CameraMomentProbe>().Mirror = mirror;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_their_moments_around_each_and_only_the_mirror_inverts_culling()
    {
        var w = new TestWorld();
        var backend = new RecordingBackend();
        w.World.Rendering.Backend = backend;
        // Entries left by an earlier use of the static list would otherwise break the exact
        // comparison below.
        CameraMomentProbe.Calls.Clear();
        var main = AddCamera(w, "Main", 0f);
        // Added after Main but with the lower depth, -1 against 0, so its place at the front of
        // the results comes from sorting and not from creation order.
        var mirror = AddCamera(w, "Mirror", -1f, mirror: true);
        mirror.TargetTexture = new RenderTexture(64, 32);
        var minimap = AddCamera(w, "Minimap", -2f);
        // With depth -2 it would draw first of all; being disabled, it gets no callbacks, no view
        // and no place in the camera count.
        minimap.Enabled = false;

        w.Frames(1);

        Assert.Equal(["Mirror:cull", "Mirror:render", "Mirror:after", "Main:cull", "Main:render", "Main:after"], CameraMomentProbe.Calls);
        // The flag is true for the mirror and false for Main, which shows that the backend is
        // called between a camera's render and after callbacks.
        Assert.Equal([(mirror, true), (main, false)], backend.Views.Select(v => (v.camera, v.invertCulling)));
        Assert.Equal(1, mirror.TargetTexture.RenderedFrames);
        Assert.Equal(2, w.World.Rendering.Stats.Cameras);
    }

    [Fact]
    public void Renderers_are_seen_by_cameras_whose_mask_holds_their_layer_and_that_face_them()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        // Every bit is set except bit 14, so only renderers on layer 14 are hidden from this
        // camera.
        cam.CullingMask = ~(1 << 14);
        var box = MeshBuilder.Box(Vector3.One);
        var material = new Material();
        MeshRenderer Add(string name, Vector3 at, int layer)
        {
            var o = w.Object(name);
            o.Layer = layer;
            o.Transform.Position = at;
            o.AddComponent<MeshFilter>().SharedMesh = box;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            return r;
        }
        var ahead = Add("Ahead", new Vector3(0f, 0f, 5f), 0);
        var behind = Add("Behind", new Vector3(0f, 0f, -5f), 0);
        // Stands almost beside Ahead and well within view, so only its layer can keep it from
        // being seen.
        var lamp = Add("Lamp", new Vector3(1f, 0f, 5f), 14);
        var tooFar = Add("Far", new Vector3(0f, 0f, 2000f), 0);

        w.Frames(1);

        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(lamp.IsVisible);
        Assert.False(tooFar.IsVisible);
        Assert.Equal(1, w.World.Rendering.Stats.DrawCalls);

        // The second frame shows that visibility and draw calls are worked out afresh, not carried
        // over from the frame that drew the box.
        ahead.Enabled = false;
        w.Frames(1);
        Assert.False(ahead.IsVisible);
        Assert.Equal(0, w.World.Rendering.Stats.DrawCalls);
        // The reported figure is a delegate that is invoked here, after the second frame; the cast
        // unboxes, so it must return exactly an int.
        Assert.Equal(0, (int)w.World.ReportedFigures["draw_calls"]()!);
    }

    [Fact]
    public void Shadow_casters_out_of_view_still_reach_the_shadow_map_but_are_not_drawn()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        var sun = w.Object("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        sun.Transform.Rotation = Rotations.Euler(60f, 0f, 0f);
        var box = MeshBuilder.Box(Vector3.One);
        var o = w.Object("Behind");
        // The camera stays at the origin looking along +z, so a box at z -4 is behind it and can
        // enter the view only as a shadow caster.
        o.Transform.Position = new Vector3(0f, 0f, -4f);
        o.AddComponent<MeshFilter>().SharedMesh = box;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material();

        var view = w.World.Rendering.Prepare(cam);

        Assert.True(view.SunShadows);
        Assert.Empty(view.Queue.Opaque);
        Assert.Single(view.Queue.ShadowCasters);
        Assert.Equal(w.World.Quality.ShadowMapSize, view.ShadowMapSize);
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light_and_point_lights_come_nearest_first()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        w.World.Rendering.MaxPointLights = 2;
        Light Add(LightType type, Vector3 at, float intensity = 1f)
        {
            var l = w.Object("Light").AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            l.Transform.Position = at;
            return l;
        }
        // Added in the order 30, 3, 10, so a list in creation order would fail. With room for two,
        // sorting gives 3 and 10 and drops 30.
        Add(LightType.Point, new Vector3(0f, 0f, 30f));
        Add(LightType.Point, new Vector3(0f, 0f, 3f));
        Add(LightType.Point, new Vector3(0f, 0f, 10f));
        // This is the nearest light, but at zero intensity it must be left out before the limit
        // applies, or it would take one of the two places.
        Add(LightType.Point, new Vector3(0f, 0f, 1f), intensity: 0f);
        var sun = Add(LightType.Directional, Vector3.Zero, 2f);
        sun.Color = new Color(1f, 0.5f, 0.25f);

        var view = w.World.Rendering.Prepare(cam);

        Assert.True(view.HasSun);
        // The sun's colour arrives already multiplied by its intensity of 2: (1, 0.5, 0.25)
        // becomes (2, 1, 0.5).
        Assert.Equal(new Color(2f, 1f, 0.5f), view.SunColor);
        Assert.Equal([3f, 10f], view.PointLights.Select(p => p.Position.Z));
    }

    /// <summary>
    /// Level 99 ends on the last level and -4 on level 0, so the out-of-range rows expect the
    /// values of those end levels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, ShadowResolution.Low)]
    [InlineData(3, 4, ShadowResolution.High)]
    [InlineData(99, 8, ShadowResolution.VeryHigh)]
    [InlineData(-4, 0, ShadowResolution.Low)]
    public void Choosing_a_quality_level_clamps_it_and_takes_its_values(int level, int aa, ShadowResolution shadows)
    {
        var q = new QualitySettings();

        q.SetQualityLevel(level);

        Assert.Equal(Math.Clamp(level, 0, q.LevelCount - 1), q.GetQualityLevel());
        Assert.Equal(aa, q.AntiAliasing);
        Assert.Equal(shadows, q.ShadowResolution);
    }

    [Theory]
    [InlineData(ShadowResolution.Low, 512)]
    [InlineData(ShadowResolution.Medium, 1024)]
    [InlineData(ShadowResolution.High, 2048)]
    [InlineData(ShadowResolution.VeryHigh, 4096)]
    public void The_shadow_map_size_follows_the_resolution_setting(ShadowResolution resolution, int size)
    {
        var q = new QualitySettings { ShadowResolution = resolution };

        Assert.Equal(size, q.ShadowMapSize);
    }
}
