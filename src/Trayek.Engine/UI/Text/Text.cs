using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A text in a rectangle: font, size, colour, alignment, wrapping and overflow, with inline
/// markup for colour, size and sprites from <see cref="SpriteSet"/>. Glyphs are rasterised at
/// the pixel size they end up on screen, so text stays sharp when the canvas scales.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string m_text = "";
    private TextLayout? m_layout;
    private LayoutKey m_key;
    private readonly TextLayout?[] m_measured = new TextLayout?[2];
    private readonly LayoutKey[] m_measuredKeys = new LayoutKey[2];

    public Font? Font;

    public int FontSize = 18;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    /// <summary>Interpret colour, size and sprite tags; off for user-typed text.</summary>
    public bool SupportRichText = true;

    /// <summary>Sprites drawn by <c>&lt;sprite=N&gt;</c>, N being the index in this list.</summary>
    public List<Sprite> SpriteSet = [];

    /// <summary>A drop shadow behind the glyphs when its alpha is above zero.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Shadow offset in canvas units.</summary>
    public Vector2 ShadowOffset = new(1.5f, -1.5f);

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    public Font UsedFont => Font ?? Font.Default;

    public int LayoutPriority => 0;

    /// <summary>Width of the text on one line per explicit line break.</summary>
    public float PreferredWidth => Measure(0f, wrap: false).Width;

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight => Measure(RectTransform.Rect.Width, HorizontalOverflow == HorizontalWrapMode.Wrap).Height;

    /// <summary>The current layout in the element's rectangle (lines, carets).</summary>
    public TextLayout Layout => GetLayout(PixelScale());

    public void CalculateLayoutInput(int axis)
    {
    }

    public float GetMinSize(int axis) => 0f;

    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(int axis) => -1f;

    /// <summary>Caret position before a character index, in local coordinates: x, line top and bottom.</summary>
    public (float X, float Top, float Bottom) GetCaretPosition(int index)
    {
        var (x, line) = Layout.CaretAt(index);
        return (x, line.Top, line.Bottom);
    }

    /// <summary>The character index nearest a local point.</summary>
    public int GetIndexAtPosition(Vector2 local) => Layout.IndexAt(local);

    protected internal override void Populate(UiMesh mesh, float pixelScale)
    {
        var l = GetLayout(pixelScale);
        var baseColor = DrawColor;
        if (ShadowColor.A > 0f)
        {
            var sc = ShadowColor * new Color(1f, 1f, 1f, baseColor.A);
            foreach (var q in l.Quads)
            {
                if (q.IsSprite)
                {
                    continue;
                }
                var r = q.Rect;
                var c = q.Color is { } tag ? sc * new Color(1f, 1f, 1f, tag.A) : sc;
                mesh.AddRect(q.Texture, new Rect(r.X + ShadowOffset.X, r.Y + ShadowOffset.Y, r.Width, r.Height), q.Uv, c, snap: true);
            }
        }
        foreach (var q in l.Quads)
        {
            Color c;
            if (q.IsSprite)
            {
                c = new Color(Tint.R, Tint.G, Tint.B, baseColor.A);
            }
            else
            {
                c = q.Color is { } tag ? tag * Tint : baseColor;
            }
            mesh.AddRect(q.Texture, q.Rect, q.Uv, c, snap: !q.IsSprite);
        }
    }

    private TextLayout GetLayout(float pixelScale)
    {
        var rect = RectTransform.Rect;
        var key = new LayoutKey(m_text, UsedFont, FontSize, pixelScale, rect, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, SupportRichText, SpriteSet.Count);
        if (m_layout is null || !key.Equals(m_key))
        {
            m_layout = TextLayout.Build(m_text, Settings(pixelScale, HorizontalOverflow == HorizontalWrapMode.Wrap, VerticalOverflow == VerticalWrapMode.Truncate), rect, m_layout);
            m_key = key;
        }
        return m_layout;
    }

    private TextLayout Measure(float width, bool wrap)
    {
        float scale = PixelScale();
        var key = new LayoutKey(m_text, UsedFont, FontSize, scale, new Rect(0f, 0f, wrap ? width : 0f, 0f), Alignment, wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, LineSpacing, SupportRichText, SpriteSet.Count);
        int slot = wrap ? 1 : 0;
        if (m_measured[slot] is { } cached && m_measuredKeys[slot].Equals(key))
        {
            return cached;
        }
        var result = TextLayout.Build(m_text, Settings(scale, wrap, false), key.Rect, m_measured[slot]);
        m_measured[slot] = result;
        m_measuredKeys[slot] = key;
        return result;
    }

    private TextSettings Settings(float scale, bool wrap, bool truncate) =>
        new(UsedFont, MathF.Max(1f, FontSize), scale, Alignment, wrap, truncate, LineSpacing, SupportRichText, SpriteSet);

    private float PixelScale()
    {
        var canvas = RectTransform.RootCanvas;
        if (canvas is null)
        {
            return 1f;
        }
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            return MathF.Max(0.01f, canvas.WorldPixelsPerUnit);
        }
        // Small scale animations (a pressed button growing) keep the canvas's glyph size.
        float relative = Lossy2D(Transform.LossyScale) / Lossy2D(canvas.Transform.LossyScale);
        return canvas.ScaleFactor * (MathF.Abs(relative - 1f) < 0.15f ? 1f : relative);
    }

    private static float Lossy2D(Vector3 s) => MathF.Max(0.0001f, MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));

    private readonly record struct LayoutKey(
        string Text,
        Font Font,
        int Size,
        float Scale,
        Rect Rect,
        TextAnchor Alignment,
        HorizontalWrapMode Wrap,
        VerticalWrapMode Truncate,
        float Spacing,
        bool Rich,
        int Sprites);
}
