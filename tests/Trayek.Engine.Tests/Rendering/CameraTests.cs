/*
 * Checks how a camera maps between world space and screen pixels, in both directions, and how the
 * main camera is chosen. The Camera helper places a camera with fixed clip planes, and the tests
 * project points with WorldToScreenPoint, where x and y are pixels and z is the distance along the
 * view direction. The ray and world-point tests project their results again, so the two directions
 * check each other.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera Camera(TestWorld w, Vector3 position, Quaternion rotation, float fov = 90f)
    {
        var c = w.Object("Camera").AddComponent<Camera>();
        c.Transform.SetPositionAndRotation(position, rotation);
        c.FieldOfView = fov;
        c.NearClipPlane = 0.5f;
        c.FarClipPlane = 100f;
        return c;
    }

    [Theory]
    // Screen 1280 x 720, origin bottom left; 90° vertical view: at distance 10 the half height is 10.
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]
    [InlineData(0f, 10f, 10f, 640f, 720f, 10f)]
    [InlineData(0f, -5f, 10f, 640f, 180f, 10f)]
    // Right (+x) is to the right of the screen in the left-handed frame.
    [InlineData(17.777778f, 0f, 10f, 1280f, 360f, 10f)]
    [InlineData(-8.888889f, 0f, 10f, 320f, 360f, 10f)]
    [InlineData(0f, 0f, -10f, 640f, 360f, -10f)]
    public void World_points_land_on_the_screen_where_the_left_handed_view_puts_them(float x, float y, float z, float sx, float sy, float depth)
    {
        var w = new TestWorld();
        var cam = Camera(w, Vector3.Zero, Quaternion.Identity);

        // With a 90° view the half height equals the distance, and the half width is that times
        // 1280 / 720: 17.78 at distance 10. So x = -8.89 is half way to the left edge, 640 - 320 =
        // 320. A point behind the camera keeps a negative depth.
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it()
    {
        var w = new TestWorld();
        // Yaw 90°: looking along +x; +z (its left) is left on the screen.
        var cam = Camera(w, new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f));

        // Both points are 10 ahead of the camera at x = 1; the second is also 5 towards +z.
        var ahead = cam.WorldToScreenPoint(new Vector3(11f, 2f, 3f));
        var left = cam.WorldToScreenPoint(new Vector3(11f, 2f, 8f));

        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(left.X < 640f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1200f, 100f)]
    [InlineData(333f, 700f)]
    public void A_ray_through_a_screen_pixel_passes_through_what_is_drawn_there(float sx, float sy)
    {
        var w = new TestWorld();
        var cam = Camera(w, new Vector3(3f, 1f, -2f), Rotations.Euler(20f, -30f, 0f), 60f);

        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Any distance along the ray must project to the same pixel; 25 lies between the clip
        // planes at 0.5 and 100.
        var onRay = ray.GetPoint(25f);
        var back = cam.WorldToScreenPoint(onRay);

        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        // The ray starts on the near plane, 0.5 in front of the camera, and not at the camera
        // itself.
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        // Here z is the depth along the view direction, not the distance along the ray, so it must
        // come back unchanged.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 12f));
        Assert.Equal(12f, cam.WorldToScreenPoint(world).Z, 3);
    }

    [Fact]
    public void An_overridden_projection_scaled_by_minus_one_in_x_mirrors_the_picture_until_reset()
    {
        var w = new TestWorld();
        var cam = Camera(w, Vector3.Zero, Quaternion.Identity);
        var point = new Vector3(3f, 1f, 10f);
        var normal = cam.WorldToScreenPoint(point);

        // Vectors are rows in System.Numerics, so a factor on the right applies after the
        // projection and flips x on the screen. The point lands at x = 748 normally and at 1280 -
        // 748 = 532 mirrored, with y unchanged.
        cam.ProjectionMatrix = cam.ProjectionMatrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
        var mirrored = cam.WorldToScreenPoint(point);
        cam.ResetProjectionMatrix();

        Assert.Equal(1280f - normal.X, mirrored.X, 2);
        Assert.Equal(normal.Y, mirrored.Y, 2);
        Assert.Equal(normal.X, cam.WorldToScreenPoint(point).X, 2);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_its_screen_in_the_textures_pixels()
    {
        var w = new TestWorld();
        var cam = Camera(w, Vector3.Zero, Quaternion.Identity);
        cam.TargetTexture = new RenderTexture(256, 128);

        var p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.Equal((256, 128), (cam.PixelWidth, cam.PixelHeight));
        Assert.Equal(128f, p.X, 2);
        Assert.Equal(64f, p.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        var w = new TestWorld();
        Camera(w, Vector3.Zero, Quaternion.Identity);
        var main = Camera(w, Vector3.One, Quaternion.Identity);
        // The full name is needed because the helper method Camera hides the type of the same name
        // inside this class.
        main.Tag = Trayek.Engine.Camera.MainCameraTag;

        Assert.Same(main, w.World.MainCamera);
        main.Enabled = false;
        // The untagged camera is still enabled, so null shows that it is not taken as a
        // substitute.
        Assert.Null(w.World.MainCamera);
    }
}
