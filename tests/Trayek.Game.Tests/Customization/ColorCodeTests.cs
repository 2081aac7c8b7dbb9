/*
 * Checks the conversion between typed colour codes and colours in both directions, including the
 * rounding of channels to bytes. Parsing is tested by writing the colour back, so each row covers
 * both halves.
 */
using Trayek.Engine;
using Trayek.Game.Customization;

namespace Trayek.Game.Tests.Customization;

public sealed class ColorCodeTests
{
    /// <summary>
    /// Short forms double each digit, so "#0f08" means 00, FF, 00 and alpha 88, and the alpha is
    /// dropped unless the caller asks for it.
    /// </summary>
    [Theory]
    [InlineData("#ff0000", "#FF0000")]
    [InlineData("#F00", "#FF0000")]
    [InlineData("#0f08", "#00FF00")]
    [InlineData("#7C7C7C", "#7C7C7C")]
    [InlineData("#12345678", "#123456")]
    public void A_code_parses_and_writes_back_in_canonical_form(string typed, string saved)
    {
        Assert.True(ColorCode.TryParse(typed, out var color));
        Assert.Equal(saved, ColorCode.ToHex(color));
    }

    /// <summary>
    /// The hash is required, and only 3, 4, 6 or 8 hex digits may follow it.
    /// </summary>
    [Theory]
    [InlineData("#red")]
    [InlineData("ff0000")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_does_not_parse(string? typed) => Assert.False(ColorCode.TryParse(typed, out _));

    /// <summary>
    /// Channels are clamped to 0..1 first. Then 0.5 gives 127.5 and rounds to 128, while 2.5 rounds
    /// down to 2 and 3.5 up to 4, each to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0x80)]
    [InlineData(0.498f, 0x7F)]
    [InlineData(1.5f, 0xFF)]
    [InlineData(-0.2f, 0x00)]
    [InlineData(2.5f / 255f, 0x02)]
    [InlineData(3.5f / 255f, 0x04)]
    public void Channels_round_to_the_nearest_byte_with_halves_to_even(float channel, int expected) =>
        Assert.Equal(expected, ColorCode.ToByte(channel));

    [Fact]
    public void Alpha_is_written_last_when_asked_for()
    {
        Assert.True(ColorCode.TryParse("#F008", out var color));
        Assert.Equal("#FF000088", ColorCode.ToHex(color, alpha: true));
    }
}
