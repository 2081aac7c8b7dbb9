using System.Diagnostics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Runs a host in a desktop window: each frame it polls input into the world, runs the tick on
/// a real clock (the world's cameras draw during it), draws the overlays and shows the picture,
/// timing all of it as the frame;
/// sources play through the audio device, or silently when there is none.
/// </summary>
public static class DesktopRunner
{
    /// <summary>Whether a window can be opened here (on Linux: an X or Wayland display is set).</summary>
    public static bool IsDisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs frames until it closes, quit is requested or the frame limit is reached; returns the frames run.</summary>
    public static int Run(EngineHost host, DesktopOptions options) => RunAndReport(host, options).Frames;

    /// <summary>As <see cref="Run"/>, also telling whether the screenshot asked for was saved.</summary>
    public static DesktopRunResult RunAndReport(EngineHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        using var window = DesktopWindow.Open(host.World, options);
        host.FixedFrameTime = options.FixedFrameTime;
        var timing = host.World.FrameTiming;
        int frames = 0;
        string? screenshotError = options.ScreenshotPath is null ? null : "the window closed before the last frame";
        while (!window.CloseRequested && !host.QuitRequested && (options.FrameLimit is not { } limit || frames < limit))
        {
            long start = host.StartFrame();
            window.BeginFrame();
            host.Tick();
            long overlays = Stopwatch.GetTimestamp();
            window.DrawOverlays(options);
            timing.DrawMs += Stopwatch.GetElapsedTime(overlays).TotalMilliseconds;
            bool last = host.QuitRequested || (options.FrameLimit is { } l && frames + 1 >= l);
            if (last && options.ScreenshotPath is { } path)
            {
                screenshotError = window.SaveScreenshot(path);
            }
            long swap = Stopwatch.GetTimestamp();
            window.EndFrame();
            timing.SwapMs = Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
            frames++;
            host.FinishFrame(start);
        }
        return new DesktopRunResult(frames, screenshotError);
    }
}

/// <summary>How a desktop run ended: frames run and, when a screenshot was asked for and not saved, why.</summary>
public readonly record struct DesktopRunResult(int Frames, string? ScreenshotError);

/// <summary>The open window with its renderer and audio device; disposing closes everything.</summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly World m_world;
    private readonly RaylibRenderer m_renderer;
    private readonly RaylibAudioOutput? m_audio;
    private int m_appliedTargetFps = int.MinValue;
    private int m_appliedVsync = int.MinValue;
    private bool m_open = true;

    private DesktopWindow(World world, RaylibRenderer renderer, RaylibAudioOutput? audio)
    {
        m_world = world;
        m_renderer = renderer;
        m_audio = audio;
    }

    public static DesktopWindow Open(World world, DesktopOptions options)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (options.Vsync)
        {
            flags |= Rl.ConfigFlags.VSyncHint;
        }
        if (world.Quality.AntiAliasing > 0)
        {
            flags |= Rl.ConfigFlags.Msaa4xHint;
        }
        if (options.Hidden)
        {
            flags |= Rl.ConfigFlags.HiddenWindow;
        }
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (no display or no OpenGL 3.3)");
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        // The window system offers one multisample count (4x) and fixes it when the window opens.
        world.Screen.WindowSamples = GlNative.FramebufferSamples();
        if (options.FullScreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }
        if (options.TargetFps > 0)
        {
            world.Quality.TargetFrameRate = options.TargetFps;
        }
        world.Quality.VSyncCount = options.Vsync ? 1 : 0;

        RaylibAudioOutput? audio = null;
        if (options.Audio)
        {
            if (QuietAudioStart.Open())
            {
                audio = new RaylibAudioOutput();
                world.Audio.Output = audio;
            }
            else
            {
                world.Log.Warning("No audio device: the game runs silently");
            }
        }
        var renderer = new RaylibRenderer(world);
        world.Rendering.Backend = renderer;
        var window = new DesktopWindow(world, renderer, audio);
        window.UpdateScreen();
        return window;
    }

    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    /// <summary>Applies settings, polls input into the world and starts drawing the frame.</summary>
    public void BeginFrame()
    {
        ApplyQuality();
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }
        if (m_world.Screen.FullScreenRequest is { } wanted)
        {
            if (wanted != Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode))
            {
                Rl.Raylib.ToggleBorderlessWindowed();
            }
            m_world.Screen.FullScreenRequest = null;
        }
        UpdateScreen();
        AppFocus.Of(m_world).Report(Rl.Raylib.IsWindowFocused());
        RaylibInput.Poll(m_world.Input);
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
    }

    /// <summary>Draws the overlays of the options and the registered ones over the cameras.</summary>
    public void DrawOverlays(DesktopOptions options)
    {
        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        foreach (var drawer in options.WindowOverlays)
        {
            DrawOverlay(drawer, w, h);
        }
        for (int i = 0; i < Overlays.Registered.Count; i++)
        {
            DrawOverlay(Overlays.Registered[i], w, h);
        }
    }

    private void DrawOverlay(IOverlayDrawer drawer, int w, int h)
    {
        try
        {
            drawer.Draw(m_world, w, h);
        }
        catch (Exception e)
        {
            m_world.Log.Error($"overlay {drawer.GetType().Name} failed: {e}");
        }
    }

    public void EndFrame() => Rl.Raylib.EndDrawing();

    /// <summary>Saves what has been drawn this frame as a PNG (call before <see cref="EndFrame"/>); null when saved, else why not.</summary>
    public string? SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            Rl.Rlgl.DrawRenderBatchActive();
            var image = Rl.Raylib.LoadImageFromScreen();
            bool ok = Rl.Raylib.ExportImage(image, path);
            Rl.Raylib.UnloadImage(image);
            if (!ok)
            {
                return "the image could not be written";
            }
            m_world.Log.Info($"Screenshot saved to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Reads the picture drawn so far this frame into a texture (bottom row first).</summary>
    public unsafe Texture2D ReadScreen()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            var t = new Texture2D(image.Width, image.Height);
            var src = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            var pixels = new Color32[src.Length];
            // The screen image comes top row first.
            for (int y = 0; y < image.Height; y++)
            {
                src.Slice((image.Height - 1 - y) * image.Width, image.Width).CopyTo(pixels.AsSpan(y * image.Width));
            }
            t.SetPixels32(pixels);
            t.Apply();
            return t;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    private void UpdateScreen()
    {
        int monitor = Rl.Raylib.GetCurrentMonitor();
        m_world.Screen.SetSize(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        bool borderless = Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        m_world.Screen.SetDisplay(Rl.Raylib.GetMonitorWidth(monitor), Rl.Raylib.GetMonitorHeight(monitor), Rl.Raylib.GetMonitorRefreshRate(monitor),
            Rl.Raylib.IsWindowFullscreen() ? FullScreenMode.ExclusiveFullScreen : borderless ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
    }

    private void ApplyQuality()
    {
        var q = m_world.Quality;
        if (q.VSyncCount != m_appliedVsync)
        {
            m_appliedVsync = q.VSyncCount;
            if (q.VSyncCount > 0)
            {
                Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
            }
        }
        if (q.TargetFrameRate != m_appliedTargetFps)
        {
            m_appliedTargetFps = q.TargetFrameRate;
            Rl.Raylib.SetTargetFPS(Math.Max(0, q.TargetFrameRate));
        }
    }

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }
        m_open = false;
        m_world.Rendering.Backend = new NullRenderBackend();
        m_renderer.Dispose();
        RaylibTextures.UnloadAll();
        if (m_audio is not null)
        {
            m_world.Audio.Output = null;
            m_audio.Dispose();
        }
        if (Rl.Raylib.IsAudioDeviceReady())
        {
            Rl.Raylib.CloseAudioDevice();
        }
        Rl.Raylib.CloseWindow();
    }
}
