namespace Trayek.Engine.UI;

/// <summary>
/// One glyph rasterised at one pixel size: its advance and, when it has ink, where its bitmap
/// sits relative to the pen on the baseline (pixels, y up) and where it is in the atlas.
/// </summary>
internal sealed class Glyph
{
    public float Advance;
    public float XMin;
    public float YMin;
    public float Width;
    public float Height;
    public Texture2D? Page;
    public Rect Uv;
}

/// <summary>Vertical metrics of a font at one pixel size, in pixels.</summary>
internal readonly record struct FaceMetrics(float Ascent, float Descent, float LineHeight);
