/*
 * Pins down what JsonReader.Parse returns and how it fails. Accepted text becomes plain objects:
 * long or double, string, bool, null, a List for an array and a Dictionary for an object. Refused
 * text must throw a JsonFormatException whose Reason and Position, a zero-based index into the
 * text, are compared exactly. Tables of theory data feed the larger tests, while Nest and Repeat
 * build deep input around the limit in JsonLimits.MaxDepth.
 */
using Stackworks.Engine.Json;

namespace Stackworks.Engine.Tests.Json;

public class JsonReaderTests
{
    /// <summary>
    /// A number without fraction or exponent is a long while it fits, and a double beyond that:
    /// 9223372036854775807 stays a long, one more becomes a double. 7.0 and 1e3 are doubles
    /// although they are whole, and 1e-400 underflows to 0.0 instead of failing.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "0", 0L },
        { "-0", 0L },
        { "42", 42L },
        { "-17", -17L },
        { "2147483648", 2147483648L },
        { "9223372036854775807", long.MaxValue },
        { "-9223372036854775808", long.MinValue },
        { "9223372036854775808", 9223372036854775808.0 },
        { "-9223372036854775809", -9223372036854775809.0 },
        { "7.0", 7.0 },
        { "1.5", 1.5 },
        { "-0.25", -0.25 },
        { "1e3", 1000.0 },
        { "2E+2", 200.0 },
        { "-2.5E-3", -0.0025 },
        { "1.7976931348623157E+308", double.MaxValue },
        { "1e-400", 0.0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersKeepTheirKind(string text, object expected)
    {
        object? value = JsonReader.Parse(text);

        // The type is checked on its own, because the kind of number matters here as much as its
        // size.
        Assert.IsType(expected.GetType(), value);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The last row puts all four JSON whitespace characters on both sides of the value.
    /// </summary>
    public static TheoryData<string, object?> Scalars => new()
    {
        { "true", true },
        { "false", false },
        { "null", null },
        { "\"\"", "" },
        { "\"abc\"", "abc" },
        { " \t\r\n 5 \t\r\n ", 5L },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void ReadsScalars(string text, object? expected)
    {
        Assert.Equal(expected, JsonReader.Parse(text));
    }

    [Theory]
    [InlineData(@"""\""""", "\"")]
    [InlineData(@"""\\""", "\\")]
    [InlineData(@"""\/""", "/")]
    [InlineData(@"""\b\f\n\r\t""", "\b\f\n\r\t")]
    [InlineData(@"""\u0041\u00e9\u00C9""", "AéÉ")]
    [InlineData(@"""\u0000""", "\0")]
    [InlineData(@"""\ud83d\ude00""", "😀")]
    [InlineData(@"""a😀é\u0020z""", "a😀é z")]
    [InlineData(@"""\u2028""", "\u2028")]
    public void ReadsEscapes(string text, string expected)
    {
        Assert.Equal(expected, JsonReader.Parse(text));
    }

    [Fact]
    public void ReadsNestedStructuresAsListsAndMapsInOrder()
    {
        object? value = JsonReader.Parse(" { \"z\" : [ 1 , 2.5 , [ ] , { } ] , \"a\" : { \"k\" : null } } ");

        var map = Assert.IsType<Dictionary<string, object?>>(value);
        // The keys come back as written, z before a, and not sorted.
        Assert.Equal(["z", "a"], map.Keys);
        var list = Assert.IsType<List<object?>>(map["z"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal(2.5, list[1]);
        Assert.Empty(Assert.IsType<List<object?>>(list[2]));
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(list[3]));
        var inner = Assert.IsType<Dictionary<string, object?>>(map["a"]);
        Assert.Null(inner["k"]);
    }

    /// <summary>
    /// Running out of input outside a string or literal reports the text's length, so "[" gives 1.
    /// A wrong character reports its own index. A bad literal, an out-of-range number or an
    /// unterminated string reports where that token starts. A bad escape points at its backslash,
    /// and a duplicate key at the opening quote of the second one.
    /// </summary>
    public static TheoryData<string, int, string> Malformed => new()
    {
        { "", 0, "Unexpected end of text" },
        { "   ", 3, "Unexpected end of text" },
        { "[", 1, "Unexpected end of text" },
        { "{\"a\":", 5, "Unexpected end of text" },
        { "x", 0, "Expected a value" },
        { "\uFEFF{}", 0, "Expected a value" },
        { "NaN", 0, "Expected a value" },
        { "Infinity", 0, "Expected a value" },
        { "+1", 0, "Expected a value" },
        { ".5", 0, "Expected a value" },
        { "tru", 0, "Invalid literal" },
        { "True", 0, "Expected a value" },
        { "nul", 0, "Invalid literal" },
        { "[1,]", 3, "Expected a value" },
        { "[,1]", 1, "Expected a value" },
        { "[1 2]", 3, "Expected ',' or ']'" },
        { "{\"a\":1,}", 7, "Expected a string key" },
        { "{a:1}", 1, "Expected a string key" },
        { "{'a':1}", 1, "Expected a string key" },
        { "{\"a\" 1}", 5, "Expected ':'" },
        { "{\"a\":1 \"b\":2}", 7, "Expected ',' or '}'" },
        { "{\"a\":1,\"a\":2}", 7, "Duplicate key" },
        { "01", 1, "Unexpected text after the value" },
        { "-", 1, "Unexpected end of text" },
        { "-a", 1, "Expected a digit" },
        { "1.", 2, "Unexpected end of text" },
        { "1.e5", 2, "Expected a digit" },
        { "1e", 2, "Unexpected end of text" },
        { "1e+", 3, "Unexpected end of text" },
        { "1e400", 0, "Number out of range" },
        { "-1e400", 0, "Number out of range" },
        { "1 2", 2, "Unexpected text after the value" },
        { "{} x", 3, "Unexpected text after the value" },
        { "[1]]", 3, "Unexpected text after the value" },
        { "\"abc", 0, "Unterminated string" },
        { "[\"a\\", 1, "Unterminated string" },
        { "\"a\\x\"", 2, "Invalid escape" },
        { "\"\\U0041\"", 1, "Invalid escape" },
        { "\"\\u12G4\"", 1, "Invalid \\u escape" },
        { "\"\\u12\"", 1, "Invalid \\u escape" },
        { "\"\\u+123\"", 1, "Invalid \\u escape" },
        { "\"\\ud800\"", 1, "Unpaired surrogate" },
        { "\"\\ud800\\u0041\"", 1, "Unpaired surrogate" },
        { "\"\\ud800\\ud800\"", 1, "Unpaired surrogate" },
        { "\"\\udc00\"", 1, "Unpaired surrogate" },
        { "\"a\nb\"", 2, "Control character in string" },
        { "\"\t\"", 1, "Control character in string" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextThrowsWithPosition(string text, int position, string reason)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.Equal(reason, error.Reason);
        Assert.Equal(position, error.Position);
        // For "{\"a\" 1}" this gives "Expected ':' at position 5".
        Assert.Equal($"{reason} at position {position}", error.Message);
    }

    // Built from char codes and kept out of discovery, which would replace lone surrogates.
    public static TheoryData<string, int> RawUnpairedSurrogates => new()
    {
        { "\"a" + (char)0xD800 + "\"", 2 },
        { "\"" + (char)0xDC00 + (char)0xD800 + "\"", 1 },
        { "\"" + (char)0xD800, 1 },
    };

    [Theory]
    [MemberData(nameof(RawUnpairedSurrogates), DisableDiscoveryEnumeration = true)]
    public void RawUnpairedSurrogatesAreRefused(string text, int position)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.Equal("Unpaired surrogate", error.Reason);
        // The second row has both halves in the wrong order, low before high, so the first of
        // them, at index 1, is already the error.
        Assert.Equal(position, error.Position);
    }

    [Theory]
    [InlineData("[", "[]", "]")]
    [InlineData("{\"k\":", "{}", "}")]
    public void AcceptsNestingUpToTheLimit(string open, string innermost, string close)
    {
        // The innermost pair counts as a level, so this text is exactly MaxDepth deep and must
        // still parse.
        Assert.NotNull(JsonReader.Parse(Nest(open, innermost, close, JsonLimits.MaxDepth)));
    }

    [Theory]
    [InlineData("[", "[]", "]")]
    [InlineData("{\"k\":", "{}", "}")]
    public void NestingBeyondTheLimitThrowsAtTheFirstTooDeepBracket(string open, string innermost, string close)
    {
        string text = Nest(open, innermost, close, JsonLimits.MaxDepth + 1);

        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        // Each level takes open.Length characters, five in the object form, so the first bracket
        // past the limit starts at MaxDepth times that length.
        Assert.Equal(JsonLimits.MaxDepth * open.Length, error.Position);
        Assert.Equal($"Nesting deeper than {JsonLimits.MaxDepth} levels", error.Reason);
    }

    [Fact]
    public void HostileDepthThrowsInsteadOfOverflowingTheStack()
    {
        // A stack overflow would end the whole test process and could not be caught, so the depth
        // limit has to stop the reader long before the millionth bracket.
        Assert.Throws<JsonFormatException>(() => JsonReader.Parse(Repeat("[", 1_000_000)));
    }

    [Fact]
    public void NullTextIsAnArgumentError()
    {
        // Null is kept apart from malformed text: it gives an ArgumentNullException, while an
        // empty string gives a JsonFormatException at position 0.
        Assert.Throws<ArgumentNullException>(() => JsonReader.Parse(null!));
    }

    /// <summary>
    /// Wraps innermost in depth - 1 pairs, since it brings one level itself: depth 3 with square
    /// brackets gives [[[]]]. Depth must be at least 1, as Enumerable.Repeat throws on a negative
    /// count.
    /// </summary>
    private static string Nest(string open, string innermost, string close, int depth) =>
        Repeat(open, depth - 1) + innermost + Repeat(close, depth - 1);

    private static string Repeat(string part, int count) => string.Concat(Enumerable.Repeat(part, count));
}
