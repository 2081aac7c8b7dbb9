using System.Numerics;
using SkiaSharp;

namespace Trayek.Content.Vehicles;

/// <summary>
/// A name set in the game's bold typeface as a coverage mask for a livery picture. The picture is
/// stretched over a body far longer than it is tall, so the letters are squeezed across by the
/// same ratio to stand upright on the paint.
/// </summary>
internal static class LiveryLettering
{
    private static readonly Lazy<SKTypeface> s_bold = new(LoadBold);

    /// <summary>
    /// Coverage (rows bottom-up) of the text centred on a point of the picture, its capitals
    /// <paramref name="capHeight"/> pixels high and each letter narrowed by <paramref name="squeeze"/>,
    /// kept inside <paramref name="maxWidth"/> pixels.
    /// </summary>
    public static float[] Mask(int size, string text, Vector2 centre, float capHeight, float squeeze, float maxWidth, bool italic)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var font = new SKFont(s_bold.Value, capHeight / 0.73f) { ScaleX = squeeze, SkewX = italic ? -0.22f : 0f, Edging = SKFontEdging.Antialias };
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            float width = font.MeasureText(text);
            if (width > maxWidth)
            {
                font.ScaleX = squeeze * maxWidth / width;
                width = maxWidth;
            }
            // Skia's rows run top-down; the picture's bottom-up.
            float baseline = size - centre.Y + (capHeight * 0.5f);
            canvas.DrawText(text, centre.X - (width * 0.5f), baseline, SKTextAlign.Left, font, paint);
        }
        var mask = new float[size * size];
        var bytes = bitmap.GetPixelSpan();
        for (int y = 0; y < size; y++)
        {
            int from = (size - 1 - y) * bitmap.RowBytes;
            for (int x = 0; x < size; x++)
            {
                mask[(y * size) + x] = bytes[from + x] / 255f;
            }
        }
        return mask;
    }

    private static SKTypeface LoadBold()
    {
        using var stream = typeof(Trayek.Engine.UI.Font).Assembly.GetManifestResourceStream("Trayek.Fonts.DejaVuSans-Bold.ttf")
            ?? throw new InvalidOperationException("the bold typeface is missing from the engine");
        return SKTypeface.FromStream(stream) ?? throw new InvalidOperationException("the bold typeface does not load");
    }
}
