/*
 * Checks text from glyph coverage through line layout to the quads that are drawn. MakeText places
 * a size 20 label with a fixed box, and the tests then inspect either its Layout or the draw list
 * built by the UI system. The draw list holds four vertices per quad in drawing order, so the
 * vertex indices used here are multiples of four plus a corner. Changing a text property affects
 * the next read of Layout.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class TextLayoutTests
{
    private static Text MakeText(UiFixture ui, string s, Vector2 size, TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = UiFactory.Label(ui.Root, s, 20, alignment: align);
        t.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), size);
        return t;
    }

    /// <summary>
    /// Both ends of each range are included, and the failure message names the first code point
    /// without a glyph.
    /// </summary>
    [Theory]
    [InlineData(0x20, 0x7E)]
    [InlineData(0xA0, 0xFF)]
    [InlineData(0x100, 0x17F)]
    [InlineData(0x2010, 0x2027)]
    [InlineData(0x2030, 0x203A)]
    [InlineData(0x2190, 0x21FF)]
    public void The_shipped_font_covers_every_character_the_game_shows(int first, int last)
    {
        for (int cp = first; cp <= last; cp++)
        {
            Assert.True(Font.Default.HasGlyph(cp), $"U+{cp:X4} missing");
        }
    }

    [Fact]
    public void Glyphs_are_rasterised_per_size_into_atlas_pages()
    {
        var ui = new UiFixture();
        var small = MakeText(ui, "Ag", new Vector2(300f, 50f));
        var big = MakeText(ui, "Ag", new Vector2(300f, 100f));
        big.FontSize = 60;
        var list = ui.Ui.BuildDrawList();
        // Two labels of two glyphs each. Vertices 0 to 7 belong to the small label and 8 to 15 to
        // the big one.
        Assert.Equal(4, list.QuadCount);
        // Each glyph quad is exactly as large on screen as its bitmap: sharp, not stretched.
        var a20 = list.Vertices[2].Position - list.Vertices[0].Position;
        var a60 = list.Vertices[10].Position - list.Vertices[8].Position;
        // Vertices 0 and 2 are opposite corners of a quad. The sizes differ threefold, and 2.5
        // leaves room for rounding to whole pixels.
        Assert.True(a60.Y > 2.5f * a20.Y, $"{a60} vs {a20}");
        foreach (var v in list.Vertices)
        {
            // Whole-number positions keep glyph bitmaps aligned with the screen's pixels.
            Assert.Equal(MathF.Round(v.Position.X), v.Position.X);
            Assert.Equal(MathF.Round(v.Position.Y), v.Position.Y);
        }
        Assert.All(list.Batches, b => Assert.Contains(b.Texture!, Font.Default.AtlasPages));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_truncation_drops_lines_that_do_not_fit()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "one two three four five six seven", new Vector2(120f, 60f));
        var layout = text.Layout;
        Assert.True(layout.Lines.Count >= 2);
        // The extra hundredth allows for float error in summed glyph widths.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 120.01f));
        Assert.True(layout.TruncatedLines > 0);
        // The properties are relaxed one at a time: first the box height stops dropping lines,
        // then the width stops breaking them and a single line remains.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(0, text.Layout.TruncatedLines);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(text.Layout.Lines);
        Assert.True(text.PreferredWidth > 120f);
    }

    /// <summary>
    /// fx is the share of spare width left of the line; fy is the share of spare height below it,
    /// so 1 means the top.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_lines_inside_the_rectangle(TextAnchor align, float fx, float fy)
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "Hi", new Vector2(200f, 100f), align);
        var line = Assert.Single(text.Layout.Lines);
        var r = text.RectTransform.Rect;
        float slackX = r.Width - line.Width;
        float slackY = r.Height - (line.Top - line.Bottom);
        Assert.Equal(r.XMin + (slackX * fx), line.Left, 0);
        // Lines are measured from the upper edge, hence 1 - fy. Precision 0 compares whole units,
        // which tolerates pixel snapping.
        Assert.Equal(r.YMax - (slackY * (1f - fy)), line.Top, 0);
    }

    [Fact]
    public void Markup_colours_glyphs_and_places_inline_sprites()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "<color=#FF0000>a</color>b<sprite=0>", new Vector2(300f, 50f));
        text.Color = Color.White;
        // The tag's number is an index into this set, so sprite 0 is the entry added here.
        text.SpriteSet.Add(UiSprites.Circle);
        var list = ui.Ui.BuildDrawList();
        Assert.Equal(3, list.QuadCount);
        // Vertices 0, 4 and 8 start the quads of "a", "b" and the sprite. The tag colours only
        // "a", and "b" falls back to the label's white.
        Assert.Equal(new Color32(255, 0, 0, 255), list.Vertices[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), list.Vertices[4].Color);
        Assert.Same(UiSprites.Circle.Texture, list.Batches[^1].Texture);
        Assert.True(list.Vertices[8].Position.X > list.Vertices[4].Position.X);
    }

    [Fact]
    public void Caret_positions_grow_along_the_line()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "abc", new Vector2(300f, 50f));
        float x0 = text.GetCaretPosition(0).X;
        float x1 = text.GetCaretPosition(1).X;
        float x3 = text.GetCaretPosition(3).X;
        Assert.True(x0 < x1 && x1 < x3);
        // Index n is the gap before character n, so 3 lies after the last one. A point half a unit
        // right of gap 1 must resolve to that gap.
        Assert.Equal(1, text.GetIndexAtPosition(new Vector2(x1 + 0.5f, 0f)));
    }
}
