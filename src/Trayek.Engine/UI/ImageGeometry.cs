using System.Numerics;

namespace Trayek.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, and all four for radial fills.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>The quads of simple, nine-sliced and filled images.</summary>
public static class ImageGeometry
{
    public static void Simple(UiMesh mesh, Texture? texture, Rect rect, Rect uv, Color color) =>
        mesh.AddRect(texture, rect, uv, color);

    /// <summary>
    /// Nine quads: corners keep their size, edges stretch one way, the centre both. Borders are
    /// left, bottom, right, top in local units; they shrink together when the rectangle is smaller.
    /// </summary>
    public static void Sliced(UiMesh mesh, Texture? texture, Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, Color color, bool fillCenter = true)
    {
        float sx = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        float s = MathF.Min(sx, sy);
        border *= s;
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [uv.XMin, uv.XMin + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }
                mesh.AddRect(texture, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
        }
    }

    /// <summary>Part of the rectangle by <paramref name="amount"/> (0..1): a strip from one edge, or a sweep around the centre.</summary>
    public static void Filled(UiMesh mesh, Texture? texture, Rect rect, Rect uv, Color color, FillMethod method, FillOrigin origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var n = origin == FillOrigin.Right ? Rect.MinMax(1f - amount, 0f, 1f, 1f) : Rect.MinMax(0f, 0f, amount, 1f);
                    mesh.AddRect(texture, Sub(rect, n), Sub(uv, n), color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var n = origin == FillOrigin.Top ? Rect.MinMax(0f, 1f - amount, 1f, 1f) : Rect.MinMax(0f, 0f, 1f, amount);
                    mesh.AddRect(texture, Sub(rect, n), Sub(uv, n), color);
                    break;
                }
            default:
                Radial(mesh, texture, rect, uv, color, origin, amount, clockwise);
                break;
        }
    }

    /// <summary>
    /// A sweep from the edge midpoint named by the origin, measured in the rectangle's normalized
    /// space. Each quarter turn (edge midpoint to the next, one corner in between) is one quad
    /// fanned from the centre.
    /// </summary>
    private static void Radial(UiMesh mesh, Texture? texture, Rect rect, Rect uv, Color color, FillOrigin origin, float amount, bool clockwise)
    {
        float total = amount * 360f;
        float startDeg = origin switch
        {
            FillOrigin.Bottom => 270f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        float sign = clockwise ? -1f : 1f;
        var centre = new Vector2(0.5f, 0.5f);
        for (int k = 0; k < 4; k++)
        {
            float a0 = k * 90f;
            if (a0 >= total)
            {
                break;
            }
            float a1 = MathF.Min(total, a0 + 90f);
            var start = Boundary(startDeg + (sign * a0));
            var end = Boundary(startDeg + (sign * a1));
            Vector2 third;
            if (a1 > a0 + 45f)
            {
                third = Boundary(startDeg + (sign * (a0 + 45f)));
            }
            else
            {
                third = end;
            }
            // Fan order centre, start, corner, end; a short sweep repeats its end.
            Emit(mesh, texture, rect, uv, color, centre, start, third, end);
        }
    }

    /// <summary>Point on the unit square's edge in the direction of an angle (degrees, counter-clockwise from +x).</summary>
    private static Vector2 Boundary(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(r);
        float dy = MathF.Sin(r);
        // Snap tiny values so corners land exactly.
        if (MathF.Abs(dx) < 1e-6f)
        {
            dx = 0f;
        }
        if (MathF.Abs(dy) < 1e-6f)
        {
            dy = 0f;
        }
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + (dx * k), 0.5f + (dy * k));
    }

    private static void Emit(UiMesh mesh, Texture? texture, Rect rect, Rect uv, Color color, Vector2 n0, Vector2 n1, Vector2 n2, Vector2 n3)
    {
        mesh.Add(new UiQuad
        {
            Texture = texture,
            P0 = rect.NormalizedToPoint(n0),
            P1 = rect.NormalizedToPoint(n1),
            P2 = rect.NormalizedToPoint(n2),
            P3 = rect.NormalizedToPoint(n3),
            Uv0 = uv.NormalizedToPoint(n0),
            Uv1 = uv.NormalizedToPoint(n1),
            Uv2 = uv.NormalizedToPoint(n2),
            Uv3 = uv.NormalizedToPoint(n3),
            C0 = color,
            C1 = color,
            C2 = color,
            C3 = color,
        });
    }

    private static Rect Sub(Rect r, Rect n) => Rect.MinMax(
        r.X + (n.XMin * r.Width), r.Y + (n.YMin * r.Height), r.X + (n.XMax * r.Width), r.Y + (n.YMax * r.Height));
}
