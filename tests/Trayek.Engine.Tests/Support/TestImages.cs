using SkiaSharp;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>Small encoded pictures for decoder tests, described top row first as picture files store them.</summary>
public static class TestImages
{
    /// <summary>Encodes rows of pixels (top row first) as PNG or JPEG.</summary>
    public static byte[] Encode(Color32[][] rowsTopFirst, SKEncodedImageFormat format, int quality = 100)
    {
        int h = rowsTopFirst.Length, w = rowsTopFirst[0].Length;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = rowsTopFirst[y][x];
                bitmap.SetPixel(x, y, new SKColor(c.R, c.G, c.B, c.A));
            }
        }
        using var data = bitmap.Encode(format, quality);
        return data.ToArray();
    }

    /// <summary>A 2x3 PNG: red top-left, blue bottom-left, the rest green, one half-transparent pixel.</summary>
    public static byte[] SmallPng() => Encode(
        [
            [new Color32(255, 0, 0), new Color32(0, 255, 0)],
            [new Color32(0, 255, 0), new Color32(0, 255, 0, 128)],
            [new Color32(0, 0, 255), new Color32(0, 255, 0)],
        ],
        SKEncodedImageFormat.Png);

    /// <summary>A solid 8x8 JPEG in one colour.</summary>
    public static byte[] SolidJpeg(Color32 colour, int side = 8)
    {
        var rows = new Color32[side][];
        for (int y = 0; y < side; y++)
        {
            rows[y] = Enumerable.Repeat(colour, side).ToArray();
        }
        return Encode(rows, SKEncodedImageFormat.Jpeg);
    }
}
