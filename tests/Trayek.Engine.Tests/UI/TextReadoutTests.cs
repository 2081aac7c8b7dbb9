/*
 * Checks number and text output that goes through a character buffer and reaches a label only when
 * its content differs. WriteFixed fills a caller's span and returns the length used, while
 * ShowNumber and Show put text on a label. The label tests need only a bare world object, with no
 * canvas.
 */
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public sealed class TextReadoutTests
{
    /// <summary>
    /// A value that rounds to zero loses its minus sign, zero decimals leave out the point, and NaN
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, "0.00")]
    [InlineData(1f, 2, "1.00")]
    [InlineData(-1f, 2, "-1.00")]
    [InlineData(0.256f, 2, "0.26")]
    [InlineData(-0.004f, 2, "0.00")]
    [InlineData(-0.07f, 2, "-0.07")]
    [InlineData(12.3456f, 3, "12.346")]
    [InlineData(7.6f, 0, "8")]
    [InlineData(float.NaN, 2, "0.00")]
    public void Fixed_decimals_read_as_the_number_rounded(float value, int decimals, string expected)
    {
        Span<char> buffer = stackalloc char[32];

        int n = TextReadout.WriteFixed(buffer, value, decimals);

        // Only the first n characters belong to the result; the rest of the buffer is not part of
        // it.
        Assert.Equal(expected, new string(buffer[..n]));
    }

    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(87, "", "87")]
    [InlineData(1234, "", "1234")]
    [InlineData(-3, "", "-3")]
    [InlineData(42, "%", "42%")]
    [InlineData(250, "%", "250%")]
    [InlineData(60, " km/h", "60 km/h")]
    public void Whole_numbers_show_with_their_suffix(int value, string suffix, string expected)
    {
        var t = new TestWorld();
        var label = t.Object("Label").AddComponent<Text>();
        var readout = new TextReadout();

        // Showing 5 first means the second call must replace existing text through the same
        // readout.
        readout.ShowNumber(label, 5, suffix);
        readout.ShowNumber(label, value, suffix);

        Assert.Equal(expected, label.Content);
    }

    [Fact]
    public void A_formatted_text_replaces_the_label_only_when_it_changes()
    {
        var t = new TestWorld();
        var label = t.Object("Label").AddComponent<Text>();
        var readout = new TextReadout();
        "x 0.50".CopyTo(readout.Buffer);
        // The second argument is the number of buffer characters to show, and the buffer must be
        // filled before each call.
        readout.Show(label, 6);
        var first = label.Content;

        "x 0.50".CopyTo(readout.Buffer);
        readout.Show(label, 6);
        // Same compares references: equal content must leave the existing string in place rather
        // than assign a new one.
        Assert.Same(first, label.Content);

        "x 0.75".CopyTo(readout.Buffer);
        readout.Show(label, 6);
        Assert.Equal("x 0.75", label.Content);
    }
}
