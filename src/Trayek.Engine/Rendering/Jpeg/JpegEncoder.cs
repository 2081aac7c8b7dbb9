namespace Trayek.Engine;

/// <summary>
/// Encodes raw pixel rows (bottom row first, 3 or 4 bytes a pixel) as an upright baseline JPEG; alpha is dropped.
/// One encoder keeps its native state and output buffer between encodes: use it from one thread at a time.
/// </summary>
public sealed unsafe class JpegEncoder : IDisposable
{
    private nint m_handle;
    private byte[] m_buffer = [];

    /// <summary>"TurboJPEG" when the system library is installed, else "Skia".</summary>
    public static string Library => TurboJpegLibrary.IsAvailable ? "TurboJPEG" : "Skia";

    /// <summary>Encodes into a new array of exactly the JPEG's length.</summary>
    public byte[] Encode(ReadOnlySpan<byte> rows, int width, int height, int bytesPerPixel, int quality, JpegChroma chroma) =>
        EncodeInPlace(rows, width, height, bytesPerPixel, quality, chroma).ToArray();

    /// <summary>Encodes into this encoder's own buffer; the span is valid until the next encode.</summary>
    public ReadOnlySpan<byte> EncodeInPlace(ReadOnlySpan<byte> rows, int width, int height, int bytesPerPixel, int quality, JpegChroma chroma)
    {
        Check(rows, width, height, bytesPerPixel);
        quality = Math.Clamp(quality, 1, 100);
        if (!TurboJpegLibrary.IsAvailable)
        {
            m_buffer = SkiaJpeg.Encode(rows, width, height, bytesPerPixel, quality, chroma);
            return m_buffer;
        }
        var api = TurboJpegLibrary.Api;
        if (m_handle == 0)
        {
            m_handle = api.InitCompress();
            if (m_handle == 0)
            {
                throw new InvalidOperationException("TurboJPEG could not start a compressor");
            }
        }
        int subsampling = TurboJpegLibrary.Subsampling(chroma);
        int worst = checked((int)api.BufSize(width, height, subsampling));
        if (m_buffer.Length < worst)
        {
            m_buffer = GC.AllocateUninitializedArray<byte>(worst);
        }
        int format = bytesPerPixel == 4 ? TurboJpegLibrary.PixelRgbx : TurboJpegLibrary.PixelRgb;
        fixed (byte* source = rows)
        fixed (byte* buffer = m_buffer)
        {
            byte* destination = buffer;
            nuint size = (nuint)m_buffer.Length;
            // Bottom-up rows are what textures hold; the library flips them so the picture is upright.
            int result = api.Compress2(m_handle, source, width, width * bytesPerPixel, height, format, &destination, &size,
                subsampling, quality, TurboJpegLibrary.FlagBottomUp | TurboJpegLibrary.FlagNoRealloc);
            if (result != 0)
            {
                throw new InvalidOperationException("JPEG encoding failed: " + TurboJpegLibrary.LastError(m_handle));
            }
            return new ReadOnlySpan<byte>(m_buffer, 0, (int)size);
        }
    }

    ~JpegEncoder() => Release();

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

    internal static void Check(ReadOnlySpan<byte> rows, int width, int height, int bytesPerPixel)
    {
        if (bytesPerPixel is not (3 or 4))
        {
            throw new ArgumentException($"unsupported stride {bytesPerPixel}; 3 or 4 bytes per pixel", nameof(bytesPerPixel));
        }
        if (width <= 0 || height <= 0 || (long)width * height * bytesPerPixel > rows.Length)
        {
            throw new ArgumentException($"{rows.Length} bytes do not hold {width}x{height} pixels of {bytesPerPixel} bytes", nameof(rows));
        }
    }
}
