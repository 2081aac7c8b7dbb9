namespace Trayek.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the 3D world (number plates, name labels, ad boards).</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel (times <see cref="Canvas.scaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Canvas units are those of the reference resolution, scaled to the screen.</summary>
    ScaleWithScreenSize,
}
