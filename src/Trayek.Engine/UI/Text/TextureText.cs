using System.Numerics;
using SkiaSharp;

namespace Trayek.Engine.UI;

/// <summary>
/// Writes lines of text into a readable texture's pixels, for pictures whose words are part of the
/// image (posters, boards). Positions are in pixels from the texture's bottom-left corner.
/// </summary>
public static class TextureText
{
    /// <summary>The width in pixels the line takes at that size.</summary>
    public static float Measure(string text, float pixelSize, bool bold = false)
    {
        using var font = new SKFont((bold ? Font.DefaultBold : Font.Default).Typeface, pixelSize);
        return font.MeasureText(text);
    }

    /// <summary>
    /// Draws one line with its baseline at <paramref name="at"/>.Y; <paramref name="align"/> 0 puts its left
    /// end at X, 0.5 its middle, 1 its right end. A line wider than <paramref name="maxWidth"/> (when above 0)
    /// is drawn smaller to fit. Returns the size it was drawn at.
    /// </summary>
    public static float Draw(Texture2D target, string text, Vector2 at, float pixelSize, Color color, bool bold = false, float align = 0.5f, float maxWidth = 0f)
    {
        int w = target.Width;
        int h = target.Height;
        using var font = new SKFont((bold ? Font.DefaultBold : Font.Default).Typeface, pixelSize) { Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        if (maxWidth > 0f && width > maxWidth)
        {
            font.Size = pixelSize * maxWidth / width;
            width = maxWidth;
        }
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = target.GetPixels32();
        var span = bitmap.GetPixelSpan();
        // Texture rows run bottom first; the bitmap's run top first.
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = pixels[((h - 1 - y) * w) + x];
                int d = ((y * w) + x) * 4;
                // Skia draws on premultiplied pixels.
                span[d] = (byte)((c.R * c.A + 127) / 255);
                span[d + 1] = (byte)((c.G * c.A + 127) / 255);
                span[d + 2] = (byte)((c.B * c.A + 127) / 255);
                span[d + 3] = c.A;
            }
        }
        Color32 c32 = color;
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = new SKColor(c32.R, c32.G, c32.B, c32.A), IsAntialias = true })
        {
            canvas.DrawText(text, at.X - (width * align), h - at.Y, SKTextAlign.Left, font, paint);
        }
        span = bitmap.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int d = ((y * w) + x) * 4;
                int a = span[d + 3];
                pixels[((h - 1 - y) * w) + x] = a == 0
                    ? new Color32(0, 0, 0, 0)
                    : new Color32(Unmultiply(span[d], a), Unmultiply(span[d + 1], a), Unmultiply(span[d + 2], a), (byte)a);
            }
        }
        target.SetPixels32(pixels);
        target.Apply();
        return font.Size;
    }

    private static byte Unmultiply(byte value, int alpha) => (byte)Math.Min(255, ((value * 255) + (alpha / 2)) / alpha);
}
