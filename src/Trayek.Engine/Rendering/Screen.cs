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
    public int width { get; internal set; } = 1280;

    public int height { get; internal set; } = 720;

    public float dpi { get; internal set; } = 96f;

    public FullScreenMode fullScreenMode { get; internal set; } = FullScreenMode.Windowed;

    public bool fullScreen => fullScreenMode != FullScreenMode.Windowed;

    /// <summary>The display's own resolution and refresh rate.</summary>
    public (int width, int height, int refreshRate) currentResolution { get; internal set; } = (1280, 720, 60);

    /// <summary>Asked of the backend: switch full screen on or off at the next frame.</summary>
    public bool? fullScreenRequest { get; set; }

    /// <summary>"1280 x 720 @ 60Hz", as debug read-outs show it.</summary>
    public string resolutionText => $"{currentResolution.width} x {currentResolution.height} @ {currentResolution.refreshRate}Hz";

    /// <summary>Set by a backend each frame.</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    public void SetDisplay(int displayWidth, int displayHeight, int refreshRate, FullScreenMode mode)
    {
        currentResolution = (displayWidth, displayHeight, refreshRate);
        fullScreenMode = mode;
    }
}
