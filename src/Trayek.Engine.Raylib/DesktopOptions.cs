namespace Trayek.Engine.Raylib;

/// <summary>How <see cref="DesktopRunner.Run"/> opens and drives its window.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "Trayek";

    /// <summary>Wait for the display's refresh; the quality settings' vertical-sync count overrides it once set.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Frame-rate cap; 0 leaves it to vsync or the quality settings' target frame rate.</summary>
    public int TargetFps { get; set; }

    /// <summary>Stop after this many frames; null runs until the window closes or quit is requested.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>Save the last frame as a PNG here when the run ends.</summary>
    public string? ScreenshotPath { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>Open the window hidden (tests and benchmarks); drawing still happens.</summary>
    public bool Hidden { get; set; }

    /// <summary>Try to open the audio device; without one the game runs silently.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Frame duration of a fixed clock (scripted, repeatable runs); null runs on real time.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Drawn after the cameras each frame, before the globally registered <see cref="Overlays"/>.</summary>
    public List<IOverlayDrawer> WindowOverlays { get; } = [];
}
