using System.Diagnostics;
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Raylib;

namespace Trayek.Bench;

/// <summary>
/// A window (run it under xvfb where there is no display) showing a town of 2,000 static boxes
/// in 10 materials, merged by material, and 50 vehicles of six parts each with a sun casting
/// shadows. Reports draw calls and triangles per frame (shadow pass included), the median time
/// of a whole frame (with a software rasteriser such as xvfb's this includes the drawing itself)
/// and of the engine frame alone (game, culling and submitting the draws).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int BoxCount = 2_000;
    private const int MaterialCount = 10;
    private const int VehicleCount = 50;
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 300;

    public string Name => "render";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        if (!DesktopRunner.IsDisplayAvailable)
        {
            throw new InvalidOperationException("the render benchmark needs a display: run it under xvfb-run");
        }
        var world = new World(log: new Log { WriteToConsole = false });
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        using var window = DesktopWindow.Open(world, new DesktopOptions { Width = 1280, Height = 720, Vsync = false, Audio = false, Title = "Trayek render benchmark" });
        Build(world);

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(window, host);
        }
        var frameMs = new double[MeasuredFrames];
        var submitMs = new double[MeasuredFrames];
        int drawCalls = 0, triangles = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            window.BeginFrame();
            long submit = Stopwatch.GetTimestamp();
            host.Frame();
            submitMs[i] = Stopwatch.GetElapsedTime(submit).TotalMilliseconds;
            window.EndFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, world.Rendering.Stats.DrawCalls);
            triangles = Math.Max(triangles, world.Rendering.Stats.Triangles);
        }
        return new Dictionary<string, object>
        {
            ["draw_calls"] = drawCalls,
            ["triangles"] = triangles,
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["engine_frame_ms_median"] = Math.Round(Stats.Median(submitMs), 4),
            ["renderers"] = world.Rendering.Renderers.Count(r => r.IsActiveAndEnabled),
        };
    }

    private static void Frame(DesktopWindow window, EngineHost host)
    {
        window.BeginFrame();
        host.Frame();
        window.EndFrame();
    }

    private static void Build(World world)
    {
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FarClipPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 40f, -120f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 40f));
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Rotations.Euler(45f, 30f, 0f);

        var town = world.CreateObject("Town");
        var box = MeshBuilder.Box(Vector3.One);
        var materials = Enumerable.Range(0, MaterialCount)
            .Select(i => new Material(ShaderKind.Lit, $"Wall {i}") { Color = new Color(0.3f + (0.07f * i), 0.5f, 0.8f - (0.05f * i)) })
            .ToArray();
        var random = new Random(7);
        for (int i = 0; i < BoxCount; i++)
        {
            var o = world.CreateObject($"House {i}", town.Transform);
            float h = 2f + (float)(random.NextDouble() * 10.0);
            o.Transform.LocalPosition = new Vector3(((i % 50) * 6f) - 150f, h * 0.5f, ((i / 50) * 6f) - 60f);
            o.Transform.LocalScale = new Vector3(4f, h, 4f);
            o.AddComponent<MeshFilter>().SharedMesh = box;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = materials[i % MaterialCount];
            r.IsStatic = true;
        }
        MeshMerger.CombineStatic(town);

        var body = MeshBuilder.RoundedBox(new Vector3(2.5f, 2.6f, 9f), 0.3f, 5);
        var glassMesh = MeshBuilder.Box(new Vector3(2.55f, 0.8f, 7f));
        var wheel = MeshBuilder.Wheel(0.5f, 0.35f, 24);
        var paint = new Material(ShaderKind.Lit, "Paint") { Color = new Color(0.8f, 0.2f, 0.1f) };
        var glass = new Material(ShaderKind.Lit, "Glass") { Color = new Color(0.1f, 0.1f, 0.15f) };
        var tyre = new Material(ShaderKind.Lit, "Tyre") { Color = new Color(0.05f, 0.05f, 0.05f) };
        for (int v = 0; v < VehicleCount; v++)
        {
            var root = world.CreateObject($"Vehicle {v}");
            root.Transform.Position = new Vector3(((v % 10) * 12f) - 60f, 0f, ((v / 10) * 16f) - 100f);
            Part(world, root, body, paint, new Vector3(0f, 1.8f, 0f));
            Part(world, root, glassMesh, glass, new Vector3(0f, 2.4f, 0f));
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.1f, 3f), (1.1f, 3f), (-1.1f, -3f), (1.1f, -3f)])
            {
                Part(world, root, wheel, tyre, new Vector3(x, 0.5f, z));
            }
        }
        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(600f, 600f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Ground") { Color = new Color(0.4f, 0.45f, 0.35f) };
    }

    private static void Part(World world, GameObject root, Mesh mesh, Material material, Vector3 at)
    {
        var o = world.CreateObject(mesh.Name, root.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
