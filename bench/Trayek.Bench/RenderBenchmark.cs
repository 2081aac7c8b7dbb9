/*
 * Times whole frames of the engine against a plain raylib loop that draws the same scene in the
 * same window. Run parses the options, builds the world and warms up the engine, then Setup and
 * Drawables read the camera, light and mesh data that the bare scene is constructed from. The
 * timed blocks follow, and the picture comparison comes last, so its screen reads stay out of the
 * timings. Bad options surface as ArgumentException and conditions that rule out a measurement as
 * InvalidOperationException, which Program turns into exit codes 2 and 1.
 */
using System.Diagnostics;
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Rl = Raylib_cs;

namespace Trayek.Bench;

/// <summary>
/// A window (run it under xvfb where there is no display) showing a town of 2,000 static boxes
/// in 10 materials, merged by material, and 50 vehicles of six parts each with a sun casting
/// shadows, at a quality level (<c>--quality NAME</c>, the default level unless told; the window's
/// multisampling follows it). The same frame is drawn through Raylib-cs alone with the same shader
/// programs in the same window, the two taking turns in blocks of frames after a warm-up. Reports
/// draw calls and triangles per frame (shadow pass included) of both, the median time of a whole
/// frame of each (with a software rasteriser such as xvfb's this includes the drawing itself), the
/// median of the blocks' ratios, the engine frame alone (game, culling and submitting the draws),
/// and how far the two pictures differ.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// Build lays the boxes out 50 to a row, so 2,000 of them make 40 full rows.
    /// </summary>
    private const int BoxCount = 2_000;
    private const int MaterialCount = 10;
    private const int VehicleCount = 50;
    /// <summary>
    /// Applied to the engine and to the bare scene separately, so each has drawn 30 untimed frames
    /// before the first block.
    /// </summary>
    private const int WarmUpFrames = 30;

    public string Name => "render";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var world = new World(log: new Log { WriteToConsole = false });
        // The world has to exist first, because the quality names are looked up in its settings.
        // Parsing before the display check lets a mistyped option be reported on a machine without
        // a display too.
        var options = RenderBenchmarkOptions.Parse(args, world.Quality);
        if (!DesktopRunner.IsDisplayAvailable)
        {
            throw new InvalidOperationException("the render benchmark needs a display: run it under xvfb-run");
        }
        // Must happen before the window is opened, since the window's multisampling follows the
        // level. With no --quality the world's own level stands.
        if (options.Quality is { } level)
        {
            world.Quality.SetQualityLevel(level);
        }
        // Game time advances by 1/60 s per frame however long the frame really took, so slow and
        // fast machines step the scene alike.
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        // Vsync is off because waiting for the display's refresh would otherwise be counted as
        // frame time.
        using var window = DesktopWindow.Open(world, new DesktopOptions { Width = 1280, Height = 720, Vsync = false, Audio = false, Title = "Trayek render benchmark" });
        var camera = Build(world);

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(window, host);
        }
        // Camera, light and drawables are read once, here, so the scene must stay still afterwards
        // or the two pictures drift apart. Being declared after the window, the bare scene is also
        // disposed before it.
        using var bare = new BareRenderScene(Setup(world, camera), Drawables(world));
        for (int i = 0; i < WarmUpFrames; i++)
        {
            BareFrame(bare);
        }

        int frames = options.Blocks * options.BlockFrames;
        var frameMs = new double[frames];
        var bareMs = new double[frames];
        var submitMs = new double[frames];
        // These two arrays are scratch space, overwritten in each block and copied into the
        // full-run arrays before the next one starts.
        var blockEngine = new double[options.BlockFrames];
        var blockBare = new double[options.BlockFrames];
        var blockRatios = new double[options.Blocks];
        int drawCalls = 0, triangles = 0;
        for (int b = 0; b < options.Blocks; b++)
        {
            // Alternate which goes first, so neither always follows the other's leftovers.
            bool engineFirst = b % 2 == 0;
            if (!engineFirst)
            {
                BareBlock(bare, blockBare);
            }
            for (int i = 0; i < options.BlockFrames; i++)
            {
                // Two clocks run here: start covers the whole frame including EndFrame, while
                // submit covers host.Frame alone and feeds engine_frame_ms_median.
                long start = Stopwatch.GetTimestamp();
                window.BeginFrame();
                long submit = Stopwatch.GetTimestamp();
                host.Frame();
                // Flat index over all blocks: with 30 frames a block, frame 5 of block 2 lands at
                // 2 * 30 + 5 = 65.
                submitMs[(b * options.BlockFrames) + i] = Stopwatch.GetElapsedTime(submit).TotalMilliseconds;
                window.EndFrame();
                blockEngine[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Keeps the highest count seen in a frame. The two maxima are taken independently,
                // so they may come from different frames.
                drawCalls = Math.Max(drawCalls, world.Rendering.Stats.DrawCalls);
                triangles = Math.Max(triangles, world.Rendering.Stats.Triangles);
            }
            if (engineFirst)
            {
                BareBlock(bare, blockBare);
            }
            blockEngine.CopyTo(frameMs, b * options.BlockFrames);
            blockBare.CopyTo(bareMs, b * options.BlockFrames);
            // Above 1 means the engine was slower. Both medians come from runs next to each other
            // in time, so a machine that slows down during the benchmark affects both sides of a
            // ratio about equally.
            blockRatios[b] = Stats.Median(blockEngine) / Stats.Median(blockBare);
        }
        double difference = PictureDifference(window, host, bare);
        return new Dictionary<string, object>
        {
            ["quality"] = world.Quality.LevelName,
            ["window_samples"] = world.Screen.WindowSamples,
            ["draw_calls"] = drawCalls,
            ["triangles"] = triangles,
            ["bare_draw_calls"] = bare.DrawCalls,
            ["bare_triangles"] = bare.Triangles,
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["bare_frame_ms_median"] = Math.Round(Stats.Median(bareMs), 4),
            ["bare_frame_ms_p99"] = Math.Round(Stats.Percentile(bareMs, 0.99), 4),
            ["ratio"] = Math.Round(Stats.Median(blockRatios), 3),
            ["ratio_p99"] = Math.Round(Stats.Percentile(blockRatios, 0.99), 3),
            ["engine_frame_ms_median"] = Math.Round(Stats.Median(submitMs), 4),
            ["picture_difference"] = Math.Round(difference, 3),
            ["blocks"] = options.Blocks,
            ["block_frames"] = options.BlockFrames,
            ["renderers"] = world.Rendering.Renderers.Count(r => r.IsActiveAndEnabled),
        };
    }

    private static void Frame(DesktopWindow window, EngineHost host)
    {
        window.BeginFrame();
        host.Frame();
        window.EndFrame();
    }

    /// <summary>
    /// Talks to raylib directly and bypasses DesktopWindow, but still needs the window to be open
    /// because it draws into it.
    /// </summary>
    private static void BareFrame(BareRenderScene bare)
    {
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
        bare.Draw();
        Rl.Raylib.EndDrawing();
    }

    /// <summary>
    /// Fills the whole array, so its length decides how many bare frames a block has; Run sizes it
    /// to match the engine's share.
    /// </summary>
    private static void BareBlock(BareRenderScene bare, double[] times)
    {
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BareFrame(bare);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>
    /// Mean difference per colour channel (0-255) between one engine frame and one bare frame: near 0
    /// when the two really draw the same picture.
    /// </summary>
    private static double PictureDifference(DesktopWindow window, EngineHost host, BareRenderScene bare)
    {
        window.BeginFrame();
        host.Frame();
        // Read before EndFrame, because after the buffers are swapped the back buffer's contents
        // can no longer be relied on. The bare picture is read before EndDrawing for the same
        // reason.
        var engine = ScreenBytes();
        window.EndFrame();
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
        bare.Draw();
        var alone = ScreenBytes();
        Rl.Raylib.EndDrawing();
        // An empty array is how ScreenBytes reports an unexpected pixel format. Stopping here also
        // keeps channels from being zero in the division below.
        if (engine.Length != alone.Length || engine.Length == 0)
        {
            throw new InvalidOperationException("the two pictures could not be compared");
        }
        long sum = 0, channels = 0;
        for (int i = 0; i < engine.Length; i++)
        {
            // Every fourth byte is alpha and is left out. For one pixel, (10, 20, 30, 255) against
            // (12, 20, 27, 0) gives a sum of 5 over 3 channels, about 1.67.
            if (i % 4 == 3)
            {
                continue;
            }
            sum += Math.Abs(engine[i] - alone[i]);
            channels++;
        }
        return (double)sum / channels;
    }

    /// <summary>
    /// Returns the current framebuffer as RGBA bytes, four per pixel, or an empty array when raylib
    /// delivers another format.
    /// </summary>
    private static unsafe byte[] ScreenBytes()
    {
        // raylib queues draws in a batch; flushing it first makes sure queued geometry is in the
        // picture that is read back.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != Rl.PixelFormat.UncompressedR8G8B8A8)
            {
                return [];
            }
            // ToArray copies the pixels into managed memory before the finally block frees the
            // native image they came from.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The camera and the sun as the engine prepared them for this frame: the bare program draws from the same ones.</summary>
    private static BareFrameSetup Setup(World world, Camera camera)
    {
        var view = world.Rendering.Prepare(camera);
        // Refuses a view that does not match what the bare frame draws, since the ratio would then
        // compare different work.
        if (!view.HasSun || !view.SunShadows || view.ClearFlags != CameraClearFlags.Skybox || view.PointLights.Count > 0)
        {
            throw new InvalidOperationException("the bare frame draws a sky, a shadowing sun and no point lights");
        }
        // Fog that is switched off is passed on as density 0, so the bare scene needs no separate
        // flag.
        return new BareFrameSetup(view.Viewport, view.View, view.Projection, view.CameraPosition,
            view.SkyTop, view.SkyHorizon, view.SkyGround, view.Ambient, view.FogColor, view.Fog ? view.FogDensity : 0f,
            view.SunDirection, view.SunColor, view.ShadowBias, view.ShadowMapSize, world.Quality.ShadowDistance, view.SunViewProjection);
    }

    /// <summary>Every drawn object of the built scene (the merged town, the vehicles' parts, the ground) as mesh, colour, pose and box.</summary>
    private static List<BareDrawable> Drawables(World world)
    {
        var drawables = new List<BareDrawable>();
        foreach (var r in world.Rendering.Renderers)
        {
            // Skips whatever has nothing to draw: other renderer kinds, inactive or disabled ones,
            // those with a missing or empty mesh, and those without a material.
            if (r is not MeshRenderer { IsActiveAndEnabled: true, DrawnMesh: { VertexCount: > 0 } mesh } m || m.SharedMaterial is not { } material)
            {
                continue;
            }
            var box = m.Bounds;
            drawables.Add(new BareDrawable(mesh, material.Color, m.Transform.LocalToWorldMatrix, box.Min, box.Max));
        }
        return drawables;
    }

    private static Camera Build(World world)
    {
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 40f, -120f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 40f));
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Rotations.Euler(45f, 30f, 0f);

        var town = world.CreateObject("Town");
        var box = MeshBuilder.Box(Vector3.One);
        // Red rises and blue falls with the index: material 9 gets 0.93 red and 0.35 blue. More
        // than 11 materials would push red past 1.
        var materials = Enumerable.Range(0, MaterialCount)
            .Select(i => new Material(ShaderKind.Lit, $"Wall {i}") { Color = new Color(0.3f + (0.07f * i), 0.5f, 0.8f - (0.05f * i)) })
            .ToArray();
        // The fixed seed gives the same house heights on each run, so results can be compared
        // between runs.
        var random = new Random(7);
        for (int i = 0; i < BoxCount; i++)
        {
            var o = world.CreateObject($"House {i}", town.Transform);
            float h = 2f + (float)(random.NextDouble() * 10.0);
            // Columns and rows are 6 apart and boxes 4 wide, leaving gaps of 2. Box 1234 is column
            // 34, row 24, so x = 54 and z = 84. Half the height in y stands a centred box on the
            // ground.
            o.Transform.LocalPosition = new Vector3(((i % 50) * 6f) - 150f, h * 0.5f, ((i / 50) * 6f) - 60f);
            o.Transform.LocalScale = new Vector3(4f, h, 4f);
            o.AddComponent<MeshFilter>().SharedMesh = box;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = materials[i % MaterialCount];
            r.IsStatic = true;
        }
        // Has to come after the loop, when the boxes are parented to the town, marked static and
        // given their materials.
        MeshMerger.CombineStatic(town);

        var body = MeshBuilder.RoundedBox(new Vector3(2.5f, 2.6f, 9f), 0.3f, 5);
        // Slightly wider than the body, 2.55 against 2.5, so the glass stands 0.025 out on each
        // side instead of sharing a plane with the paint.
        var glassMesh = MeshBuilder.Box(new Vector3(2.55f, 0.8f, 7f));
        var wheel = MeshBuilder.Wheel(0.5f, 0.35f, 24);
        var paint = new Material(ShaderKind.Lit, "Paint") { Color = new Color(0.8f, 0.2f, 0.1f) };
        var glass = new Material(ShaderKind.Lit, "Glass") { Color = new Color(0.1f, 0.1f, 0.15f) };
        var tyre = new Material(ShaderKind.Lit, "Tyre") { Color = new Color(0.05f, 0.05f, 0.05f) };
        for (int v = 0; v < VehicleCount; v++)
        {
            var root = world.CreateObject($"Vehicle {v}");
            // Ten vehicles to a row, 12 apart, with rows 16 apart: vehicle 23 stands at x = -24, z
            // = -68.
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
        return camera;
    }

    /// <summary>
    /// The position is relative to the vehicle's root. Mesh and material are shared between
    /// vehicles, so changing either one alters all vehicles that use it.
    /// </summary>
    private static void Part(World world, GameObject root, Mesh mesh, Material material, Vector3 at)
    {
        var o = world.CreateObject(mesh.Name, root.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}

/// <summary>The render benchmark's command line: <c>[--quality NAME] [--blocks B] [--block-frames F]</c>.</summary>
internal sealed record RenderBenchmarkOptions(int? Quality, int Blocks, int BlockFrames)
{
    /// <summary>
    /// Reads the arguments as name and value pairs in any order; a repeated option takes its last
    /// value. A null Quality means none was asked for, and the defaults make 10 * 30 = 300 timed
    /// frames for each side.
    /// </summary>
    public static RenderBenchmarkOptions Parse(string[] args, QualitySettings quality)
    {
        int? level = null;
        int blocks = 10, blockFrames = 30;
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            if (name is not ("--quality" or "--blocks" or "--block-frames"))
            {
                throw new ArgumentException($"unknown option {name} (use --quality NAME, --blocks B, --block-frames F)");
            }
            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"{name} needs a value");
            }
            string value = args[i + 1];
            if (name == "--quality")
            {
                int index = quality.IndexOf(value);
                if (index < 0)
                {
                    throw new ArgumentException($"--quality takes one of {string.Join(", ", quality.Names.Select(n => $"\"{n}\""))}");
                }
                level = index;
                continue;
            }
            // Zero is rejected along with text and negatives, because a run without blocks or
            // frames would leave no times to take a median of.
            if (!int.TryParse(value, out int count) || count < 1)
            {
                throw new ArgumentException($"{name} needs a whole number of at least 1");
            }
            if (name == "--blocks")
            {
                blocks = count;
            }
            else
            {
                blockFrames = count;
            }
        }
        return new RenderBenchmarkOptions(level, blocks, blockFrames);
    }
}
