/*
 * Pins how GetIntList turns a stored value into a list of ints. A List<int> is handed out as it
 * is, an int array is copied, and a general list is converted element by element. Other kinds,
 * absent keys and nulls give an empty list, while an element that cannot be converted throws.
 * Callers must therefore know that writing to the result may or may not change the map.
 */
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

public sealed class GetIntListTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void AnIntListIsGivenItselfNotACopy()
    {
        var stored = new List<int> { 1, 2 };

        Assert.Same(stored, Map(stored).GetIntList("Costs"));
    }

    [Fact]
    public void AnIntArrayIsCopiedIntoANewList()
    {
        int[] stored = [4, 5];

        List<int> list = Map(stored).GetIntList("Costs");

        Assert.Equal([4, 5], list);
        // Writing to the result and finding the array unchanged proves the copy.
        list[0] = 9;
        Assert.Equal(4, stored[0]);
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4, unlike GetInt, which
    /// truncates. Rounding comes before the range check, so 2147483647.4 still fits and
    /// -2147483648.5 becomes int.MinValue. A null element counts as 0.
    /// </summary>
    public static TheoryData<object, int[]> Converted => new()
    {
        { new List<object?> { 3L, 0L, -1L }, [3, 0, -1] },
        { new List<object?>(), [] },
        { new List<object?> { 2.5, 3.5, -2.5, -3.5, 0.5, 1.4999, 7.0 }, [2, 4, -2, -4, 0, 1, 7] },
        { new List<object?> { 2147483647.4, -2147483648.5 }, [int.MaxValue, int.MinValue] },
        { new List<object?> { true, null, false }, [1, 0, 0] },
        { new List<object?> { 2147483647L, -2147483648L, 6 }, [int.MaxValue, int.MinValue, 6] },
        { new List<object?> { " 12 ", "-4", "+3" }, [12, -4, 3] },
        { new object?[] { 1L, "2", null }, [1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Converted))]
    public void GeneralListsAreConvertedElementByElement(object stored, int[] expected)
    {
        Assert.Equal(expected, Map(stored).GetIntList("Costs"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<object> NotAList => new()
    {
        "x",
        5L,
        true,
        new Dictionary<string, object?>(),
        new List<long> { 1L },
    };

    [Theory]
    [MemberData(nameof(NotAList))]
    public void AnyOtherKindGivesAnEmptyListSilently(object stored)
    {
        Assert.Empty(Map(stored).GetIntList("Costs"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The real 2147483647.5 rounds up to 2147483648 and no longer fits. The text "1.5" and the
    /// float 1.5f are refused, although the double 1.5 would be rounded.
    /// </summary>
    public static TheoryData<object?, string> Unconvertible => new()
    {
        { "x", "x" },
        { "", "" },
        { "1.5", "1.5" },
        { "2147483648", "2147483648" },
        { 2147483648L, "2147483648" },
        { -2147483649L, "-2147483649" },
        { 2147483647.5, "2147483647.5" },
        { -2147483649.0, "-2147483649" },
        { double.NaN, "NaN" },
        { double.PositiveInfinity, "Infinity" },
        { 1.5f, "1.5" },
        { new List<object?>(), "System.Collections.Generic.List`1[System.Object]" },
        { new Dictionary<string, object?>(), "System.Collections.Generic.Dictionary`2[System.String,System.Object]" },
    };

    // The one failure that leaves a read: the caller (loading) must see the document is damaged.
    [Theory]
    [MemberData(nameof(Unconvertible))]
    public void AnUnconvertibleElementThrowsToTheCaller(object? element, string textForm)
    {
        // The bad element stands behind a good one, which shows that the index in the message
        // counts from zero and that one failure discards the whole list.
        var map = Map(new List<object?> { 1L, element });

        var error = Assert.Throws<FormatException>(() => map.GetIntList("Costs"));

        Assert.Equal($"Element 1 of key Costs cannot be converted to an integer. Value is {textForm}", error.Message);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AbsentKeyOrNoMapGivesANewEmptyListSilently()
    {
        var map = Map(new List<int>());

        List<int> first = map.GetIntList("Other");
        List<int> second = ((Dictionary<string, object?>?)null).GetIntList("Costs");

        Assert.Empty(first);
        Assert.Empty(second);
        // Each call makes its own empty list, so a caller that adds to one cannot affect another.
        Assert.NotSame(first, second);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void StoredNullGivesAnEmptyListWithALogLine()
    {
        var map = new Dictionary<string, object?> { ["Costs"] = null };

        Assert.Empty(map.GetIntList("Costs"));
        Assert.Equal(["Value of key Costs. is null"], _log.Lines);
    }

    private static Dictionary<string, object?> Map(object stored) => new() { ["Costs"] = stored };
}
