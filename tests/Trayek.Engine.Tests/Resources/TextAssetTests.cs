/*
 * Checks that text splits into lines without a last empty line after a trailing break, though an
 * empty line in the middle stays, and that raw bytes outlive decoding.
 */
using System.Text;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class TextAssetTests
{
    [Theory]
    [InlineData("anjing\r\nbabi\rkampret\nsetan\n", new[] { "anjing", "babi", "kampret", "setan" })]
    [InlineData("one", new[] { "one" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("", new string[0])]
    public void Lines_split_at_crlf_cr_or_lf(string text, string[] lines) =>
        Assert.Equal(lines, new TextAsset("badword", text).Lines());

    [Fact]
    public void Bytes_are_kept_and_a_byte_order_mark_is_not_part_of_the_text()
    {
        // The preamble adds three bytes, which Bytes must show and Text must not.
        byte[] bytes = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("kata\u00e9")];
        var asset = new TextAsset("x", bytes);
        Assert.Equal("kata\u00e9", asset.Text);
        Assert.Equal(bytes, asset.Bytes);
    }
}
