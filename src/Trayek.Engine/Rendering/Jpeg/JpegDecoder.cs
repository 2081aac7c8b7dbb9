namespace Trayek.Engine;

/// <summary>
/// Decodes baseline JPEG bytes into raw rows, bottom row first as textures hold them. Hostile input is refused with a reason, never a crash. Use one decoder from one thread at a time.
/// </summary>
public sealed unsafe class JpegDecoder : IDisposable
{
    private nint m_handle;

    /// <summary>Decodes into <paramref name="rows"/>, growing it when too small; false with a reason for bad data.</summary>
    public bool TryDecode(ReadOnlySpan<byte> jpeg, JpegPixels pixels, ref byte[] rows, out int width, out int height, out string? error)
    {
        width = height = 0;
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            error = "not a JPEG (no start-of-image marker)";
            return false;
        }
        if (!TurboJpegLibrary.IsAvailable)
        {
            return SkiaJpeg.TryDecode(jpeg, pixels, ref rows, out width, out height, out error);
        }
        var api = TurboJpegLibrary.Api;
        if (m_handle == 0)
        {
            m_handle = api.InitDecompress();
            if (m_handle == 0)
            {
                error = "TurboJPEG could not start a decompressor";
                return false;
            }
        }
        fixed (byte* source = jpeg)
        {
            int w, h, subsampling, colourSpace;
            if (api.DecompressHeader3(m_handle, source, (nuint)jpeg.Length, &w, &h, &subsampling, &colourSpace) != 0)
            {
                error = "not a readable JPEG: " + TurboJpegLibrary.LastError(m_handle);
                return false;
            }
            if (w <= 0 || h <= 0 || w > TextureDecoder.MaxSide || h > TextureDecoder.MaxSide)
            {
                error = $"JPEG size {w}x{h} is outside 1..{TextureDecoder.MaxSide} pixels a side";
                return false;
            }
            int channels = Channels(pixels);
            int needed = w * h * channels;
            if (rows.Length < needed)
            {
                rows = GC.AllocateUninitializedArray<byte>(needed);
            }
            fixed (byte* destination = rows)
            {
                int format = pixels switch
                {
                    JpegPixels.Grey => TurboJpegLibrary.PixelGray,
                    JpegPixels.Rgba => TurboJpegLibrary.PixelRgba,
                    _ => TurboJpegLibrary.PixelRgb,
                };
                if (api.Decompress2(m_handle, source, (nuint)jpeg.Length, destination, w, w * channels, h, format, TurboJpegLibrary.FlagBottomUp) != 0)
                {
                    error = "JPEG decoding failed: " + TurboJpegLibrary.LastError(m_handle);
                    return false;
                }
            }
            (width, height) = (w, h);
        }
        error = null;
        return true;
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

    private void Release()
    {
        if (m_handle != 0)
        {
            TurboJpegLibrary.Api.Destroy(m_handle);
            m_handle = 0;
        }
    }
}
