/*
 * Glyph bitmaps go into the newest page, left to right along a shelf that grows as high as its
 * tallest glyph. Add moves the shelf cursor fields, starts a shelf or a page when the next glyph
 * would cross an edge, and returns the page with coordinates scaled to 0..1. Once NewPage has run,
 * Add no longer writes to the earlier pages.
 */
namespace Trayek.Engine.UI;

/// <summary>Packs glyph bitmaps into square textures, shelf by shelf; a new page starts when one is full.</summary>
internal sealed class FontAtlas
{
    private const int Padding = 1;

    private readonly List<Texture2D> m_pages = [];
    private readonly int m_size;
    private readonly string m_name;
    private int m_shelfX;
    private int m_shelfY;
    private int m_shelfHeight;

    public FontAtlas(string name, int size = 1024)
    {
        m_name = name;
        m_size = size;
    }

    public IReadOnlyList<Texture2D> Pages => m_pages;

    /// <summary>
    /// Copies a coverage bitmap (rows top first) into the atlas as white with alpha and returns its
    /// page and texture-coordinate rectangle.
    /// </summary>
    public (Texture2D Page, Rect Uv) Add(ReadOnlySpan<byte> coverage, int width, int height)
    {
        // Tested before any state changes, since a new page could not hold such a glyph either.
        if (width + (2 * Padding) > m_size || height + (2 * Padding) > m_size)
        {
            throw new ArgumentException($"glyph {width}x{height} does not fit an atlas page of {m_size}");
        }
        if (m_pages.Count == 0)
        {
            NewPage();
        }
        // The width test comes first because starting a shelf raises m_shelfY, which the height
        // test below reads.
        if (m_shelfX + width + (2 * Padding) > m_size)
        {
            m_shelfY += m_shelfHeight;
            m_shelfX = 0;
            m_shelfHeight = 0;
        }
        if (m_shelfY + height + (2 * Padding) > m_size)
        {
            NewPage();
        }
        var page = m_pages[^1];
        // The cursor marks the padded cell: a glyph 20 wide at cursor 22 fills columns 23 to 42,
        // and the next cell starts at 44.
        int x = m_shelfX + Padding;
        int y = m_shelfY + Padding;
        var white = new Color32(255, 255, 255, 0);
        for (int r = 0; r < height; r++)
        {
            // The texture keeps its bottom row first.
            int ty = y + (height - 1 - r);
            for (int c = 0; c < width; c++)
            {
                white.A = coverage[(r * width) + c];
                page.SetPixel(x + c, ty, white);
            }
        }
        page.Apply();
        m_shelfX += width + (2 * Padding);
        m_shelfHeight = Math.Max(m_shelfHeight, height + (2 * Padding));
        var uv = new Rect((float)x / m_size, (float)y / m_size, (float)width / m_size, (float)height / m_size);
        return (page, uv);
    }

    private void NewPage()
    {
        var page = new Texture2D(m_size, m_size) { Name = $"{m_name} glyphs {m_pages.Count}", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        // Empty texels are white too, so bilinear sampling at a glyph's edge fades the alpha
        // without darkening the colour.
        var clearWhite = new Color32(255, 255, 255, 0);
        var px = new Color32[m_size * m_size];
        Array.Fill(px, clearWhite);
        page.SetPixels32(px);
        page.Apply();
        m_pages.Add(page);
        m_shelfX = 0;
        m_shelfY = 0;
        m_shelfHeight = 0;
    }
}
