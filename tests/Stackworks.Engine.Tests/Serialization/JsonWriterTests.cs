/*
 * Pins down the exact text JsonWriter.Write produces and the values it refuses. Expected strings
 * are compared in full, since spacing, key order, number format and escapes are part of the
 * result. Values that JSON cannot hold, or that the writer does not support, must give an
 * ArgumentException, and so must nesting deeper than JsonLimits.MaxDepth. Costs, Upgrader and
 * NestedLists build the input for the larger documents.
 */
using System.Globalization;
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Tests.Serialization;

public class JsonWriterTests
{
    /// <summary>
    /// Numbers are written in their shortest form that reads back to the same value, so 1/3 ends
    /// after sixteen digits and 7.0 loses its point. A float is formatted as a float: 0.1f gives
    /// 0.1, whereas widening it to double first would give 0.10000000149011612.
    /// </summary>
    public static TheoryData<object?, string> Scalars => new()
    {
        { null, "null" },
        { true, "true" },
        { false, "false" },
        { 0, "0" },
        { -5, "-5" },
        { int.MinValue, "-2147483648" },
        { long.MaxValue, "9223372036854775807" },
        { long.MinValue, "-9223372036854775808" },
        { 1.5, "1.5" },
        { 7.0, "7" },
        { -0.25, "-0.25" },
        { 0.1, "0.1" },
        { 1.0 / 3.0, "0.3333333333333333" },
        { 1e20, "1E+20" },
        { 1.5e-5, "1.5E-05" },
        { double.MaxValue, "1.7976931348623157E+308" },
        { double.Epsilon, "5E-324" },
        { 0.1f, "0.1" },
        { 16777216f, "16777216" },
        { 3.4028235E+38f, "3.4028235E+38" },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void WritesScalars(object? value, string expected)
    {
        Assert.Equal(expected, JsonWriter.Write(value));
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        // InvariantCulture itself is read-only, so a clone is changed. Its comma and its Unicode
        // minus sign would both break JSON if they reached the output.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "\u2212";
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            // The list holds a double, an int, a long and a float, so the formatting of each
            // number type is tried under the odd culture.
            Assert.Equal("[-1.5,-2,-3,-0.5]", JsonWriter.Write(new List<object?> { -1.5, -2, -3L, -0.5f }));
        }
        finally
        {
            // The culture is put back even when the assertion fails, so that code running later in
            // the same context does not inherit the comma.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("", @"""""")]
    [InlineData("plain", @"""plain""")]
    [InlineData("a\"b", @"""a\""b""")]
    [InlineData("a\\b", @"""a\\b""")]
    [InlineData("\n\r\t\b\f", @"""\u000a\u000d\u0009\u0008\u000c""")]
    [InlineData("\0\u0001\u001f", @"""\u0000\u0001\u001f""")]
    [InlineData(" /\u007f", "\" /\u007f\"")]
    [InlineData("é€😀\u2028", "\"é€😀\u2028\"")]
    public void EscapesQuotesBackslashesAndControlCharactersOnly(string value, string expected)
    {
        Assert.Equal(expected, JsonWriter.Write(value));
    }

    /// <summary>
    /// Lists need not be List&lt;object?&gt;: a List&lt;int&gt;, an int array and a
    /// Dictionary&lt;string, int&gt; are written too. Keys are escaped like other strings, as k"ey
    /// shows.
    /// </summary>
    [Fact]
    public void WritesMapsInInsertionOrderAndAnyListKind()
    {
        var map = new Dictionary<string, object?>
        {
            ["z"] = new List<int> { 1, -2 },
            ["a"] = new[] { 3 },
            ["m"] = new List<object?> { null, "s", true, 2.5, new Dictionary<string, object?>() },
            ["e"] = new List<object?>(),
            ["typed"] = new Dictionary<string, int> { ["k\"ey"] = 4 },
        };

        Assert.Equal(
            "{\"z\":[1,-2],\"a\":[3],\"m\":[null,\"s\",true,2.5,{}],\"e\":[],\"typed\":{\"k\\\"ey\":4}}",
            JsonWriter.Write(map));
    }

    [Fact]
    public void WritesTheSaveDocumentOfASmallWorldExactly()
    {
        // A world with a player building (one upgrader) and one area holding a worker building and a
        // raw factory; the privacy policy accepted. Zero and false entries are left out by the game.
        var document = new Dictionary<string, object?>
        {
            ["PP"] = 1,
            ["Player"] = new Dictionary<string, object?> { ["Happy"] = 1 },
            ["World"] = new Dictionary<string, object?>
            {
                ["PlayerBuilding"] = new Dictionary<string, object?>
                {
                    ["State"] = 1,
                    ["Builder"] = Costs(),
                    ["Upgrader_0"] = Upgrader(1, 25),
                },
                ["Area_0"] = new Dictionary<string, object?>
                {
                    ["Work_0"] = new Dictionary<string, object?>
                    {
                        ["Builder"] = Costs(20, 5),
                        ["Upgrader_0"] = Costs(12),
                    },
                    ["Raw_0"] = new Dictionary<string, object?>
                    {
                        ["State"] = 1,
                        ["Builder"] = Costs(0),
                        ["Upgrader_0"] = Upgrader(2, 8, 3),
                        ["Upgrader_1"] = Upgrader(4),
                    },
                },
            },
        };

        // The order follows the way the helpers fill their maps, with Costs before Level. Costs()
        // gives an empty list, which is still written as [], while Costs(0) keeps its zero.
        Assert.Equal(
            "{\"PP\":1,\"Player\":{\"Happy\":1},\"World\":{"
            + "\"PlayerBuilding\":{\"State\":1,\"Builder\":{\"Costs\":[]},\"Upgrader_0\":{\"Costs\":[25],\"Level\":1}},"
            + "\"Area_0\":{"
            + "\"Work_0\":{\"Builder\":{\"Costs\":[20,5]},\"Upgrader_0\":{\"Costs\":[12]}},"
            + "\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[8,3],\"Level\":2},\"Upgrader_1\":{\"Costs\":[],\"Level\":4}}}}}",
            JsonWriter.Write(document));
    }

    /// <summary>
    /// Numbers other than int, long, float and double are refused, as the decimal and the short
    /// show. A lone surrogate is refused in a key as well as in a value, keys must be strings, and
    /// the last entry hides its NaN one list deeper to prove that nested values are checked.
    /// </summary>
    public static TheoryData<object?> Unwritable => new()
    {
        new object(),
        DateTime.UnixEpoch,
        12.5m,
        (short)3,
        double.NaN,
        double.PositiveInfinity,
        double.NegativeInfinity,
        float.NaN,
        float.NegativeInfinity,
        "a" + (char)0xD800,
        ((char)0xDC00).ToString(),
        new Dictionary<string, object?> { [((char)0xD800).ToString()] = 1 },
        new Dictionary<int, int> { [1] = 2 },
        new List<object?> { 1, new List<object?> { double.NaN } },
    };

    /// <summary>
    /// The values are not listed at discovery, where xUnit would have to serialize them; some, such
    /// as a plain object, cannot be rebuilt that way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable), DisableDiscoveryEnumeration = true)]
    public void UnwritableValuesAreArgumentErrors(object? value)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(value));
    }

    [Fact]
    public void NestingIsLimitedLikeTheReader()
    {
        // Each list adds one opening and one closing bracket, so depth 3 is written as [[[]]],
        // which is 6 characters.
        Assert.Equal(JsonLimits.MaxDepth * 2, JsonWriter.Write(NestedLists(JsonLimits.MaxDepth)).Length);
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(NestedLists(JsonLimits.MaxDepth + 1)));
    }

    [Fact]
    public void AValueThatContainsItselfThrowsInsteadOfOverflowingTheStack()
    {
        var map = new Dictionary<string, object?>();
        // The map holds a list that holds the map again, so the data has no end of its own and
        // following it without a limit would exhaust the stack.
        map["self"] = new List<object?> { map };

        Assert.Throws<ArgumentException>(() => JsonWriter.Write(map));
    }

    /// <summary>
    /// Called without arguments, params passes an empty array and the list is empty but present.
    /// </summary>
    private static Dictionary<string, object?> Costs(params int[] remaining) =>
        new() { ["Costs"] = new List<int>(remaining) };

    private static Dictionary<string, object?> Upgrader(int level, params int[] remaining) =>
        new() { ["Costs"] = new List<int>(remaining), ["Level"] = level };

    /// <summary>
    /// The outer list is level 1, so the loop adds depth - 1 more, each inside the one before.
    /// Going down with a loop and not by recursion lets the helper build a depth beyond the limit
    /// without using the stack.
    /// </summary>
    private static List<object?> NestedLists(int depth)
    {
        var outer = new List<object?>();
        List<object?> current = outer;
        for (int level = 1; level < depth; level++)
        {
            var inner = new List<object?>();
            current.Add(inner);
            current = inner;
        }
        return outer;
    }
}
