/*
 * Tests reading and writing colours as # followed by hex digits. Parsing accepts three, four, six
 * or eight digits and must leave white in the out value on failure; writing clamps and rounds each
 * channel to a byte. The last test joins both directions.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class HtmlColorTests
{
    /// <summary>
    /// A single digit is doubled, so 8 becomes 88 hex, or 136. Without alpha digits the colour is
    /// opaque.
    /// </summary>
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#f008", 255, 0, 0, 136)]
    [InlineData("#12AB34", 0x12, 0xAB, 0x34, 255)]
    [InlineData("#12ab34cc", 0x12, 0xAB, 0x34, 0xCC)]
    [InlineData("#000000", 0, 0, 0, 255)]
    public void Parses_one_or_two_digits_per_channel(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out var color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// Besides wrong lengths, these rows exclude surrounding spaces and a plus sign, which a
    /// lenient number parser could accept.
    /// </summary>
    [Theory]
    [InlineData("F00")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData(" #FFF")]
    [InlineData("#FFF ")]
    [InlineData("#+FFFFF")]
    [InlineData("red")]
    public void Rejects_anything_else(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var color));
        Assert.Equal(Color.White, color);
    }

    /// <summary>
    /// 0.5 * 255 is 127.5, whose even neighbour is 128, or 80 hex; 0.25 * 255 is 63.75, which
    /// rounds to 64, or 40 hex. 1.5 and -0.5 are clamped to FF and 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, "#FF8000", "#FF800040")]
    [InlineData(0f, 0f, 0f, 0f, "#000000", "#00000000")]
    [InlineData(1.5f, -0.5f, 0.2f, 1f, "#FF0033", "#FF0033FF")]
    public void Writes_upper_case_hex_with_halves_to_even(float r, float g, float b, float a, string rgb, string rgba)
    {
        var c = new Color(r, g, b, a);
        Assert.Equal(rgb, HtmlColor.ToHtmlRGB(c));
        Assert.Equal(rgba, HtmlColor.ToHtmlRGBA(c));
    }

    [Fact]
    public void A_written_code_parses_back_to_the_same_bytes()
    {
        Assert.True(HtmlColor.TryParse("#12AB34CC", out var c));
        Assert.Equal("#12AB34CC", HtmlColor.ToHtmlRGBA(c));
    }
}
