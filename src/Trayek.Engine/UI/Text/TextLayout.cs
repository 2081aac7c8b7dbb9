/*
 * A string becomes positioned quads, lines and caret stops in local units, with y up. Build parses
 * the text, looks up each element's advance, splits the elements into line ranges, works out each
 * line's height and width, drops lines that do not fit when truncating, and places the rest from
 * the top down. Each pass needs the results of the ones before it. CaretAt and IndexAt only read
 * what Build left. Working buffers are shared by the layouts of one thread.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Inputs of one text layout.</summary>
internal readonly record struct TextSettings(
    Font Font,
    float FontSize,
    float PixelScale,
    TextAnchor Alignment,
    bool Wrap,
    bool Truncate,
    float LineSpacing,
    bool Markup,
    IReadOnlyList<Sprite>? Sprites);

/// <summary>A glyph or sprite placed in the element's local space.</summary>
internal readonly record struct PlacedQuad(Texture? Texture, Rect Rect, Rect Uv, Color? Color, bool IsSprite);

/// <summary>A caret stop: before the text unit at a source index, at a horizontal position on a line.</summary>
public readonly record struct CaretStop(int SourceIndex, float X, int Line);

/// <summary>A laid-out line: its vertical extent and the width of its visible content.</summary>
public readonly record struct TextLine(float Top, float Bottom, float Baseline, float Left, float Width);

/// <summary>Lines, glyph positions and caret stops of a text in its rectangle.</summary>
public sealed class TextLayout
{
    internal readonly List<PlacedQuad> Quads = [];
    private readonly List<TextLine> m_lines = [];
    /// <summary>
    /// In rising source order, line by line; CaretAt depends on this, as it stops at the first
    /// larger index.
    /// </summary>
    private readonly List<CaretStop> m_carets = [];

    public IReadOnlyList<TextLine> Lines => m_lines;

    public IReadOnlyList<CaretStop> Carets => m_carets;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together (before truncation).</summary>
    public float Height { get; private set; }

    /// <summary>Lines left out because they did not fit the height.</summary>
    public int TruncatedLines { get; private set; }

    /// <summary>Lays out a text; <paramref name="reuse"/> is filled again instead of a new layout (texts that change every frame).</summary>
    internal static TextLayout Build(string text, in TextSettings s, Rect rect, TextLayout? reuse = null)
    {
        // Whoever still holds the reused layout sees the new text in it; Width, Height and
        // TruncatedLines are overwritten further down.
        var layout = reuse ?? new TextLayout();
        layout.Quads.Clear();
        layout.m_lines.Clear();
        layout.m_carets.Clear();
        var scratch = s_scratch ??= new Scratch();
        var elements = scratch.Elements;
        elements.Clear();
        RichText.Parse(text, s.FontSize, s.Markup, elements);
        // The floor keeps the divisions by scale in UnitsPerPixel and Snap finite.
        float scale = MathF.Max(0.01f, s.PixelScale);
        int n = elements.Count;
        var advances = scratch.Floats(0, n);
        var glyphs = scratch.Glyphs(n);
        // Line breaks keep the zero advance, and breaks, tabs and sprites the null glyph, that the
        // cleared buffers start with. A stale glyph would otherwise be drawn in their place.
        for (int i = 0; i < n; i++)
        {
            var e = elements[i];
            int ps = Font.ClampPixelSize(e.Size * scale);
            // Glyph values are in pixels, layout values in units: at scale 1.5 and an unclamped
            // size, an advance of 15 pixels takes 10 units.
            float k = UnitsPerPixel(e.Size, scale);
            switch (e.Kind)
            {
                case TextElementKind.Character:
                    if (e.Codepoint == '\t')
                    {
                        advances[i] = 4f * s.Font.GetGlyph(' ', ps).Advance * k;
                    }
                    else
                    {
                        var g = s.Font.GetGlyph(e.Codepoint, ps);
                        glyphs[i] = g;
                        advances[i] = g.Advance * k;
                    }
                    break;
                case TextElementKind.Sprite:
                    advances[i] = SpriteBox(s, e).X;
                    break;
            }
        }

        // Break into lines of element ranges [start, end).
        var ranges = scratch.Ranges;
        ranges.Clear();
        // The small allowance stops rounding from wrapping a text laid out at exactly its measured
        // width.
        float maxWidth = s.Wrap ? MathF.Max(0f, rect.Width) + 0.01f : float.PositiveInfinity;
        int lineStart = 0;
        float x = 0f;
        int lastSpace = -1;
        for (int i = 0; i < n; i++)
        {
            var e = elements[i];
            if (e.Kind == TextElementKind.LineBreak)
            {
                ranges.Add((lineStart, i + 1));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            bool space = IsSpace(e);
            // Spaces do not cause a wrap and may hang past the edge. The i > lineStart test leaves
            // at least one element on a line, however narrow the width.
            if (!space && x + advances[i] > maxWidth && i > lineStart)
            {
                // Break after the last space, or inside the word if the line has none. With
                // elements 10 wide and a width of 50, "abc defgh" overflows at 'e' (index 5): the
                // range is [0, 4) and x restarts at 10 for the 'd' carried over.
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                ranges.Add((lineStart, breakAt));
                lineStart = breakAt;
                x = 0f;
                for (int k = lineStart; k < i; k++)
                {
                    x += advances[k];
                }
                lastSpace = -1;
            }
            x += advances[i];
            if (space)
            {
                lastSpace = i;
            }
        }
        // Added even when empty, so empty text and text ending in a break still get a last line
        // for the caret.
        ranges.Add((lineStart, n));

        // Vertical metrics per line.
        var baseMetrics = Scaled(s.Font.Metrics(Font.ClampPixelSize(s.FontSize * scale)), s.FontSize, scale);
        int lineCount = ranges.Count;
        var asc = scratch.Floats(1, lineCount);
        var desc = scratch.Floats(2, lineCount);
        var advance = scratch.Floats(3, lineCount);
        var widths = scratch.Floats(4, lineCount);
        float total = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end) = ranges[l];
            float a = 0f;
            float d = 0f;
            float h = 0f;
            bool any = false;
            float w = 0f;
            float visible = 0f;
            for (int i = start; i < end; i++)
            {
                var e = elements[i];
                if (e.Kind == TextElementKind.LineBreak)
                {
                    continue;
                }
                var m = Scaled(s.Font.Metrics(Font.ClampPixelSize(e.Size * scale)), e.Size, scale);
                if (e.Kind == TextElementKind.Sprite)
                {
                    var box = SpriteBox(s, e);
                    float bottom = SpriteBottom(e.Size, box.Y);
                    m = m with { Ascent = MathF.Max(m.Ascent, bottom + box.Y), Descent = MathF.Max(m.Descent, -bottom) };
                    m = m with { LineHeight = MathF.Max(m.LineHeight, m.Ascent + m.Descent) };
                }
                a = MathF.Max(a, m.Ascent);
                d = MathF.Max(d, m.Descent);
                h = MathF.Max(h, m.LineHeight);
                any = true;
                w += advances[i];
                // Trailing spaces stay out of the visible width, which aligns the line and sets
                // Width; spaces with something visible after them count.
                if (!IsSpace(e))
                {
                    visible = w;
                }
            }
            // A line with nothing but its break takes the base font size, so blank lines keep
            // their height.
            if (!any)
            {
                a = baseMetrics.Ascent;
                d = baseMetrics.Descent;
                h = baseMetrics.LineHeight;
            }
            asc[l] = a;
            desc[l] = d;
            // Whole pixels per line keep the spacing even: at scale 2, 22.3 units are 44.6 pixels,
            // rounded to 45, which is 22.5 units.
            advance[l] = Snap(MathF.Max(h, a + d) * s.LineSpacing, scale);
            widths[l] = visible;
            total += advance[l];
        }
        layout.Height = total;
        float widest = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            widest = MathF.Max(widest, widths[l]);
        }
        layout.Width = widest;

        int shown = lineCount;
        if (s.Truncate)
        {
            float used = 0f;
            shown = 0;
            for (int l = 0; l < lineCount; l++)
            {
                // The first line is kept whatever its height. With lines of 20 in a height of 50,
                // the third would reach 60, over 50.5, so two are shown.
                if (l > 0 && used + advance[l] > rect.Height + 0.5f)
                {
                    break;
                }
                used += advance[l];
                shown++;
            }
        }
        layout.TruncatedLines = lineCount - shown;
        float shownHeight = 0f;
        for (int l = 0; l < shown; l++)
        {
            shownHeight += advance[l];
        }

        float v = s.Alignment.Vertical();
        // None, half or all of the free height goes above the text for upper, middle and lower. It
        // is negative when the lines overflow, and middle text then sticks out at both ends.
        float top = rect.YMax - Snap((rect.Height - shownHeight) * (1f - v), scale);
        float hAlign = s.Alignment.Horizontal();
        float y = top;
        for (int l = 0; l < shown; l++)
        {
            var (start, end) = ranges[l];
            // Spare line height is split evenly above and below: at scale 1, advance 24, ascent 15
            // and descent 5 put the baseline 17 under the line's top.
            float extra = (advance[l] - (asc[l] + desc[l])) * 0.5f;
            float baseline = y - Snap(extra + asc[l], scale);
            float left = rect.XMin + Snap((rect.Width - widths[l]) * hAlign, scale);
            layout.m_lines.Add(new TextLine(y, y - advance[l], baseline, left, widths[l]));
            float pen = left;
            for (int i = start; i < end; i++)
            {
                var e = elements[i];
                layout.m_carets.Add(new CaretStop(e.SourceIndex, pen, l));
                if (e.Kind == TextElementKind.Character && glyphs[i] is { Page: not null } g)
                {
                    float k = UnitsPerPixel(e.Size, scale);
                    var r = new Rect(pen + (g.XMin * k), baseline + (g.YMin * k), g.Width * k, g.Height * k);
                    layout.Quads.Add(new PlacedQuad(g.Page, r, g.Uv, e.Color, false));
                }
                else if (e.Kind == TextElementKind.Sprite && s.Sprites is { } set && e.SpriteIndex >= 0 && e.SpriteIndex < set.Count && set[e.SpriteIndex] is { } sprite)
                {
                    var box = SpriteBox(s, e);
                    // The two gaps equal the 0.12 of the size that SpriteBox adds to the width, so
                    // the sprite keeps its aspect ratio.
                    float gap = e.Size * 0.06f;
                    var r = new Rect(pen + gap, baseline + SpriteBottom(e.Size, box.Y), box.X - (2f * gap), box.Y);
                    layout.Quads.Add(new PlacedQuad(sprite.Texture, r, sprite.UvRect, null, true));
                }
                pen += advances[i];
            }
            // Only the last shown line needs a stop after its end; elsewhere the next line's first
            // stop has that index. After truncation the stop carries the index of the first hidden
            // element.
            if (l == lineCount - 1 || (l == shown - 1 && shown < lineCount))
            {
                int endIndex = end < n ? elements[end].SourceIndex : text.Length;
                layout.m_carets.Add(new CaretStop(endIndex, pen, l));
            }
            y -= advance[l];
        }
        return layout;
    }

    /// <summary>Position of the caret before a source index: x and the line's extent.</summary>
    public (float X, TextLine Line) CaretAt(int sourceIndex)
    {
        if (m_carets.Count == 0 || m_lines.Count == 0)
        {
            return (0f, new TextLine(0f, 0f, 0f, 0f, 0f));
        }
        var best = m_carets[0];
        foreach (var c in m_carets)
        {
            // An index inside a tag takes the stop before it: in "a<size=20>b" the stops are 0, 10
            // and 11, and index 5 gives the one at 0.
            if (c.SourceIndex <= sourceIndex)
            {
                best = c;
            }
            else
            {
                break;
            }
        }
        return (best.X, m_lines[Math.Min(best.Line, m_lines.Count - 1)]);
    }

    /// <summary>The source index whose caret stop is nearest a local point.</summary>
    public int IndexAt(Vector2 local)
    {
        if (m_carets.Count == 0)
        {
            return 0;
        }
        int line = 0;
        for (int l = 0; l < m_lines.Count; l++)
        {
            if (local.Y <= m_lines[l].Top)
            {
                line = l;
            }
        }
        int best = m_carets[0].SourceIndex;
        float bestDist = float.PositiveInfinity;
        foreach (var c in m_carets)
        {
            if (c.Line != line)
            {
                continue;
            }
            float d = MathF.Abs(c.X - local.X);
            if (d < bestDist)
            {
                bestDist = d;
                best = c.SourceIndex;
            }
        }
        return best;
    }

    [ThreadStatic]
    private static Scratch? s_scratch;

    /// <summary>Working buffers of one thread's layouts, kept between calls.</summary>
    private sealed class Scratch
    {
        public readonly List<TextElement> Elements = [];
        public readonly List<(int Start, int End)> Ranges = [];
        /// <summary>
        /// Slot 0 holds the advance of each element; slots 1 to 4 hold ascent, descent, advance and
        /// width of each line.
        /// </summary>
        private readonly float[][] m_floats = [[], [], [], [], []];
        private Glyph?[] m_glyphs = [];

        /// <summary>
        /// The array may be longer than count, with old values past it, so callers must keep to
        /// their own count.
        /// </summary>
        public float[] Floats(int slot, int count)
        {
            if (m_floats[slot].Length < count)
            {
                m_floats[slot] = new float[Math.Max(count, m_floats[slot].Length * 2)];
            }
            Array.Clear(m_floats[slot], 0, count);
            return m_floats[slot];
        }

        public Glyph?[] Glyphs(int count)
        {
            if (m_glyphs.Length < count)
            {
                m_glyphs = new Glyph?[Math.Max(count, m_glyphs.Length * 2)];
            }
            Array.Clear(m_glyphs, 0, count);
            return m_glyphs;
        }
    }

    /// <summary>
    /// Lines break after these where they can; a no-break space (U+00A0) is not among them.
    /// </summary>
    private static bool IsSpace(in TextElement e) => e.Kind == TextElementKind.Character && e.Codepoint is ' ' or '\t' or 0x3000;

    /// <summary>
    /// A 32 by 16 sprite at size 20 is 23 high and 46 wide, plus 2.4 for the gaps. An index outside
    /// the list takes no room.
    /// </summary>
    private static Vector2 SpriteBox(in TextSettings s, in TextElement e)
    {
        float h = e.Size * 1.15f;
        var sprite = s.Sprites is { } set && e.SpriteIndex >= 0 && e.SpriteIndex < set.Count ? set[e.SpriteIndex] : null;
        if (sprite is null)
        {
            return Vector2.Zero;
        }
        float aspect = sprite.Rect.Height > 0f ? sprite.Rect.Width / sprite.Rect.Height : 1f;
        return new Vector2((h * aspect) + (e.Size * 0.12f), h);
    }

    /// <summary>Sprites are centred a third of the size above the baseline, about the middle of lower-case letters.</summary>
    private static float SpriteBottom(float size, float height) => (size * 0.33f) - (height * 0.5f);

    private static FaceMetrics Scaled(FaceMetrics m, float size, float scale)
    {
        float k = UnitsPerPixel(size, scale);
        return new FaceMetrics(m.Ascent * k, m.Descent * k, m.LineHeight * k);
    }

    /// <summary>
    /// Glyphs are drawn at their whole rasterised pixel size (sharp); only sizes outside the
    /// rasteriser's range are stretched to the asked size.
    /// </summary>
    private static float UnitsPerPixel(float size, float scale)
    {
        float raw = size * scale;
        int ps = Font.ClampPixelSize(raw);
        // At size 18 and scale 1.1, 19.8 pixels round to 20, and each covers 1 / 1.1 units,
        // unstretched. If 400 pixels were clamped to 200, each would cover 2 / scale units.
        return ps == (int)MathF.Round(raw) ? 1f / scale : raw / ps / scale;
    }

    private static float Snap(float units, float scale) => MathF.Round(units * scale) / scale;
}
