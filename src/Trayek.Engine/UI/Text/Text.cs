using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A text in a rectangle: font, size, colour, alignment, wrapping and overflow, with inline
/// markup for colour, size and sprites from <see cref="spriteSet"/>. Glyphs are rasterised at
/// the pixel size they end up on screen, so text stays sharp when the canvas scales.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string m_text = "";
    private TextLayout? m_layout;
    private LayoutKey m_key;
    private readonly TextLayout?[] m_measured = new TextLayout?[2];
    private readonly LayoutKey[] m_measuredKeys = new LayoutKey[2];

    public Font? font;

    public int fontSize = 18;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing = 1f;

    /// <summary>Interpret colour, size and sprite tags; off for user-typed text.</summary>
    public bool supportRichText = true;

    /// <summary>Sprites drawn by <c>&lt;sprite=N&gt;</c>, N being the index in this list.</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>A drop shadow behind the glyphs when its alpha is above zero.</summary>
    public Color shadowColor = Color.clear;

    /// <summary>Shadow offset in canvas units.</summary>
    public Vector2 shadowOffset = new(1.5f, -1.5f);

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    public Font usedFont => font ?? Font.Default;

    public int layoutPriority => 0;

    /// <summary>Width of the text on one line per explicit line break.</summary>
    public float preferredWidth => Measure(0f, wrap: false).width;

    /// <summary>Height of all lines at the current width.</summary>
    public float preferredHeight => Measure(rectTransform.rect.width, horizontalOverflow == HorizontalWrapMode.Wrap).height;

    /// <summary>The current layout in the element's rectangle (lines, carets).</summary>
    public TextLayout layout => GetLayout(PixelScale());

    public void CalculateLayoutInput(int axis)
    {
    }

    public float GetMinSize(int axis) => 0f;

    public float GetPreferredSize(int axis) => axis == 0 ? preferredWidth : preferredHeight;

    public float GetFlexibleSize(int axis) => -1f;

    /// <summary>Caret position before a character index, in local coordinates: x, line top and bottom.</summary>
    public (float X, float Top, float Bottom) GetCaretPosition(int index)
    {
        var (x, line) = layout.CaretAt(index);
        return (x, line.Top, line.Bottom);
    }

    /// <summary>The character index nearest a local point.</summary>
    public int GetIndexAtPosition(Vector2 local) => layout.IndexAt(local);

    protected internal override void Populate(UiMesh mesh, float pixelScale)
    {
        var l = GetLayout(pixelScale);
        var baseColor = drawColor;
        if (shadowColor.a > 0f)
        {
            var sc = shadowColor * new Color(1f, 1f, 1f, baseColor.a);
            foreach (var q in l.quads)
            {
                if (q.IsSprite)
                {
                    continue;
                }
                var r = q.Rect;
                var c = q.Color is { } tag ? sc * new Color(1f, 1f, 1f, tag.a) : sc;
                mesh.AddRect(q.Texture, new Rect(r.x + shadowOffset.X, r.y + shadowOffset.Y, r.width, r.height), q.Uv, c, snap: true);
            }
        }
        foreach (var q in l.quads)
        {
            Color c;
            if (q.IsSprite)
            {
                c = new Color(tint.r, tint.g, tint.b, baseColor.a);
            }
            else
            {
                c = q.Color is { } tag ? tag * tint : baseColor;
            }
            mesh.AddRect(q.Texture, q.Rect, q.Uv, c, snap: !q.IsSprite);
        }
    }

    private TextLayout GetLayout(float pixelScale)
    {
        var rect = rectTransform.rect;
        var key = new LayoutKey(m_text, usedFont, fontSize, pixelScale, rect, alignment, horizontalOverflow, verticalOverflow, lineSpacing, supportRichText, spriteSet.Count);
        if (m_layout is null || !key.Equals(m_key))
        {
            m_layout = TextLayout.Build(m_text, Settings(pixelScale, horizontalOverflow == HorizontalWrapMode.Wrap, verticalOverflow == VerticalWrapMode.Truncate), rect, m_layout);
            m_key = key;
        }
        return m_layout;
    }

    private TextLayout Measure(float width, bool wrap)
    {
        float scale = PixelScale();
        var key = new LayoutKey(m_text, usedFont, fontSize, scale, new Rect(0f, 0f, wrap ? width : 0f, 0f), alignment, wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, lineSpacing, supportRichText, spriteSet.Count);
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
        new(usedFont, MathF.Max(1f, fontSize), scale, alignment, wrap, truncate, lineSpacing, supportRichText, spriteSet);

    private float PixelScale()
    {
        var canvas = rectTransform.rootCanvas;
        if (canvas is null)
        {
            return 1f;
        }
        if (canvas.renderMode == CanvasRenderMode.WorldSpace)
        {
            return MathF.Max(0.01f, canvas.worldPixelsPerUnit);
        }
        // Small scale animations (a pressed button growing) keep the canvas's glyph size.
        float relative = Lossy2D(transform.lossyScale) / Lossy2D(canvas.transform.lossyScale);
        return canvas.scaleFactor * (MathF.Abs(relative - 1f) < 0.15f ? 1f : relative);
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
