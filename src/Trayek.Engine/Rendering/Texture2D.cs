namespace Trayek.Engine;

public enum TextureFormat
{
    RGBA32,
    RGB24,

    /// <summary>One 8-bit grey channel.</summary>
    R8,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// A picture kept in memory as RGBA bytes, row 0 at the bottom. Pixel writes show on screen after
/// <see cref="Apply"/>, which bumps <see cref="Texture.Version"/> so the renderer re-uploads it.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] m_pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }
        m_width = width;
        m_height = height;
        this.Format = format;
        this.Mipmaps = mipmaps;
        m_pixels = new Color32[width * height];
    }

    private int m_width;
    private int m_height;

    public override int Width => m_width;

    public override int Height => m_height;

    public TextureFormat Format { get; private set; }

    public bool Mipmaps { get; }

    /// <summary>Pixel access is allowed; a non-readable texture keeps its pixels only on the GPU side.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>The pixel array itself, bottom row first; the renderer reads it directly.</summary>
    public ReadOnlySpan<Color32> PixelSpan => m_pixels;

    public Color32 GetPixel32(int x, int y)
    {
        EnsureReadable();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return m_pixels[(y * Width) + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color color)
    {
        EnsureReadable();
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            m_pixels[(y * Width) + x] = Conform(color);
        }
    }

    /// <summary>
    /// Bilinear sample at normalised coordinates: texel centres sit at (i + 0.5) / size and
    /// coordinates outside the picture clamp to the edge texels.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        EnsureReadable();
        float fx = (u * Width) - 0.5f;
        float fy = (v * Height) - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        Color c00 = Texel(x0, y0), c10 = Texel(x0 + 1, y0), c01 = Texel(x0, y0 + 1), c11 = Texel(x0 + 1, y0 + 1);
        var bottom = Mix(c00, c10, tx);
        var top = Mix(c01, c11, tx);
        return Mix(bottom, top, ty);
    }

    private Color Texel(int x, int y)
    {
        if (WrapMode == WrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return m_pixels[(y * Width) + x];
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Color32[] GetPixels32()
    {
        EnsureReadable();
        return (Color32[])m_pixels.Clone();
    }

    public Color[] GetPixels()
    {
        EnsureReadable();
        var result = new Color[m_pixels.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = m_pixels[i];
        }
        return result;
    }

    public void SetPixels32(Color32[] pixels)
    {
        EnsureReadable();
        if (pixels.Length != m_pixels.Length)
        {
            throw new ArgumentException($"expected {m_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        }
        for (int i = 0; i < pixels.Length; i++)
        {
            m_pixels[i] = Conform(pixels[i]);
        }
    }

    public void SetPixels(Color[] pixels)
    {
        EnsureReadable();
        if (pixels.Length != m_pixels.Length)
        {
            throw new ArgumentException($"expected {m_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        }
        for (int i = 0; i < pixels.Length; i++)
        {
            m_pixels[i] = Conform(pixels[i]);
        }
    }

    /// <summary>Bytes per pixel of the raw data: 4, 3 or 1.</summary>
    public int BytesPerPixel => Format switch
    {
        TextureFormat.RGBA32 => 4,
        TextureFormat.RGB24 => 3,
        _ => 1,
    };

    /// <summary>Raw bytes in the texture's format, bottom row first.</summary>
    public byte[] GetRawTextureData()
    {
        EnsureReadable();
        int bpp = BytesPerPixel;
        var data = new byte[m_pixels.Length * bpp];
        for (int i = 0, o = 0; i < m_pixels.Length; i++, o += bpp)
        {
            var p = m_pixels[i];
            data[o] = p.R;
            if (bpp >= 3)
            {
                data[o + 1] = p.G;
                data[o + 2] = p.B;
            }
            if (bpp == 4)
            {
                data[o + 3] = p.A;
            }
        }
        return data;
    }

    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        EnsureReadable();
        int bpp = BytesPerPixel;
        if (data.Length != m_pixels.Length * bpp)
        {
            throw new ArgumentException($"expected {m_pixels.Length * bpp} bytes, got {data.Length}", nameof(data));
        }
        for (int i = 0, o = 0; i < m_pixels.Length; i++, o += bpp)
        {
            m_pixels[i] = bpp switch
            {
                4 => new Color32(data[o], data[o + 1], data[o + 2], data[o + 3]),
                3 => new Color32(data[o], data[o + 1], data[o + 2]),
                _ => new Color32(data[o], data[o], data[o]),
            };
        }
    }

    /// <summary>
    /// Copies four bytes a pixel (r, g, b, a, bottom row first) straight into the texture, as one block: the fast
    /// way in for a decoded picture. The caller gives alpha 255 for an RGB24 texture.
    /// </summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        EnsureReadable();
        if (rgba.Length != m_pixels.Length * 4)
        {
            throw new ArgumentException($"expected {m_pixels.Length * 4} bytes, got {rgba.Length}", nameof(rgba));
        }
        rgba.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(m_pixels.AsSpan()));
    }

    /// <summary>
    /// Takes a whole new set of pixels (bottom row first, already fitting the format) without copying them, and
    /// hands back the old set for reuse: the way a picture decoded on another thread is put in at no cost.
    /// </summary>
    public Color32[] AdoptPixels(Color32[] pixels, int width, int height, TextureFormat format)
    {
        EnsureReadable();
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width}x{height} picture", nameof(pixels));
        }
        var old = m_pixels;
        m_pixels = pixels;
        (m_width, m_height, Format) = (width, height, format);
        return old;
    }

    /// <summary>Copies the pixels as four bytes each into a reused buffer (grown when too small); returns the byte count.</summary>
    public int CopyPixelData(ref byte[] buffer)
    {
        EnsureReadable();
        int length = m_pixels.Length * 4;
        if (buffer.Length < length)
        {
            buffer = GC.AllocateUninitializedArray<byte>(length);
        }
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(m_pixels.AsSpan()).CopyTo(buffer);
        return length;
    }

    /// <summary>Fits a colour to the format: RGB24 drops alpha, R8 keeps the red channel as grey.</summary>
    private Color32 Conform(Color32 c) => Format switch
    {
        TextureFormat.RGB24 => new Color32(c.R, c.G, c.B, 255),
        TextureFormat.R8 => new Color32(c.R, c.R, c.R, 255),
        _ => c,
    };

    /// <summary>Changes size and format; the pixels are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight, TextureFormat newFormat)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"texture size {newWidth}x{newHeight} must be positive");
        }
        m_width = newWidth;
        m_height = newHeight;
        Format = newFormat;
        m_pixels = new Color32[newWidth * newHeight];
        Version++;
    }

    /// <summary>Publishes pixel changes; optionally drops the CPU copy.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        Version++;
        if (makeNoLongerReadable)
        {
            IsReadable = false;
        }
    }

    private void EnsureReadable()
    {
        if (!IsReadable)
        {
            throw new InvalidOperationException($"texture \"{Name}\" is not readable");
        }
    }

}
