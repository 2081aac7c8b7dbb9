/*
 * Renders small scenes in a real window and judges the result by the colour of single pixels. A
 * WindowFact method only passes its partner, named with the suffix OnWindowThread, to
 * WindowThread.Run, which runs the actual test. That partner usually fills a WindowScene with a
 * camera and objects, calls Draw and uses WorldToScreenPoint to find the pixel where a world point
 * should appear. The last test drives DesktopRunner with a plain TestWorld instead. Colour limits
 * are loose where lighting affects the shade.
 */
using System.Numerics;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;

namespace Trayek.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class RendererWindowTests
{
    /// <summary>
    /// Shared by several tests, so a test must not change it; the lamp test makes a material of its
    /// own for that reason.
    /// </summary>
    private static readonly Material s_red = new(ShaderKind.Lit, "Red") { Color = new Color(0.9f, 0.05f, 0.05f) };

    /// <summary>
    /// Full red would be about 229 with 13 for green and blue. The limits leave room for shading
    /// down to roughly half of that.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > 120 && c.G < 70 && c.B < 70;

    [WindowFact]
    public void A_red_cube_in_front_of_the_camera_fills_the_centre_pixel() => WindowThread.Run(A_red_cube_in_front_of_the_camera_fills_the_centre_pixel_OnWindowThread);

    private void A_red_cube_in_front_of_the_camera_fills_the_centre_pixel_OnWindowThread()
    {
        using var scene = new WindowScene();
        scene.AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
        scene.AddBox(Vector3.Zero, s_red);

        var picture = scene.Draw();

        Assert.Equal((WindowScene.Width, WindowScene.Height), (picture.Width, picture.Height));
        var centre = picture.GetPixel32(WindowScene.Width / 2, WindowScene.Height / 2);
        Assert.True(IsRed(centre), $"centre pixel {centre}");
        // Without this a picture that is red all over would pass. Rows count from the bottom, as
        // in WorldToScreenPoint, so this is the top left corner.
        var corner = picture.GetPixel32(5, WindowScene.Height - 5);
        Assert.False(IsRed(corner), $"corner pixel {corner}");
        Assert.True(scene.World.Rendering.Stats.DrawCalls >= 1);
    }

    [WindowFact]
    public void Objects_are_drawn_where_world_to_screen_says_so_right_of_the_camera_on_the_right() => WindowThread.Run(Objects_are_drawn_where_world_to_screen_says_so_right_of_the_camera_on_the_right_OnWindowThread);

    private void Objects_are_drawn_where_world_to_screen_says_so_right_of_the_camera_on_the_right_OnWindowThread()
    {
        using var scene = new WindowScene();
        var cam = scene.AddCamera(new Vector3(0f, 0f, -8f), Vector3.Zero);
        var at = new Vector3(2.2f, 1.1f, 0f);
        // The small box keeps clear of the centre lines, so it cannot reach into the mirrored
        // positions tested below.
        scene.AddBox(at, s_red, 0.6f);

        var picture = scene.Draw();

        var p = cam.WorldToScreenPoint(at);
        // Fixes the projection first: a point right of and above the view axis must land in the
        // upper right quarter. Only then is the picture compared with it.
        Assert.True(p.X > WindowScene.Width / 2f && p.Y > WindowScene.Height / 2f, $"projected to {p}");
        Assert.True(IsRed(picture.GetPixel32((int)p.X, (int)p.Y)), $"pixel at {p} is {picture.GetPixel32((int)p.X, (int)p.Y)}");
        // The mirror image of that point (left, below) shows no cube: x and y are not flipped.
        Assert.False(IsRed(picture.GetPixel32(WindowScene.Width - (int)p.X, (int)p.Y)));
        Assert.False(IsRed(picture.GetPixel32((int)p.X, WindowScene.Height - (int)p.Y)));
    }

    [WindowFact]
    public void A_lamp_with_emission_on_is_brighter_than_with_it_off() => WindowThread.Run(A_lamp_with_emission_on_is_brighter_than_with_it_off_OnWindowThread);

    private void A_lamp_with_emission_on_is_brighter_than_with_it_off_OnWindowThread()
    {
        using var scene = new WindowScene();
        // A dim sun keeps the unlit lamp dark, which leaves room for emission to raise the
        // brightness by more than 60.
        scene.Sun.Intensity = 0.2f;
        scene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero);
        var lamp = scene.AddBox(Vector3.Zero, new Material(ShaderKind.Lit, "Lamp") { Color = new Color(0.5f, 0.35f, 0.1f) });
        var own = lamp.Material!;
        // Set before the first picture, so the colour is the same in all three and the keyword
        // alone makes the difference.
        own.SetColor("_EmissionColor", new Color(1f, 0.8f, 0.3f));
        int cx = WindowScene.Width / 2, cy = WindowScene.Height / 2;

        float off = WindowScene.Brightness(scene.Draw().GetPixel32(cx, cy));
        own.EnableKeyword(Material.EmissionKeyword);
        float on = WindowScene.Brightness(scene.Draw().GetPixel32(cx, cy));
        own.DisableKeyword(Material.EmissionKeyword);
        // The third picture shows that turning the keyword off takes effect again and that nothing
        // of the glow stays behind.
        float offAgain = WindowScene.Brightness(scene.Draw().GetPixel32(cx, cy));

        Assert.True(on > off + 60f, $"off {off}, on {on}");
        Assert.Equal(off, offAgain, 0);
    }

    [WindowFact]
    public void At_night_a_head_lamp_spot_lights_the_road_in_its_cone_and_leaves_the_road_beside_it_dark() => WindowThread.Run(At_night_a_head_lamp_spot_lights_the_road_in_its_cone_and_leaves_the_road_beside_it_dark_OnWindowThread);

    private void At_night_a_head_lamp_spot_lights_the_road_in_its_cone_and_leaves_the_road_beside_it_dark_OnWindowThread()
    {
        using var scene = new WindowScene();
        // With no sun and no fog, the road gets only the faint ambient light and whatever the lamp
        // adds.
        scene.Sun.Intensity = 0f;
        var settings = scene.World.RenderSettings;
        settings.AmbientLight = new Color(0.04f, 0.045f, 0.06f);
        settings.Fog = false;
        var cam = scene.AddCamera(new Vector3(0f, 4f, -6f), new Vector3(0f, 0f, 10f));
        var road = scene.Test.Object("Road");
        road.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(80f, 80f);
        road.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Asphalt") { Color = new Color(0.45f, 0.45f, 0.47f) };
        // A head lamp 1 m up, aimed 4 degrees down the road, its cone 50 degrees across.
        var lamp = scene.Test.Object("Head lamp");
        // Tilted 4 degrees from 1 m up, the beam's axis meets the road about 14 m ahead. The point
        // tested at 10 m lies 5.7 degrees down, less than 2 degrees off the axis and well inside
        // the cone.
        lamp.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Rotations.Euler(4f, 0f, 0f));
        var beam = lamp.AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Range = 40f;
        beam.SpotAngle = 50f;
        beam.InnerSpotAngle = 20f;
        beam.Intensity = 15f;

        // Gives the brightness of the pixel that shows a world point; the point must be in view of
        // this camera.
        float At(Texture2D picture, Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            return WindowScene.Brightness(picture.GetPixel32((int)s.X, (int)s.Y));
        }
        var ahead = new Vector3(0f, 0f, 10f);
        // 9 m to the side at the same distance: 42 degrees off the beam, outside its 25-degree half angle.
        var beside = new Vector3(9f, 0f, 10f);
        // One light serves all three pictures: as a spot, switched off, then as a point light.
        // Position, range and intensity stay the same, so a difference comes from the light being
        // on or from its shape.
        var lit = scene.Draw();
        float inBeam = At(lit, ahead), outOfBeam = At(lit, beside);
        beam.Enabled = false;
        var dark = scene.Draw();
        float unlit = At(dark, ahead);
        beam.Type = LightType.Point;
        beam.Enabled = true;
        float pointBeside = At(scene.Draw(), beside);

        Assert.True(inBeam > unlit + 60f, $"road in the beam {inBeam}, the same road unlit {unlit}");
        // The unlit value was taken ahead, not beside, but both points have the same material and
        // only ambient light, so it serves for either. The 4 allows for small differences.
        Assert.True(outOfBeam < unlit + 4f, $"road beside the beam {outOfBeam}, unlit {unlit}");
        // The cone is what kept it dark: a point light in the same place lights it.
        Assert.True(pointBeside > outOfBeam + 15f, $"beside, lit by a point light {pointBeside}, by the spot {outOfBeam}");
    }

    [WindowFact]
    public void A_render_texture_camera_draws_into_its_texture_and_not_onto_the_screen() => WindowThread.Run(A_render_texture_camera_draws_into_its_texture_and_not_onto_the_screen_OnWindowThread);

    private void A_render_texture_camera_draws_into_its_texture_and_not_onto_the_screen_OnWindowThread()
    {
        using var scene = new WindowScene();
        // Looks away from the cube, from the very place where the other camera looks at it. Red on
        // the screen could therefore only come from the minimap's picture.
        var main = scene.AddCamera(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, -10f), "Main");
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = Color.Black;
        var map = scene.AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero, "Minimap");
        map.Depth = -1f;
        map.TargetTexture = new RenderTexture(64, 48);
        scene.AddBox(Vector3.Zero, s_red);

        var screen = scene.Draw();
        // Read after Draw, since the texture has no picture of the cube until the camera has
        // rendered. Its centre in a 64 by 48 picture is pixel 32, 24.
        var texture = RaylibTextures.ReadBack(map.TargetTexture);

        Assert.True(map.TargetTexture.RenderedFrames >= 1);
        Assert.True(IsRed(texture.GetPixel32(32, 24)), $"texture centre {texture.GetPixel32(32, 24)}");
        Assert.False(IsRed(screen.GetPixel32(WindowScene.Width / 2, WindowScene.Height / 2)));
    }

    [WindowFact]
    public void The_mirror_cameras_picture_is_flipped_left_right_and_other_cameras_are_not() => WindowThread.Run(The_mirror_cameras_picture_is_flipped_left_right_and_other_cameras_are_not_OnWindowThread);

    private void The_mirror_cameras_picture_is_flipped_left_right_and_other_cameras_are_not_OnWindowThread()
    {
        using var scene = new WindowScene();
        // Both cameras share one position and direction, so the flip is the only reason for their
        // pictures to differ.
        var main = scene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero, "Main");
        var mirror = scene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero, "Mirror");
        mirror.Depth = -1f;
        mirror.TargetTexture = new RenderTexture(160, 120);
        mirror.GameObject.AddComponent<MirrorFlip>();
        scene.AddBox(new Vector3(-1.5f, 0f, 0f), s_red);
        var blue = new Material(ShaderKind.Lit, "Blue") { Color = new Color(0.05f, 0.1f, 0.9f) };
        scene.AddBox(new Vector3(1.5f, 0f, 0f), blue);

        var screen = scene.Draw();
        var flipped = RaylibTextures.ReadBack(mirror.TargetTexture);

        // The middle of the red cube's front face: the cube is 1 m wide, so its face lies 0.5 m
        // nearer the camera than its centre.
        var screenLeft = main.WorldToScreenPoint(new Vector3(-1.5f, 0f, -0.5f));
        Assert.True(IsRed(screen.GetPixel32((int)screenLeft.X, (int)screenLeft.Y)), "main camera: red cube on the left");
        // In the mirror the red cube is on the right, and it is lit on its front: the flipped
        // winding was culled the other way round, so the faces drawn are the ones facing the camera.
        var c = flipped.GetPixel32(160 - (int)(screenLeft.X / 2f), (int)(screenLeft.Y / 2f));
        Assert.True(IsRed(c), $"mirror: right side is {c}");
        // The same place without the mirroring, where an unflipped picture would show the red
        // cube.
        var other = flipped.GetPixel32((int)(screenLeft.X / 2f), (int)(screenLeft.Y / 2f));
        Assert.True(other.B > 120 && other.R < 70, $"mirror: left side is {other}");
        // The flag belongs to the world's rendering and not to one camera; left on, it would make
        // later cameras drop the wrong faces.
        Assert.False(scene.World.Rendering.InvertCulling);
    }

    [WindowFact]
    public void A_dynamic_mesh_shows_its_new_vertices_and_colours_the_next_frame() => WindowThread.Run(A_dynamic_mesh_shows_its_new_vertices_and_colours_the_next_frame_OnWindowThread);

    private void A_dynamic_mesh_shows_its_new_vertices_and_colours_the_next_frame_OnWindowThread()
    {
        using var scene = new WindowScene();
        var cam = scene.AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
        var mesh = MeshBuilder.Box(Vector3.One);
        // Tells the renderer that the mesh will change between pictures, as its colours and
        // vertices do below.
        mesh.MarkDynamic();
        mesh.Colors = Enumerable.Repeat(Color.White, mesh.VertexCount).ToArray();
        var o = scene.Test.Object("Marks");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, "Marks");
        int cx = WindowScene.Width / 2, cy = WindowScene.Height / 2;
        // Where the front of the box will be after it moves 1.5 m to the right.
        var right = cam.WorldToScreenPoint(new Vector3(1.5f, 0f, -0.5f));

        var white = scene.Draw().GetPixel32(cx, cy);
        // A whole new array is assigned, one colour for each vertex, and nothing else is called
        // before the next picture is drawn.
        mesh.Colors = Enumerable.Repeat(new Color(0f, 1f, 0f), mesh.VertexCount).ToArray();
        var green = scene.Draw().GetPixel32(cx, cy);
        var moved = mesh.Vertices.Select(v => v + new Vector3(1.5f, 0f, 0f)).ToArray();
        mesh.Vertices = moved;
        // Keeps the bounds in step with the moved vertices; otherwise they would still describe
        // the box at its old place.
        mesh.RecalculateBounds();
        var after = scene.Draw();

        Assert.True(white.R > 200 && white.G > 200 && white.B > 200, $"white {white}");
        Assert.True(green.G > 200 && green.R < 60, $"green {green}");
        var there = after.GetPixel32((int)right.X, (int)right.Y);
        Assert.True(there.G > 200 && there.R < 60, $"moved box pixel {there}");
        // The box now spans x from 1 to 2, wholly right of the view axis, so green left of the
        // centre would be a remnant of the old vertices.
        Assert.False(after.GetPixel32(cx - 40, cy).G > 200 && after.GetPixel32(cx - 40, cy).R < 60);
    }

    [WindowFact]
    public void A_box_above_the_ground_casts_a_shadow_under_the_sun() => WindowThread.Run(A_box_above_the_ground_casts_a_shadow_under_the_sun_OnWindowThread);

    private void A_box_above_the_ground_casts_a_shadow_under_the_sun_OnWindowThread()
    {
        using var scene = new WindowScene();
        // Turned to shine straight down, so the shadow lies directly beneath the box, about 0.5 m
        // to each side of the origin.
        scene.Sun.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        scene.Sun.Shadows = LightShadows.Hard;
        var cam = scene.AddCamera(new Vector3(0f, 6f, -6f), Vector3.Zero);
        var ground = scene.Test.Object("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(20f, 20f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Ground") { Color = new Color(0.8f, 0.8f, 0.8f) };
        scene.AddBox(new Vector3(0f, 2f, 0f), s_red);

        var picture = scene.Draw();

        // This point is in the shadow, yet the camera sees it, because the line of sight passes
        // below the raised box. The other point is 2 m outside the shadow with the same material
        // and depth, so the sun explains the difference.
        var under = cam.WorldToScreenPoint(new Vector3(0f, 0f, -0.3f));
        var open = cam.WorldToScreenPoint(new Vector3(2.5f, 0f, -0.3f));
        float shaded = WindowScene.Brightness(picture.GetPixel32((int)under.X, (int)under.Y));
        float lit = WindowScene.Brightness(picture.GetPixel32((int)open.X, (int)open.Y));
        Assert.True(lit > shaded + 40f, $"lit ground {lit}, shadowed ground {shaded}");
    }

    [WindowFact]
    public void The_runner_runs_the_frame_limit_and_saves_the_last_frame_as_a_png() => WindowThread.Run(The_runner_runs_the_frame_limit_and_saves_the_last_frame_as_a_png_OnWindowThread);

    private void The_runner_runs_the_frame_limit_and_saves_the_last_frame_as_a_png_OnWindowThread()
    {
        var test = new TestWorld();
        var cam = test.Object("Camera");
        cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        cam.GetComponent<Camera>()!.BackgroundColor = new Color(0f, 1f, 0f);
        // A fresh name for each run, so runs at the same time do not overwrite each other's
        // picture.
        string path = Path.Combine(Path.GetTempPath(), $"trayek-shot-{Guid.NewGuid():N}.png");
        var overlay = new CountingOverlay();
        try
        {
            var options = new DesktopOptions { Width = 200, Height = 100, FrameLimit = 5, ScreenshotPath = path, Audio = false, Vsync = false };
            options.WindowOverlays.Add(overlay);
            int frames = DesktopRunner.Run(test.Host, options);

            Assert.Equal(5, frames);
            // The overlay must be drawn once per frame and be given the size from the options.
            Assert.Equal(5, overlay.Calls);
            Assert.Equal((200, 100), overlay.Size);
            // The starting size does not matter: loading the image resizes the texture, which the
            // next check relies on.
            var shot = new Texture2D(1, 1);
            Assert.True(ImageConversion.LoadImage(shot, File.ReadAllBytes(path)));
            Assert.Equal((200, 100), (shot.Width, shot.Height));
            // Exact, unlike the other colour checks: the pixel is pure background, with no object
            // and no lighting, and the overlay draws nothing.
            Assert.Equal(new Color32(0, 255, 0, 255), shot.GetPixel32(100, 50));
            // Once the runner has returned, the world must no longer hold a backend tied to the
            // window.
            Assert.IsType<NullRenderBackend>(test.World.Rendering.Backend);
        }
        finally
        {
            // Also runs when a check fails. Deleting a file that was never written does not throw,
            // so the real failure is not hidden.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Draws nothing; it counts its calls and keeps the size of the latest one, so the test can
    /// check both after the run.
    /// </summary>
    private sealed class CountingOverlay : IOverlayDrawer
    {
        public int Calls;
        public (int, int) Size;

        public void Draw(World world, int width, int height)
        {
            Calls++;
            Size = (width, height);
        }
    }
}

/// <summary>The mirror camera's trick: flip the projection left-right and invert culling around its render.</summary>
public sealed class MirrorFlip : Component
{
    protected override void OnBeforeCull()
    {
        var cam = GetComponent<Camera>()!;
        cam.ResetWorldToCameraMatrix();
        // The flip multiplies the camera's current projection, so it must start from a fresh one.
        // Without the reset the second frame would flip the already flipped matrix and show the
        // picture the right way round.
        cam.ResetProjectionMatrix();
        // The scale stands on the right, so it acts after the projection and negates the x of the
        // finished picture, not of the world.
        cam.ProjectionMatrix = cam.ProjectionMatrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
    }

    /// <summary>
    /// Mirroring reverses the winding of triangles, so the usual culling would drop the faces
    /// towards the camera. The flag is shared, so it is on only for this camera's render and
    /// OnAfterRender must clear it.
    /// </summary>
    protected override void OnBeforeRender() => World.Rendering.InvertCulling = true;

    protected override void OnAfterRender() => World.Rendering.InvertCulling = false;
}
