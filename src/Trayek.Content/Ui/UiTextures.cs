using Trayek.Engine;

namespace Trayek.Content.Ui;

/// <summary>
/// The white shapes the interface is drawn with; images tint them. Edges are anti-aliased by
/// coverage so they stay smooth when scaled.
/// </summary>
public static class UiTextures
{
    /// <summary>A rounded rectangle for nine-slicing: corners of the radius, a flat centre.</summary>
    public static Texture2D RoundedRect(int radius)
    {
        int size = radius * 2 + 4;
        return Shape("RoundedRect" + radius, size, size, (x, y) =>
        {
            // Distance outside the inner rectangle, the usual rounded-box field.
            float cx = MathF.Max(MathF.Abs(x - size / 2f) - (size / 2f - radius), 0f);
            float cy = MathF.Max(MathF.Abs(y - size / 2f) - (size / 2f - radius), 0f);
            return Coverage(radius - MathF.Sqrt(cx * cx + cy * cy));
        });
    }

    /// <summary>A ring of the given thickness, for radial progress.</summary>
    public static Texture2D Ring(int size, float thickness)
    {
        float outer = size / 2f - 1f;
        float inner = outer - thickness;
        return Shape("Ring" + size, size, size, (x, y) =>
        {
            float d = MathF.Sqrt(Sq(x - size / 2f) + Sq(y - size / 2f));
            return MathF.Min(Coverage(outer - d), Coverage(d - inner));
        });
    }

    public static Texture2D Disc(int size)
    {
        float r = size / 2f - 1f;
        return Shape("Disc" + size, size, size, (x, y) => Coverage(r - MathF.Sqrt(Sq(x - size / 2f) + Sq(y - size / 2f))));
    }

    /// <summary>A soft round glow, full in the centre and fading to nothing at the edge.</summary>
    public static Texture2D Glow(int size)
    {
        float r = size / 2f;
        return Shape("Glow" + size, size, size, (x, y) =>
        {
            float d = MathF.Sqrt(Sq(x - r) + Sq(y - r)) / r;
            float t = Math.Clamp(1f - d, 0f, 1f);
            return t * t;
        });
    }

    /// <summary>A vertical gradient, bottom colour at row 0.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top, int height = 128)
    {
        var tex = new Texture2D(1, height) { name = "Gradient", wrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            tex.SetPixel(0, y, Color.Lerp(bottom, top, y / (float)(height - 1)));
        }
        tex.Apply();
        return tex;
    }

    private static Texture2D Shape(string name, int width, int height, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(width, height) { name = name, wrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Sample at the pixel centre.
                float a = Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Signed distance inside the edge (pixels) to coverage over one pixel.</summary>
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float Sq(float v) => v * v;
}
