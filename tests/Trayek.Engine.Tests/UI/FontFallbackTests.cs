using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public sealed class FontFallbackTests
{
    /// <summary>Names and chat lines of players anywhere: each letter is drawn from some font of the chain.</summary>
    [Theory]
    [InlineData("Budi Santoso")]
    [InlineData("Привет")]
    [InlineData("Ελλάδα")]
    [InlineData("مرحبا")]
    [InlineData("สวัสดี")]
    [InlineData("你好世界")]
    [InlineData("こんにちは")]
    [InlineData("😀🚌👍")]
    public void Every_letter_of_another_script_is_drawn_and_none_as_the_replacement_mark(string text)
    {
        var font = Font.Default;
        var replacement = font.GetGlyph(0xFFFD, 24);
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (cp == ' ')
            {
                continue;
            }
            Assert.True(font.CanDraw(cp), $"U+{cp:X4} has no font");
            var glyph = font.GetGlyph(cp, 24);
            Assert.NotEqual(replacement.Uv, glyph.Uv);
            // Thai vowel and tone marks sit over the letter before them: ink, but no advance of their own.
            Assert.True(glyph.Width > 0 && glyph.Height > 0 && glyph.Advance >= 0, $"U+{cp:X4} draws nothing");
        }
    }

    [Fact]
    public void A_private_use_character_no_font_has_shows_as_the_replacement_mark()
    {
        var font = Font.Default;
        Assert.False(font.CanDraw(0x10FFFD));
        Assert.Equal(font.GetGlyph(0xFFFD, 24).Uv, font.GetGlyph(0x10FFFD, 24).Uv);
    }
}
