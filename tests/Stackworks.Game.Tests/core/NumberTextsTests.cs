/*
 * Checks the texts made for single numbers and for count-and-capacity pairs. Small values are kept
 * and handed out again as the same string, and the rows beside 127 and 1023 check that the wording
 * does not change as values grow. Negative numbers are written out like the rest.
 */
using Stackworks.Game.Core;

namespace Stackworks.Game.Tests.Core;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1023, "1023")]
    [InlineData(1024, "1024")]
    [InlineData(1000000, "1000000")]
    [InlineData(-3, "-3")]
    public void A_number_reads_as_written_in_plain_digits(int value, string expected) =>
        Assert.Equal(expected, NumberTexts.Number(value));

    /// <summary>
    /// The count is not held to the capacity: 21 of 20 reads "21/20", and -1 stays negative.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "0/10")]
    [InlineData(12, 20, "12/20")]
    [InlineData(21, 20, "21/20")]
    [InlineData(127, 127, "127/127")]
    [InlineData(128, 20, "128/20")]
    [InlineData(3, 500, "3/500")]
    [InlineData(-1, 5, "-1/5")]
    public void A_ratio_reads_count_slash_capacity(int count, int capacity, string expected) =>
        Assert.Equal(expected, NumberTexts.Ratio(count, capacity));

    [Fact]
    public void The_small_numbers_of_storages_and_prices_are_made_once_and_handed_out_again()
    {
        // Same compares references. Equal would also pass for a string newly made on each call.
        Assert.Same(NumberTexts.Number(42), NumberTexts.Number(42));
        Assert.Same(NumberTexts.Ratio(4, 15), NumberTexts.Ratio(4, 15));
    }
}
