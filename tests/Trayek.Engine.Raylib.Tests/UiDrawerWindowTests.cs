/*
 * Checks through pixels read back from a real window that UI quads land in the right place, are
 * clipped by masks, and are hidden by nearer scene objects when they belong to a world canvas.
 * Both tests build a TestWorld, pass it to Draw, which opens a window, runs frames with the
 * overlays on top and returns the last picture, and then sample points whose colour follows from
 * the layout. Pixel rows count from the bottom, as canvas coordinates do, so positions compare
 * directly.
 */
using System.Numerics;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;

namespace Trayek.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiDrawerWindowTests
{
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>
    /// Strict limits fit here because the sampled UI colours are pure and unlit; a blended or
    /// half-covered pixel falls outside them.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > 200 && c.G < 60 && c.B < 60;

    private static bool IsGreen(Color32 c) => c.G > 200 && c.R < 60 && c.B < 60;

    /// <summary>Runs frames in a window with the overlays drawn and returns the last picture (bottom row first).</summary>
    private static Texture2D Draw(TestWorld test, int frames = 2)
    {
        // The window lives only for this call, so the picture must be read before it is disposed;
        // the returned texture is used after that.
        using var window = DesktopWindow.Open(test.World, new DesktopOptions { Width = Width, Height = Height, Audio = false, Vsync = false, Title = "Trayek UI test" });
        Texture2D? picture = null;
        for (int i = 0; i < frames; i++)
        {
            window.BeginFrame();
            test.Host.Frame();
            // Screen canvases are drawn here, after the world's own frame, so they end up over the
            // camera's picture.
            window.DrawOverlays(new DesktopOptions());
            if (i == frames - 1)
            {
                // Read after the overlays and before EndFrame finishes the frame, so the picture
                // holds both the scene and the UI.
                picture = window.ReadScreen();
            }
            window.EndFrame();
        }
        // Relies on frames being at least 1; with 0 the loop does not run and the caller gets
        // null.
        return picture!;
    }

    [WindowFact]
    public void Screen_canvas_quads_land_where_their_corners_say_and_masks_clip_them() => WindowThread.Run(Screen_canvas_quads_land_where_their_corners_say_and_masks_clip_them_OnWindowThread);

    private void Screen_canvas_quads_land_where_their_corners_say_and_masks_clip_them_OnWindowThread()
    {
        var test = new TestWorld();
        var canvas = UiFactory.Canvas(test.World, "Canvas");
        // Makes one canvas unit one pixel, so the sizes below can be read as picture coordinates.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // The mask covers x 20 to 120 and y 20 to 80. The red image starts at the same corner and
        // would reach x 220 unclipped, so (70, 50) must be red and (160, 50) must not.
        var mask = UiFactory.Rect(canvas.Transform, "Mask").Place(Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(100f, 60f));
        mask.GameObject.AddComponent<RectMask>();
        // Twice as wide as the mask: the right half must be cut off.
        var red = UiFactory.Image(mask.Transform, "Red", Color.Red);
        red.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f));
        var green = UiFactory.Image(canvas.Transform, "Green", Color.Green);
        // Anchored to the top right corner with a 10 pixel margin: x 270 to 310 and y 200 to 230,
        // which puts the sample at (290, 215) in its centre.
        green.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(40f, 30f));

        var picture = Draw(test);

        Assert.True(IsRed(picture.GetPixel32(70, 50)), $"inside the mask {picture.GetPixel32(70, 50)}");
        Assert.False(IsRed(picture.GetPixel32(160, 50)), $"right of the mask {picture.GetPixel32(160, 50)}");
        Assert.True(IsGreen(picture.GetPixel32(Width - 30, Height - 25)), $"top-right box {picture.GetPixel32(Width - 30, Height - 25)}");
        // Row 25 is where the green box would show up if the rows were read from the top.
        Assert.False(IsGreen(picture.GetPixel32(Width - 30, 25)), "the picture is not upside down");
    }

    [WindowFact]
    public void World_canvases_are_drawn_in_the_scene_and_hidden_behind_nearer_objects() => WindowThread.Run(World_canvases_are_drawn_in_the_scene_and_hidden_behind_nearer_objects_OnWindowThread);

    private void World_canvases_are_drawn_in_the_scene_and_hidden_behind_nearer_objects_OnWindowThread()
    {
        var test = new TestWorld();
        var camObject = test.Object("Camera");
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.Position = new Vector3(0f, 0f, -5f);
        var cam = camObject.AddComponent<Camera>();
        // A black background leaves the canvases as the only source of red and green.
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var wall = test.Object("Wall");
        // The wall spans x 0.75 to 2.25 with its front at z = -2.1, between the camera and the
        // board. The line of sight from z = -5 to (1.5, 0, 0) crosses that front at x = 0.87 and
        // is blocked; the one to (-1.2, 0, 0) passes at x = -0.7 and is free.
        wall.Transform.Position = new Vector3(1.5f, 0f, -2f);
        wall.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.5f, 3f, 0.2f));
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, "Blue") { Color = Color.Blue };
        // A 4 m wide board at the origin, half of it behind the wall.
        var board = UiFactory.WorldCanvas(test.World, "Board", new Vector2(400f, 100f), 0.01f);
        var face = UiFactory.Image(board.Transform, "Face", Color.Red);
        face.RectTransform.Stretch();
        var overlay = UiFactory.Canvas(test.World, "Hud");
        overlay.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var hud = UiFactory.Image(overlay.Transform, "Hud Box", Color.Green);
        hud.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f));

        var picture = Draw(test);
        Assert.True(IsGreen(picture.GetPixel32(10, 10)), $"hud {picture.GetPixel32(10, 10)}");

        var left = cam.WorldToScreenPoint(new Vector3(-1.2f, 0f, 0f));
        var behind = cam.WorldToScreenPoint(new Vector3(1.5f, 0f, 0f));
        Assert.True(IsRed(picture.GetPixel32((int)left.X, (int)left.Y)), $"board at {left}: {picture.GetPixel32((int)left.X, (int)left.Y)}");
        Assert.False(IsRed(picture.GetPixel32((int)behind.X, (int)behind.Y)), $"board behind the wall at {behind}: {picture.GetPixel32((int)behind.X, (int)behind.Y)}");
    }
}
