using SkiaSharp;

namespace Trayek.Engine;

/// <summary>Chroma subsampling of an encoded JPEG; <see cref="Grey"/> stores luminance only.</summary>
public enum JpegChroma
{
    Yuv444,
    Yuv422,
    Yuv420,
    Grey,
}

/// <summary>PNG and JPEG decoding into textures and encoding out of them.</summary>
public static class ImageConversion
{
    // A compressor per thread: its native state is reused, and two threads never share one.
    [ThreadStatic]
    private static JpegEncoder? s_encoder;

    /// <summary>
    /// Decodes PNG or JPEG bytes into an existing texture, resizing it to the picture (its format
    /// stays). Returns false and leaves the texture unchanged when the bytes are no picture.
    /// </summary>
    public static bool LoadImage(Texture2D texture, ReadOnlySpan<byte> data, bool markNonReadable = false)
    {
        if (!TextureDecoder.TryDecode(data, out var decoded, out _, texture.Name) || decoded is null)
        {
            return false;
        }
        texture.Reinitialize(decoded.Width, decoded.Height, texture.Format);
        texture.SetPixels32(decoded.GetPixels32());
        texture.Apply(markNonReadable);
        return true;
    }

    public static byte[] EncodeToPNG(Texture2D texture)
    {
        using var bitmap = ToBitmap(texture.GetRawTextureDataAsRgba(), texture.Width, texture.Height, grey: false);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public static byte[] EncodeToJPG(Texture2D texture, int quality = 75, JpegChroma chroma = JpegChroma.Yuv420) =>
        EncodeJpeg(texture.GetRawTextureDataAsRgba(), texture.Width, texture.Height, 4, quality, chroma);

    /// <summary>
    /// Encodes raw pixel rows (bottom row first, 3 or 4 bytes a pixel) as an upright baseline JPEG; alpha is dropped.
    /// </summary>
    public static byte[] EncodeJpeg(ReadOnlySpan<byte> rows, int width, int height, int bytesPerPixel, int quality, JpegChroma chroma)
    {
        s_encoder ??= new JpegEncoder();
        return s_encoder.Encode(rows, width, height, bytesPerPixel, quality, chroma);
    }

    /// <summary>A Skia bitmap from bottom-first RGBA rows, flipped upright; grey keeps luminance only.</summary>
    internal static SKBitmap ToBitmap(ReadOnlySpan<byte> rgba, int width, int height, bool grey)
    {
        var info = grey
            ? new SKImageInfo(width, height, SKColorType.Gray8, SKAlphaType.Opaque)
            : new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        var dst = bitmap.GetPixelSpan();
        int stride = bitmap.RowBytes;
        for (int y = 0; y < height; y++)
        {
            int srcRow = (height - 1 - y) * width * 4;
            int dstRow = y * stride;
            for (int x = 0; x < width; x++)
            {
                int s = srcRow + (x * 4);
                if (grey)
                {
                    dst[dstRow + x] = (byte)Math.Clamp(MathF.Round((0.299f * rgba[s]) + (0.587f * rgba[s + 1]) + (0.114f * rgba[s + 2])), 0f, 255f);
                }
                else
                {
                    int d = dstRow + (x * 4);
                    dst[d] = rgba[s];
                    dst[d + 1] = rgba[s + 1];
                    dst[d + 2] = rgba[s + 2];
                    dst[d + 3] = rgba[s + 3];
                }
            }
        }
        return bitmap;
    }

    private static byte[] GetRawTextureDataAsRgba(this Texture2D texture)
    {
        var pixels = texture.PixelSpan;
        var data = new byte[pixels.Length * 4];
        for (int i = 0, o = 0; i < pixels.Length; i++, o += 4)
        {
            data[o] = pixels[i].R;
            data[o + 1] = pixels[i].G;
            data[o + 2] = pixels[i].B;
            data[o + 3] = pixels[i].A;
        }
        return data;
    }
}
