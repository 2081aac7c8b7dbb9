namespace Trayek.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the 3D world (number plates, name labels, ad boards).</summary>
    WorldSpace,
}

/// <summary>How a scaled canvas fits the reference resolution to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Scale by the width, the height, or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area always fits; the canvas grows on the other axis.</summary>
    Expand,

    /// <summary>The reference area always covers the screen; the canvas is cropped on the other axis.</summary>
    Shrink,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel (times <see cref="Canvas.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Canvas units are those of the reference resolution, scaled to the screen.</summary>
    ScaleWithScreenSize,
}
