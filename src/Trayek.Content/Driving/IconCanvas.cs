using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Driving;

/// <summary>A signed distance in pixels from a shape's edge: negative inside, positive outside.</summary>
public delegate float Shape(Vector2 p);

/// <summary>
/// Paints clean, anti-aliased icons into a texture from signed-distance shapes. Coordinates are
/// pixels with the origin at the bottom-left, as the texture stores its rows.
/// </summary>
public sealed class IconCanvas
{
    private readonly Vector4[] m_pixels; // premultiplied

    public IconCanvas(int width, int height)
    {
        this.Width = width;
        this.Height = height;
        m_pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Paints the shape in one colour over what is there.</summary>
    public IconCanvas Fill(Shape shape, Color color) => Fill(shape, _ => color);

    /// <summary>Paints the shape with a colour per point (gradients) over what is there.</summary>
    public IconCanvas Fill(Shape shape, Func<Vector2, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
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
        return this;
    }

    /// <summary>Paints one colour through a coverage mask of the canvas's size (rows bottom-up, 0..1), such as lettering.</summary>
    public IconCanvas Fill(float[] coverage, Color color)
    {
        if (coverage.Length != m_pixels.Length)
        {
            throw new ArgumentException($"a mask of {coverage.Length} pixels for a canvas of {m_pixels.Length}", nameof(coverage));
        }
        for (int i = 0; i < m_pixels.Length; i++)
        {
            float a = color.A * Math.Clamp(coverage[i], 0f, 1f);
            if (a > 0f)
            {
                m_pixels[i] = new Vector4(color.R * a, color.G * a, color.B * a, a) + (m_pixels[i] * (1f - a));
            }
        }
        return this;
    }

    /// <summary>Clears the shape's pixels back to transparent (cut-outs).</summary>
    public IconCanvas Erase(Shape shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                m_pixels[(y * Width) + x] *= 1f - coverage;
            }
        }
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height) { Name = name, WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var pixels = new Color32[m_pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = m_pixels[i];
            pixels[i] = v.W <= 0f ? new Color32(255, 255, 255, 0) : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    // ---- Shapes ---------------------------------------------------------------------------

    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ring(Vector2 c, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A box of the given half size with rounded corners.</summary>
    public static Shape RoundedBox(Vector2 c, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from a to b with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - halfWidth;
    };

    /// <summary>A closed polygon (any winding), exact distance to its edges.</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    };

    /// <summary>Part of a ring between two angles (degrees clockwise from straight up), with round ends.</summary>
    public static Shape Arc(Vector2 c, float r, float halfWidth, float fromDegrees, float toDegrees)
    {
        var a = c + (Direction(fromDegrees) * r);
        var b = c + (Direction(toDegrees) * r);
        float span = toDegrees - fromDegrees;
        return p =>
        {
            var rel = p - c;
            float angle = MathF.Atan2(rel.X, rel.Y) * Mathx.Rad2Deg;
            float t = Mathx.Repeat(angle - fromDegrees, 360f);
            if (t <= span)
            {
                return MathF.Abs(rel.Length() - r) - halfWidth;
            }
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
        };
    }

    /// <summary>The unit vector at an angle in degrees clockwise from straight up.</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Shape Subtract(Shape from, Shape cut) => p => MathF.Max(from(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>Grows (positive) or shrinks a shape by a distance.</summary>
    public static Shape Offset(Shape s, float by) => p => s(p) - by;

    /// <summary>A vertical gradient from bottom colour to top colour over the canvas height.</summary>
    public Func<Vector2, Color> Vertical(Color bottom, Color top) => p => Color.Lerp(bottom, top, p.Y / Height);

    /// <summary>A radial gradient from the centre colour to the edge colour at the radius.</summary>
    public static Func<Vector2, Color> Radial(Vector2 c, float r, Color inner, Color outer) =>
        p => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, c) / r, 0f, 1f));
}
