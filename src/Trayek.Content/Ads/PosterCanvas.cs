using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Ads;

/// <summary>
/// A picture painted from shapes (the <see cref="IconCanvas"/> shapes), each filled only inside the box it
/// is given so large pictures paint quickly. Coordinates in pixels, y up from the bottom edge.
/// </summary>
internal sealed class PosterCanvas(int width, int height)
{
    private readonly Vector4[] m_pixels = new Vector4[width * height]; // premultiplied
    private readonly List<(string Text, Vector2 At, float Size, Color Color, bool Bold, float Align)> m_labels = [];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The whole picture, opaque, from the bottom colour to the top colour.</summary>
    public void Gradient(Color bottom, Color top) =>
        Fill(_ => -1e6f, p => Color.Lerp(bottom, top, p.Y / Height), Vector2.Zero, new Vector2(Width, Height));

    public void Fill(Shape shape, Color color, Vector2 min, Vector2 max) => Fill(shape, _ => color, min, max);

    /// <summary>Paints the shape over what is there, looking only at pixels between min and max.</summary>
    public void Fill(Shape shape, Func<Vector2, Color> paint, Vector2 min, Vector2 max)
    {
        int x0 = Math.Clamp((int)MathF.Floor(min.X) - 1, 0, Width);
        int y0 = Math.Clamp((int)MathF.Floor(min.Y) - 1, 0, Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, Width);
        int y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = paint(p);
                float a = c.A * coverage;
                ref var dst = ref m_pixels[(y * Width) + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + (dst * (1f - a));
            }
        }
    }

    /// <summary>An axis-aligned box from min to max, filled in one colour.</summary>
    public void Box(Vector2 min, Vector2 max, Color color) =>
        Fill(p => MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), MathF.Max(min.Y - p.Y, p.Y - max.Y)), color, min, max);

    /// <summary>Words written over the shapes when the picture is made (baseline at <paramref name="at"/>).</summary>
    public void Label(string text, Vector2 at, float size, Color color, bool bold = false, float align = 0.5f) =>
        m_labels.Add((text, at, size, color, bold, align));

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height) { Name = name, WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var pixels = new Color32[m_pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = m_pixels[i];
            pixels[i] = v.W <= 0f ? new Color32(0, 0, 0, 0) : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        foreach (var (text, at, size, color, bold, align) in m_labels)
        {
            TextureText.Draw(texture, text, at, size, color, bold, align);
        }
        return texture;
    }
}
