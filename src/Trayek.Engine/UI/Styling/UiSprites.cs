using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;

namespace Trayek.Engine.UI;

/// <summary>
/// Shapes the widgets are drawn with, rendered once with anti-aliasing at twice their size:
/// rounded panels (nine-sliced), outlines, soft shadows, discs, rings and a check mark.
/// Shared between worlds.
/// </summary>
public static class UiSprites
{
    private const float Density = 2f;

    private static readonly ConcurrentDictionary<string, Sprite> s_cache = new();

    /// <summary>A filled rounded rectangle that slices to any size; the corner radius is in canvas units.</summary>
    public static Sprite RoundedRect(float radius) => Cached($"rr{radius}", () =>
    {
        int r = (int)MathF.Ceiling(radius * Density);
        int size = (2 * r) + 4;
        return Draw(size, size, new Vector4(r + 1), $"Rounded {radius}", c =>
        {
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true };
            c.DrawRoundRect(new SKRect(0, 0, size, size), r, r, p);
        });
    });

    /// <summary>The outline of a rounded rectangle, for focus rings and frames.</summary>
    public static Sprite RoundedOutline(float radius, float thickness) => Cached($"ro{radius}/{thickness}", () =>
    {
        int r = (int)MathF.Ceiling(radius * Density);
        float t = thickness * Density;
        int size = (2 * r) + 4;
        return Draw(size, size, new Vector4(r + 1), $"Outline {radius}", c =>
        {
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = t };
            float h = t * 0.5f;
            c.DrawRoundRect(new SKRect(h, h, size - h, size - h), r - h, r - h, p);
        });
    });

    /// <summary>A blurred rounded rectangle to lay under panels; it reaches <paramref name="blur"/> units beyond the panel.</summary>
    public static Sprite Shadow(float radius, float blur) => Cached($"sh{radius}/{blur}", () =>
    {
        int r = (int)MathF.Ceiling(radius * Density);
        int b = (int)MathF.Ceiling(blur * Density);
        int size = (2 * (r + b)) + 4;
        return Draw(size, size, new Vector4(r + b + 1), $"Shadow {radius}", c =>
        {
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, b * 0.45f) };
            c.DrawRoundRect(new SKRect(b, b, size - b, size - b), r, r, p);
        });
    });

    /// <summary>A filled disc.</summary>
    public static Sprite Circle => Cached("circle", () =>
        Draw(128, 128, Vector4.Zero, "Circle", c =>
        {
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true };
            c.DrawCircle(64, 64, 63, p);
        }));

    /// <summary>A ring; thickness as a fraction of the radius.</summary>
    public static Sprite Ring(float thickness) => Cached($"ring{thickness}", () =>
        Draw(128, 128, Vector4.Zero, "Ring", c =>
        {
            float w = 63f * Math.Clamp(thickness, 0.02f, 1f);
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w };
            c.DrawCircle(64, 64, 63 - (w * 0.5f), p);
        }));

    /// <summary>A disc with a soft edge, for glows and knob shadows.</summary>
    public static Sprite SoftCircle => Cached("softcircle", () =>
        Draw(128, 128, Vector4.Zero, "Soft circle", c =>
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 63, [SKColors.White, SKColors.White.WithAlpha(0)], [0.45f, 1f], SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawCircle(64, 64, 63, p);
        }));

    /// <summary>A check mark.</summary>
    public static Sprite Check => Cached("check", () =>
        Draw(64, 64, Vector4.Zero, "Check", c =>
        {
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            using var builder = new SKPathBuilder();
            builder.MoveTo(13, 34);
            builder.LineTo(27, 47);
            builder.LineTo(52, 18);
            using var path = builder.Detach();
            c.DrawPath(path, p);
        }));

    /// <summary>A vertical rainbow of hues (0 at the bottom) with rounded ends, for colour pickers.</summary>
    public static Sprite HueBar => Cached("hue", () =>
        Draw(48, 512, new Vector4(0, 24, 0, 24), "Hue", c =>
        {
            var colors = new SKColor[7];
            var stops = new float[7];
            for (int i = 0; i < 7; i++)
            {
                // Skia draws top-down; hue 0 goes to the bottom.
                Color32 col = HsvColor.ToRgb(1f - (i / 6f), 1f, 1f);
                colors[i] = new SKColor(col.R, col.G, col.B);
                stops[i] = i / 6f;
            }
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), colors, stops, SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawRoundRect(new SKRect(0, 0, 48, 512), 20, 20, p);
        }, ppu: Density));

    /// <summary>Draws a sprite with Skia (rows top first) into a texture; the border is in pixels.</summary>
    public static Sprite Draw(int width, int height, Vector4 border, string name, Action<SKCanvas> draw, float ppu = Density)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            draw(canvas);
        }
        var tex = new Texture2D(width, height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        var px = new Color32[width * height];
        var src = bitmap.GetPixelSpan();
        for (int y = 0; y < height; y++)
        {
            int row = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                byte a = src[i + 3];
                px[row + x] = a == 0
                    ? new Color32(255, 255, 255, 0)
                    : new Color32(Unpremultiply(src[i], a), Unpremultiply(src[i + 1], a), Unpremultiply(src[i + 2], a), a);
            }
        }
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, border, ppu, name);
    }

    private static byte Unpremultiply(byte c, byte a) => (byte)Math.Min(255, ((c * 255) + (a / 2)) / a);

    private static Sprite Cached(string key, Func<Sprite> make) => s_cache.GetOrAdd(key, _ => make());
}
