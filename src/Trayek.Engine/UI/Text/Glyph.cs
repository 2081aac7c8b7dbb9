namespace Trayek.Engine.UI;

/// <summary>
/// One glyph rasterised at one pixel size: its advance and, when it has ink, where its bitmap
/// sits relative to the pen on the baseline (pixels, y up) and where it is in the atlas.
/// </summary>
internal sealed class Glyph
{
    public float advance;
    public float xMin;
    public float yMin;
    public float width;
    public float height;
    public Texture2D? page;
    public Rect uv;
}

/// <summary>Vertical metrics of a font at one pixel size, in pixels.</summary>
internal readonly record struct FaceMetrics(float Ascent, float Descent, float LineHeight);
