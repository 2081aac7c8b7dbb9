/*
 * Gives window tests a ready world with a directional light and an open 320 x 240 window. A test
 * adds cameras and boxes, or its own objects through Test, then calls Draw, as often as it likes,
 * and samples the returned picture. The scene owns the window, so it must be disposed, usually by
 * a using declaration, before another test opens one.
 */
using System.Numerics;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;

namespace Trayek.Engine.Raylib.Tests;

/// <summary>A small world in an open window: build it, draw frames, read the picture back.</summary>
internal sealed class WindowScene : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly DesktopWindow m_window;

    public WindowScene()
    {
        // Must come first: World reads from Test, and the window is opened on that world.
        Test = new TestWorld();
        Test.Log.WriteToConsole = true;
        m_window = DesktopWindow.Open(World, new DesktopOptions { Width = Width, Height = Height, Audio = false, Vsync = false, Title = "Trayek test" });
        var sun = Test.Object("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rotations.Euler(60f, 30f, 0f);
        sun.Intensity = 1f;
        Sun = sun;
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public Light Sun { get; }

    public Camera AddCamera(Vector3 position, Vector3 lookAt, string name = "Camera")
    {
        var o = Test.Object(name);
        o.Transform.Position = position;
        // Aims from the object's current position, so it has to follow the line that sets it.
        o.Transform.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 200f;
        return cam;
    }

    public MeshRenderer AddBox(Vector3 position, Material material, float size = 1f, string name = "Box")
    {
        var o = Test.Object(name);
        o.Transform.Position = position;
        // The size is the full edge length, so a box of size 2 reaches 1 m from its centre on each
        // axis.
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One * size);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Draws frames; returns the last one's picture (bottom row first).</summary>
    public Texture2D Draw(int frames = 2)
    {
        Texture2D? picture = null;
        for (int i = 0; i < frames; i++)
        {
            m_window.BeginFrame();
            Test.Host.Frame();
            if (i == frames - 1)
            {
                // Read before EndFrame, and only on the last pass, so earlier frames just let the
                // scene settle. With frames at 0 nothing is read and the result is null.
                picture = m_window.ReadScreen();
            }
            m_window.EndFrame();
        }
        return picture!;
    }

    /// <summary>
    /// Plain mean of the channels on the 0 to 255 scale, without weighting for the eye: (30, 60,
    /// 90) gives 60.
    /// </summary>
    public static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    public void Dispose() => m_window.Dispose();
}
