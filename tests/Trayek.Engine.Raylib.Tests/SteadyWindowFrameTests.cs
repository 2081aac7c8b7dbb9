/*
 * Runs a small lit scene with a screen canvas and a world canvas through the real desktop loop and
 * measures what the main thread allocates. A FrameFinished handler notes the thread's running
 * allocation total once per frame. The first 30 frames may allocate while things warm up; the 60
 * after them must add nothing.
 */
using System.Numerics;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;

namespace Trayek.Engine.Raylib.Tests;

/// <summary>A settled window frame (poll, tick, camera drawing, overlays, swap) allocates nothing on the main thread.</summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyWindowFrameTests
{
    private const int SettleFrames = 30;
    private const int MeasuredFrames = 60;

    [WindowFact]
    public void A_settled_window_frame_with_screen_and_world_canvases_allocates_nothing() => WindowThread.Run(Frames_OnWindowThread);

    private static void Frames_OnWindowThread()
    {
        var test = new TestWorld();
        var camObject = test.Object("Camera");
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.Position = new Vector3(0f, 1f, -5f);
        camObject.Transform.LookAt(Vector3.Zero);
        camObject.AddComponent<Camera>();
        var box = test.Object("Box");
        box.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Grey") { Color = Color.Gray };
        var sun = test.Object("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var canvas = UiFactory.Canvas(test.World, "Canvas");
        UiFactory.Image(canvas.Transform, "Panel", Color.Red).RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(80f, 40f));
        var board = UiFactory.WorldCanvas(test.World, "Board", new Vector2(200f, 100f), 0.01f);
        UiFactory.Image(board.Transform, "Face", Color.Green).RectTransform.Stretch();

        // Sized before the run so that the handler only stores a number; a growing list would
        // itself allocate and spoil the measurement.
        long[] allocatedAt = new long[SettleFrames + MeasuredFrames];
        int frame = 0;
        test.Host.FrameFinished += _ => allocatedAt[frame++] = GC.GetAllocatedBytesForCurrentThread();
        var options = new DesktopOptions { Width = 320, Height = 240, FrameLimit = allocatedAt.Length, Hidden = true, Audio = false, Vsync = false };
        // The backend's UI drawer is registered with every window.
        DesktopRunner.Run(test.Host, options);

        // Checked first because entries of frames that did not run would still be zero and make
        // the difference below meaningless.
        Assert.Equal(allocatedAt.Length, frame);
        // The total after frame 30 (index 29) is taken from the total after frame 90 (index 89).
        // Readings fall at the same point of the loop, so the span covers 60 full cycles,
        // including the swap and poll between ticks.
        long bytes = allocatedAt[^1] - allocatedAt[SettleFrames - 1];
        Assert.True(bytes == 0, $"{bytes} bytes over {MeasuredFrames} settled window frames");
    }
}
