/*
 * Pins the exact text of the keys under which progress is saved, by comparing the results of
 * SavedKeys with literal strings.
 */
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class SavedKeysTests
{
    // The spellings are what players' stores hold; a changed key silently loses their data.
    [Theory]
    [InlineData("Livery", 3, "Livery3")]
    [InlineData("Vehicle", 0, "Vehicle0")]
    [InlineData("TeloletRemix", 10, "TeloletRemix10")]
    [InlineData("Character", 15, "Character15")]
    public void Indexed_key_is_the_prefix_and_the_decimal_index(string prefix, int index, string expected) =>
        Assert.Equal(expected, SavedKeys.Indexed(prefix, index));

    /// <summary>
    /// The wheel name may end in a digit itself: "WheelRL2" with index 4 gives "WheelRL2_X4", where
    /// the axis part keeps the two numbers apart.
    /// </summary>
    [Fact]
    public void Wheel_keys_put_the_axis_between_wheel_and_index()
    {
        Assert.Equal("WheelRL2_X4", SavedKeys.WheelX("WheelRL2", 4));
        Assert.Equal("WheelFL_Y0", SavedKeys.WheelY("WheelFL", 0));
    }

    [Fact]
    public void A_negative_index_names_no_key() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.Vehicle(-1));
}
