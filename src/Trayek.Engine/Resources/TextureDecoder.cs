using SkiaSharp;

namespace Trayek.Engine;

/// <summary>Decodes PNG and JPEG bytes into a new <see cref="Texture2D"/>, bottom row first. Safe to call from any thread.</summary>
public static class TextureDecoder
{
    /// <summary>Pictures wider or taller than this are refused rather than filling memory.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Decodes the picture. Opaque pictures give an RGB24 texture, others RGBA32.
    /// Throws <see cref="InvalidDataException"/> with a readable reason for anything that is not a whole PNG or JPEG.
    /// </summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name = "", bool mipmaps = false, bool readable = true)
    {
        if (data.IsEmpty)
        {
            throw new InvalidDataException("no image data (0 bytes)");
        }
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData)
            ?? throw new InvalidDataException($"not a PNG or JPEG image ({data.Length} bytes of unrecognised data)");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            throw new InvalidDataException($"unsupported image format {codec.EncodedFormat}; PNG or JPEG expected");
        }
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
        {
            throw new InvalidDataException($"image size {info.Width}x{info.Height} is outside 1..{MaxSide} pixels a side");
        }
        int w = info.Width, h = info.Height;
        var pixels = new Color32[w * h];
        var target = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecResult result;
        unsafe
        {
            // Color32 is four bytes r, g, b, a: the same layout as the RGBA8888 rows Skia writes.
            fixed (Color32* p = pixels)
            {
                result = codec.GetPixels(target, (IntPtr)p);
            }
        }
        if (result != SKCodecResult.Success)
        {
            throw new InvalidDataException(result == SKCodecResult.IncompleteInput
                ? $"image data is cut short ({data.Length} bytes)"
                : $"image could not be decoded ({result})");
        }
        FlipRows(pixels, w, h);
        var format = info.AlphaType == SKAlphaType.Opaque ? TextureFormat.RGB24 : TextureFormat.RGBA32;
        var texture = new Texture2D(w, h, format, mipmaps) { Name = name };
        texture.SetPixels32(pixels);
        texture.Apply(makeNoLongerReadable: !readable);
        return texture;
    }

    /// <summary>Like <see cref="Decode"/>, reporting failure instead of throwing.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string? error, string name = "", bool mipmaps = false, bool readable = true)
    {
        try
        {
            texture = Decode(data, name, mipmaps, readable);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            texture = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Pictures come top row first; textures keep the bottom row first.</summary>
    private static void FlipRows(Color32[] pixels, int width, int height)
    {
        var span = pixels.AsSpan();
        var temp = new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = span.Slice(top * width, width);
            var b = span.Slice(bottom * width, width);
            a.CopyTo(temp);
            b.CopyTo(a);
            temp.CopyTo(b);
        }
    }
}
