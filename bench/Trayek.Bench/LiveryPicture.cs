/*
 * Paints a repeatable test image pixel by pixel and can export it as a PPM. Make fills an array
 * and applies it to a texture; WritePpm reads that texture back, dropping alpha and reversing the
 * row order.
 */
using Trayek.Engine;

namespace Trayek.Bench;

/// <summary>A 1024 x 1024 livery as a painter would make one: a body colour, two stripes, a ramp, a badge, fine grain.</summary>
internal static class LiveryPicture
{
    public const int Side = 1024;

    public static Texture2D Make(byte tint = 0)
    {
        var pixels = new Color32[Side * Side];
        // The fixed seed repeats the same grain on every call, so pictures of different tints
        // differ only by the tint.
        var random = new Random(1001);
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                Color32 c;
                if (y is > 600 and < 660 || y is > 680 and < 700)
                {
                    c = new Color32(200, 20, (byte)(30 + tint));
                }
                else if ((x - 300) * (x - 300) + (y - 300) * (y - 300) < 120 * 120)
                {
                    c = new Color32(250, 210, 40);
                }
                else
                {
                    // The shifts make slow ramps: red runs from 30 to 157 across, green from 90 to
                    // 153 over the rows. A tint above 95 would wrap the blue byte.
                    c = new Color32((byte)(30 + (x >> 3)), (byte)(90 + (y >> 4)), (byte)(160 + tint));
                }
                // The upper bound is exclusive, giving -6 to 6. One value shifts all three
                // channels, and Clamp stops 250 + 6 from wrapping to 0.
                int grain = random.Next(-6, 7);
                pixels[(y * Side) + x] = new Color32(Clamp(c.R + grain), Clamp(c.G + grain), Clamp(c.B + grain));
            }
        }
        var picture = new Texture2D(Side, Side, TextureFormat.RGBA32) { Name = "bench livery" };
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    /// <summary>The same pixels as a binary PPM (top row first) for the TurboJPEG benchmark program.</summary>
    public static void WritePpm(Texture2D picture, string path)
    {
        using var file = File.Create(path);
        file.Write(System.Text.Encoding.ASCII.GetBytes($"P6\n{picture.Width} {picture.Height}\n255\n"));
        var row = new byte[picture.Width * 3];
        var pixels = picture.PixelSpan;
        // Runs from the last row down because the texture stores its bottom row first.
        for (int y = picture.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var p = pixels[(y * picture.Width) + x];
                (row[x * 3], row[(x * 3) + 1], row[(x * 3) + 2]) = (p.R, p.G, p.B);
            }
            file.Write(row);
        }
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
