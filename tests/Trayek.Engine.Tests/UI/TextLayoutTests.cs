using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class TextLayoutTests
{
    private static Text MakeText(UiFixture ui, string s, Vector2 size, TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = UiFactory.Label(ui.Root, s, 20, alignment: align);
        t.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), size);
        return t;
    }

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
        big.fontSize = 60;
        var list = ui.Ui.BuildDrawList();
        Assert.Equal(4, list.quadCount);
        // Each glyph quad is exactly as large on screen as its bitmap: sharp, not stretched.
        var a20 = list.vertices[2].position - list.vertices[0].position;
        var a60 = list.vertices[10].position - list.vertices[8].position;
        Assert.True(a60.Y > 2.5f * a20.Y, $"{a60} vs {a20}");
        foreach (var v in list.vertices)
        {
            Assert.Equal(MathF.Round(v.position.X), v.position.X);
            Assert.Equal(MathF.Round(v.position.Y), v.position.Y);
        }
        Assert.All(list.batches, b => Assert.Contains(b.texture!, Font.Default.atlasPages));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_truncation_drops_lines_that_do_not_fit()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "one two three four five six seven", new Vector2(120f, 60f));
        var layout = text.layout;
        Assert.True(layout.lines.Count >= 2);
        Assert.All(layout.lines, l => Assert.True(l.Width <= 120.01f));
        Assert.True(layout.truncatedLines > 0);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(0, text.layout.truncatedLines);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(text.layout.lines);
        Assert.True(text.preferredWidth > 120f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_lines_inside_the_rectangle(TextAnchor align, float fx, float fy)
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "Hi", new Vector2(200f, 100f), align);
        var line = Assert.Single(text.layout.lines);
        var r = text.rectTransform.rect;
        float slackX = r.width - line.Width;
        float slackY = r.height - (line.Top - line.Bottom);
        Assert.Equal(r.xMin + (slackX * fx), line.Left, 0);
        Assert.Equal(r.yMax - (slackY * (1f - fy)), line.Top, 0);
    }

    [Fact]
    public void Markup_colours_glyphs_and_places_inline_sprites()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "<color=#FF0000>a</color>b<sprite=0>", new Vector2(300f, 50f));
        text.color = Color.white;
        text.spriteSet.Add(UiSprites.Circle);
        var list = ui.Ui.BuildDrawList();
        Assert.Equal(3, list.quadCount);
        Assert.Equal(new Color32(255, 0, 0, 255), list.vertices[0].color);
        Assert.Equal(new Color32(255, 255, 255, 255), list.vertices[4].color);
        Assert.Same(UiSprites.Circle.texture, list.batches[^1].texture);
        Assert.True(list.vertices[8].position.X > list.vertices[4].position.X);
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
        Assert.Equal(1, text.GetIndexAtPosition(new Vector2(x1 + 0.5f, 0f)));
    }
}
