namespace Trayek.Engine;

/// <summary>The layout a JPEG is decoded into.</summary>
public enum JpegPixels
{
    /// <summary>Three bytes a pixel.</summary>
    Rgb,

    /// <summary>Four bytes a pixel, alpha 255: the layout of a texture's pixels.</summary>
    Rgba,

    /// <summary>One byte a pixel, luminance only.</summary>
    Grey,
}
