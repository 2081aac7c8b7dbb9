namespace Trayek.Engine;

public enum TextureFormat
{
    RGBA32,
    RGB24,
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
/// <see cref="Apply"/>, which bumps <see cref="version"/> so the renderer re-uploads it.
/// </summary>
public sealed class Texture2D
{
    private Color32[] m_pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }
        this.width = width;
        this.height = height;
        this.format = format;
        this.mipmaps = mipmaps;
        m_pixels = new Color32[width * height];
    }

    public string name { get; set; } = "";

    public int width { get; private set; }

    public int height { get; private set; }

    public TextureFormat format { get; private set; }

    public bool mipmaps { get; }

    /// <summary>Pixel access is allowed; a non-readable texture keeps its pixels only on the GPU side.</summary>
    public bool isReadable { get; private set; } = true;

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode wrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Bumped on every <see cref="Apply"/> and resize.</summary>
    public int version { get; private set; } = 1;

    /// <summary>The pixel array itself, bottom row first; the renderer reads it directly.</summary>
    public ReadOnlySpan<Color32> pixelSpan => m_pixels;

    public Color32 GetPixel32(int x, int y)
    {
        EnsureReadable();
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return m_pixels[(y * width) + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color color)
    {
        EnsureReadable();
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            m_pixels[(y * width) + x] = format == TextureFormat.RGB24 ? Opaque(color) : color;
        }
    }

    public Color32[] GetPixels32()
    {
        EnsureReadable();
        return (Color32[])m_pixels.Clone();
    }

    public void SetPixels32(Color32[] pixels)
    {
        EnsureReadable();
        if (pixels.Length != m_pixels.Length)
        {
            throw new ArgumentException($"expected {m_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        }
        Array.Copy(pixels, m_pixels, pixels.Length);
    }

    /// <summary>Raw bytes in the texture's format, bottom row first.</summary>
    public byte[] GetRawTextureData()
    {
        EnsureReadable();
        int bpp = format == TextureFormat.RGBA32 ? 4 : 3;
        var data = new byte[m_pixels.Length * bpp];
        for (int i = 0, o = 0; i < m_pixels.Length; i++, o += bpp)
        {
            var p = m_pixels[i];
            data[o] = p.r;
            data[o + 1] = p.g;
            data[o + 2] = p.b;
            if (bpp == 4)
            {
                data[o + 3] = p.a;
            }
        }
        return data;
    }

    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        EnsureReadable();
        int bpp = format == TextureFormat.RGBA32 ? 4 : 3;
        if (data.Length != m_pixels.Length * bpp)
        {
            throw new ArgumentException($"expected {m_pixels.Length * bpp} bytes, got {data.Length}", nameof(data));
        }
        for (int i = 0, o = 0; i < m_pixels.Length; i++, o += bpp)
        {
            m_pixels[i] = new Color32(data[o], data[o + 1], data[o + 2], bpp == 4 ? data[o + 3] : (byte)255);
        }
    }

    /// <summary>Changes size and format; the pixels are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight, TextureFormat newFormat)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"texture size {newWidth}x{newHeight} must be positive");
        }
        width = newWidth;
        height = newHeight;
        format = newFormat;
        m_pixels = new Color32[newWidth * newHeight];
        version++;
    }

    /// <summary>Publishes pixel changes; optionally drops the CPU copy.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        version++;
        if (makeNoLongerReadable)
        {
            isReadable = false;
        }
    }

    private void EnsureReadable()
    {
        if (!isReadable)
        {
            throw new InvalidOperationException($"texture \"{name}\" is not readable");
        }
    }

    private static Color32 Opaque(Color32 c) => new(c.r, c.g, c.b, 255);
}
