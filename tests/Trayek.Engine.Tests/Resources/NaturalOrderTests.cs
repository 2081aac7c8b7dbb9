/*
 * Checks the comparer that sorts names with digit runs compared by value, both pairwise and
 * through a list sort.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class NaturalOrderTests
{
    /// <summary>
    /// Equal values put the leading zero first, and upper case precedes lower case. The longest
    /// pair exceeds a 64-bit integer, so digit runs cannot simply be parsed into one.
    /// </summary>
    [Theory]
    [InlineData("2", "10")]
    [InlineData("V3/9", "V3/10")]
    [InlineData("Bel (2)", "Bel (12)")]
    [InlineData("a2b", "a10b")]
    [InlineData("a10b", "a10c")]
    [InlineData("x", "x1")]
    [InlineData("07", "7")]
    [InlineData("Budi", "budi")]
    [InlineData("9", "a")]
    [InlineData("99999999999999999999998", "99999999999999999999999")]
    public void The_first_name_sorts_before_the_second(string first, string second)
    {
        Assert.True(NaturalOrder.Instance.Compare(first, second) < 0);
        // List.Sort relies on swapped arguments giving the opposite sign.
        Assert.True(NaturalOrder.Instance.Compare(second, first) > 0);
    }

    [Fact]
    public void Sorting_puts_numbered_names_in_counting_order()
    {
        var names = new List<string> { "Driver/10", "Driver/2", "Driver/1", "Driver/02", "Driver/b", "Driver/a3" };
        names.Sort(NaturalOrder.Instance);
        Assert.Equal(new[] { "Driver/1", "Driver/02", "Driver/2", "Driver/10", "Driver/a3", "Driver/b" }, names);
    }
}
