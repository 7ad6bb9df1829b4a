/*
 * Pins what GetBool makes of each kind of stored value, and whether it logs. Tables of readable
 * and unreadable values are stored under "K" by Map and read with both defaults, then the lines
 * gathered by _log are compared. Only 1 and the word true, in any case and with spaces around it,
 * give true.
 */
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

public sealed class GetBoolTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    public static TheoryData<object, bool> Readable => new()
    {
        { 1L, true },
        { 1, true },
        { 1.0, true },
        { "1", true },
        { " 1 ", true },
        { 0L, false },
        { 2L, false },
        { -1L, false },
        { "0", false },
        { true, true },
        { false, false },
        { "TRUE", true },
        { "tRuE", true },
        { " false ", false },
    };

    // Each case is read with both defaults, so a default can never pass for a read value.
    [Theory]
    [MemberData(nameof(Readable))]
    public void ReadsOneAndTruthWords(object value, bool expected)
    {
        Assert.Equal(expected, Map(value).GetBool("K", true));
        Assert.Equal(expected, Map(value).GetBool("K", false));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Numbers that are not whole or do not fit an int are refused here, while GetInt truncates or
    /// clamps the same values.
    /// </summary>
    public static TheoryData<object, string> Unreadable => new()
    {
        { "yes", "yes" },
        { "", "" },
        { 1.5, "1.5" },
        { 2147483648L, "2147483648" },
        { double.NaN, "NaN" },
        { new List<object?>(), "System.Collections.Generic.List`1[System.Object]" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableValuesGiveTheDefaultWithALogLine(object value, string textForm)
    {
        Assert.True(Map(value).GetBool("K", true));
        Assert.False(Map(value).GetBool("K", false));
        string line = $"TryParse return false for key K. Value is {textForm}";
        // The value is read twice above, once per default, hence two equal lines.
        Assert.Equal([line, line], _log.Lines);
    }

    [Fact]
    public void AbsentKeyOrNoMapGivesTheDefaultSilently()
    {
        // The stored 0 would read as false, so true shows that the default was used.
        Assert.True(Map(0L).GetBool("Other", true));
        Assert.True(((Dictionary<string, object?>?)null).GetBool("K", true));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void StoredNullGivesTheDefaultWithALogLine()
    {
        var map = new Dictionary<string, object?> { ["PP"] = null };

        Assert.True(map.GetBool("PP", true));
        Assert.Equal(["Value of key PP. is null"], _log.Lines);
    }

    private static Dictionary<string, object?> Map(object value) => new() { ["K"] = value };
}
