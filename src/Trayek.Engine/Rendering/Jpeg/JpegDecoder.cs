using System.Runtime.InteropServices;

namespace Trayek.Engine;

/// <summary>
/// Decodes baseline JPEG bytes into raw rows, bottom row first as textures hold them. Hostile input is refused
/// with a reason, never a crash, and a picture wider or taller than the given side (a few bytes can claim a huge
/// one) is refused before anything is allocated for it. Use one decoder from one thread at a time.
/// </summary>
public sealed unsafe class JpegDecoder : IDisposable
{
    private nint m_handle;

    /// <summary>Decodes into <paramref name="rows"/>, growing it when too small; false with a reason for bad data.</summary>
    public bool TryDecode(ReadOnlySpan<byte> jpeg, JpegPixels pixels, ref byte[] rows, out int width, out int height, out string? error,
        int maxSide = TextureDecoder.MaxSide)
    {
        if (!TurboJpegLibrary.IsAvailable)
        {
            width = height = 0;
            return StartsLikeJpeg(jpeg, out error) && SkiaJpeg.TryDecode(jpeg, pixels, ref rows, out width, out height, out error, maxSide);
        }
        if (!TryReadSize(jpeg, out width, out height, maxSide, out error))
        {
            return false;
        }
        int needed = width * height * Channels(pixels);
        if (rows.Length < needed)
        {
            rows = GC.AllocateUninitializedArray<byte>(needed);
        }
        return DecodeInto(jpeg, rows.AsSpan(0, needed), pixels, width, height, out error);
    }

    /// <summary>
    /// Decodes into opaque texture pixels, reusing <paramref name="pixels"/> when it has the picture's size and
    /// allocating a new array otherwise; false with a reason for bad data.
    /// </summary>
    public bool TryDecode(ReadOnlySpan<byte> jpeg, ref Color32[] pixels, out int width, out int height, out string? error,
        int maxSide = TextureDecoder.MaxSide)
    {
        if (!TurboJpegLibrary.IsAvailable)
        {
            byte[] rows = [];
            if (!TryDecode(jpeg, JpegPixels.Rgba, ref rows, out width, out height, out error, maxSide))
            {
                return false;
            }
            Fit(ref pixels, width * height);
            rows.AsSpan(0, width * height * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
            return true;
        }
        if (!TryReadSize(jpeg, out width, out height, maxSide, out error))
        {
            return false;
        }
        Fit(ref pixels, width * height);
        return DecodeInto(jpeg, MemoryMarshal.AsBytes(pixels.AsSpan()), JpegPixels.Rgba, width, height, out error);
    }

    public static int Channels(JpegPixels pixels) => pixels switch
    {
        JpegPixels.Grey => 1,
        JpegPixels.Rgba => 4,
        _ => 3,
    };

    ~JpegDecoder() => Release();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    private static void Fit(ref Color32[] pixels, int count)
    {
        if (pixels.Length != count)
        {
            pixels = GC.AllocateUninitializedArray<Color32>(count);
        }
    }

    private static bool StartsLikeJpeg(ReadOnlySpan<byte> jpeg, out string? error)
    {
        error = jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8 ? "not a JPEG (no start-of-image marker)" : null;
        return error is null;
    }

    private bool TryReadSize(ReadOnlySpan<byte> jpeg, out int width, out int height, int maxSide, out string? error)
    {
        width = height = 0;
        if (!StartsLikeJpeg(jpeg, out error))
        {
            return false;
        }
        var api = TurboJpegLibrary.Api;
        if (m_handle == 0 && (m_handle = api.InitDecompress()) == 0)
        {
            error = "TurboJPEG could not start a decompressor";
            return false;
        }
        int w, h, subsampling, colourSpace;
        fixed (byte* source = jpeg)
        {
            if (api.DecompressHeader3(m_handle, source, (nuint)jpeg.Length, &w, &h, &subsampling, &colourSpace) != 0)
            {
                error = "not a readable JPEG: " + TurboJpegLibrary.LastError(m_handle);
                return false;
            }
        }
        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide)
        {
            error = $"JPEG size {w}x{h} is outside 1..{maxSide} pixels a side";
            return false;
        }
        (width, height) = (w, h);
        return true;
    }

    private bool DecodeInto(ReadOnlySpan<byte> jpeg, Span<byte> destination, JpegPixels pixels, int width, int height, out string? error)
    {
        int format = pixels switch
        {
            JpegPixels.Grey => TurboJpegLibrary.PixelGray,
            JpegPixels.Rgba => TurboJpegLibrary.PixelRgba,
            _ => TurboJpegLibrary.PixelRgb,
        };
        fixed (byte* source = jpeg)
        fixed (byte* target = destination)
        {
            if (TurboJpegLibrary.Api.Decompress2(m_handle, source, (nuint)jpeg.Length, target, width, width * Channels(pixels), height,
                    format, TurboJpegLibrary.FlagBottomUp) != 0)
            {
                error = "JPEG decoding failed: " + TurboJpegLibrary.LastError(m_handle);
                return false;
            }
        }
        error = null;
        return true;
    }

    private void Release()
    {
        if (m_handle != 0)
        {
            TurboJpegLibrary.Api.Destroy(m_handle);
            m_handle = 0;
        }
    }
}
