namespace Trayek.Engine;

public enum FullScreenMode
{
    Windowed,
    FullScreenWindow,
    ExclusiveFullScreen,
}

/// <summary>The window or screen the world is shown on; a backend keeps it current, headless runs keep the default.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;

    public int Height { get; internal set; } = 720;

    public float Dpi { get; internal set; } = 96f;

    public FullScreenMode FullScreenMode { get; internal set; } = FullScreenMode.Windowed;

    public bool FullScreen => FullScreenMode != FullScreenMode.Windowed;

    /// <summary>The display's own resolution and refresh rate.</summary>
    public (int width, int height, int refreshRate) CurrentResolution { get; internal set; } = (1280, 720, 60);

    /// <summary>
    /// Multisamples per pixel the window was opened with; a window cannot change them, so a new
    /// anti-aliasing choice shows from the next start. 0 headless or without multisampling.
    /// </summary>
    public int WindowSamples { get; set; }

    /// <summary>Asked of the backend: switch full screen on or off at the next frame.</summary>
    public bool? FullScreenRequest { get; set; }

    /// <summary>"1280 x 720 @ 60Hz", as debug read-outs show it.</summary>
    public string ResolutionText => $"{CurrentResolution.width} x {CurrentResolution.height} @ {CurrentResolution.refreshRate}Hz";

    /// <summary>Set by a backend each frame.</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        Width = Math.Max(1, newWidth);
        Height = Math.Max(1, newHeight);
    }

    public void SetDisplay(int displayWidth, int displayHeight, int refreshRate, FullScreenMode mode)
    {
        CurrentResolution = (displayWidth, displayHeight, refreshRate);
        FullScreenMode = mode;
    }
}
