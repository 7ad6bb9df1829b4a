/*
 * Pins the three ways GetInt can end for a stored value: a whole number in range read silently,
 * another real truncated and clamped with a "parsed as float" line, or the default with a
 * "TryParse return false" line. Each has its own table of values, stored under "K" by Map, and the
 * log is compared as a whole, so an extra line fails the test as well. An absent key or missing
 * map gives the default in silence, a stored null gives it with a line.
 */
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

public sealed class GetIntTests : IDisposable
{
    /// <summary>
    /// None of the tables expects this number, so a default cannot pass for a value that was read.
    /// </summary>
    private const int Default = -99;
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The type does not matter, only the number: 7.0 and 7f are whole and leave no line.
    /// </summary>
    public static TheoryData<object, int> ReadSilently => new()
    {
        { 7L, 7 },
        { 7, 7 },
        { "7", 7 },
        { " 12 ", 12 },
        { "-4", -4 },
        { 7.0, 7 },
        { -3.0, -3 },
        { 7f, 7 },
        { 2147483647L, int.MaxValue },
        { -2147483648L, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(ReadSilently))]
    public void DecimalIntegersInRangeAreReadWithoutALogLine(object value, int expected)
    {
        Assert.Equal(expected, Map(value).GetInt("K", Default));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Truncation goes towards zero, so -7.9 gives -7 and not -8. Values outside the range stop at
    /// the nearest limit: 2147483648 gives int.MaxValue. The text "1e400" is clamped too, although
    /// it is too large for a double, while the word "Infinity" is refused in the table below.
    /// </summary>
    public static TheoryData<object, int, string> ReadAsFloat => new()
    {
        { 7.9, 7, "7.9" },
        { -7.9, -7, "-7.9" },
        { "7.9", 7, "7.9" },
        { 0.5, 0, "0.5" },
        { 1e-7, 0, "1E-07" },
        { "1e3", 1000, "1e3" },
        { 2147483648L, int.MaxValue, "2147483648" },
        { -2147483649L, int.MinValue, "-2147483649" },
        { 1e20, int.MaxValue, "1E+20" },
        { -1e300, int.MinValue, "-1E+300" },
        { "1e400", int.MaxValue, "1e400" },
    };

    [Theory]
    [MemberData(nameof(ReadAsFloat))]
    public void OtherRealsAreTruncatedAndClampedWithALogLine(object value, int expected, string textForm)
    {
        Assert.Equal(expected, Map(value).GetInt("K", Default));
        Assert.Equal([$"Int value was parsed as float for key K. Value is {textForm}"], _log.Lines);
    }

    /// <summary>
    /// Booleans are not taken as 1 and 0 here, though GetIntList does so for its elements. The text
    /// form in the line is the value as stored, spaces included.
    /// </summary>
    public static TheoryData<object, string> Unreadable => new()
    {
        { true, "True" },
        { false, "False" },
        { "abc", "abc" },
        { "", "" },
        { "1,5", "1,5" },
        { new List<object?> { 1L }, "System.Collections.Generic.List`1[System.Object]" },
        { new Dictionary<string, object?>(), "System.Collections.Generic.Dictionary`2[System.String,System.Object]" },
        // Not-a-number and the infinities are not numbers, whether stored as reals or as text.
        { double.NaN, "NaN" },
        { double.PositiveInfinity, "Infinity" },
        { double.NegativeInfinity, "-Infinity" },
        { float.PositiveInfinity, "Infinity" },
        { "NaN", "NaN" },
        { " Infinity ", " Infinity " },
        { "-Infinity", "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableValuesGiveTheDefaultWithALogLine(object value, string textForm)
    {
        Assert.Equal(Default, Map(value).GetInt("K", Default));
        Assert.Equal([$"TryParse return false for key K. Value is {textForm}"], _log.Lines);
    }

    [Fact]
    public void AbsentKeyOrNoMapGivesTheDefaultSilently()
    {
        // A 7 is stored under "K", so getting the default shows that the lookup went by the
        // requested key.
        Assert.Equal(Default, Map(7L).GetInt("Other", Default));
        Assert.Equal(Default, ((Dictionary<string, object?>?)null).GetInt("K", Default));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void StoredNullGivesTheDefaultWithALogLine()
    {
        var map = new Dictionary<string, object?> { ["Level"] = null };

        Assert.Equal(Default, map.GetInt("Level", Default));
        Assert.Equal(["Value of key Level. is null"], _log.Lines);
    }

    private static Dictionary<string, object?> Map(object value) => new() { ["K"] = value };
}
