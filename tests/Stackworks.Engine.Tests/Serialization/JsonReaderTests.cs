/*
 * Pins down what JsonReader.Parse accepts, which .NET types it returns, and how it reports bad
 * text. Valid input gives null, bool, long, double, string, List<object?> or Dictionary<string,
 * object?>. Bad input throws JsonFormatException with a reason, a line and a byte position, both
 * counted from 1 and measured in the UTF-8 form of the text. Tables hold the inputs, and the
 * theories below them parse each entry; Nest builds the deep documents for the tests of
 * JsonLimits.MaxDepth.
 */
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Tests.Serialization;

public class JsonReaderTests
{
    /// <summary>
    /// A number without fraction or exponent is a long if it fits and a double if it does not:
    /// 9223372036854775807 stays a long, and one more becomes a double. A fraction or an exponent
    /// makes it a double even when the value is whole, as in 7.0 and 1e3. "-0" is the long 0, so
    /// its sign is lost, and 1e-400 quietly becomes 0.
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

        // The exact boxed type is part of the contract, because callers that cast the result would
        // fail on a double where a long is due.
        Assert.IsType(expected.GetType(), value);
        Assert.Equal(expected, value);
    }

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
        // The keys must come out in the order of the text, not sorted.
        Assert.Equal(["z", "a"], map.Keys);
        var list = Assert.IsType<List<object?>>(map["z"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal(2.5, list[1]);
        Assert.Empty(Assert.IsType<List<object?>>(list[2]));
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(list[3]));
        var inner = Assert.IsType<Dictionary<string, object?>>(map["a"]);
        Assert.Null(inner["k"]);
    }

    // Keys of one length that agree in their first, middle and last characters, read again and again.
    [Fact]
    public void KeysThatLookAlikeStayApart()
    {
        for (var i = 0; i < 3; i++)
        {
            var map = Assert.IsType<Dictionary<string, object?>>(JsonReader.Parse("{\"abXcd\":1,\"aeXfd\":2,\"a\\u0063Xcd\":3,\"\u00e9bX\u00e9\":4,\"\u00e9cX\u00e9\":5}"));

            Assert.Equal(["abXcd", "aeXfd", "acXcd", "\u00e9bX\u00e9", "\u00e9cX\u00e9"], map.Keys);
            Assert.Equal([1L, 2L, 3L, 4L, 5L], map.Values);
        }
    }

    // The byte (counted from 1 in its line) and a telling part of the reason.
    public static TheoryData<string, int, string> Malformed => new()
    {
        { "", 1, "does not contain any JSON tokens" },
        { "   ", 4, "does not contain any JSON tokens" },
        { "[", 2, "open JSON object or array" },
        { "{\"a\":", 6, "open JSON object or array" },
        { "x", 1, "'x' is an invalid start of a value" },
        { "\uFEFF{}", 1, "'0xEF' is an invalid start of a value" },
        { "NaN", 1, "invalid start of a value" },
        { "Infinity", 1, "invalid start of a value" },
        { "+1", 1, "invalid start of a value" },
        { ".5", 1, "invalid start of a value" },
        { "tru", 4, "invalid JSON literal" },
        { "True", 1, "invalid start of a value" },
        { "nul", 4, "invalid JSON literal" },
        { "[1,]", 4, "trailing comma" },
        { "[,1]", 2, "invalid start of a value" },
        { "[1 2]", 4, "Expected either ',', '}', or ']'" },
        { "{\"a\":1,}", 8, "trailing comma" },
        { "{a:1}", 2, "invalid start of a property name" },
        { "{'a':1}", 2, "invalid start of a property name" },
        { "{\"a\" 1}", 6, "Expected a ':'" },
        { "{\"a\":1 \"b\":2}", 8, "Expected either ',', '}', or ']'" },
        { "{\"a\":1,\"a\":2}", 8, "Duplicate key" },
        { "01", 2, "Invalid leading zero" },
        { "-", 2, "Expected a digit" },
        { "-a", 2, "Expected a digit" },
        { "1.", 3, "Expected a digit" },
        { "1.e5", 3, "Expected a digit" },
        { "1e", 3, "Expected a digit" },
        { "1e+", 4, "Expected a digit" },
        { "1e400", 1, "Number out of range" },
        { "-1e400", 1, "Number out of range" },
        { "1 2", 3, "Expected end of data" },
        { "{} x", 4, "Expected end of data" },
        { "[1]]", 4, "Expected end of data" },
        { "\"abc", 5, "Expected end of string" },
        { "[\"a\\", 5, "Expected end of string" },
        { "\"a\\x\"", 4, "invalid escapable character" },
        { "\"\\U0041\"", 3, "invalid escapable character" },
        { "\"\\u12G4\"", 6, "not a hex digit" },
        { "\"\\u12\"", 6, "not a hex digit" },
        { "\"\\u+123\"", 4, "not a hex digit" },
        { "\"\\ud800\"", 1, "Unpaired surrogate" },
        { "\"\\ud800\\u0041\"", 1, "Unpaired surrogate" },
        { "\"\\ud800\\ud800\"", 1, "Unpaired surrogate" },
        { "\"\\udc00\"", 1, "Unpaired surrogate" },
        { "\"a\nb\"", 3, "'0x0A' is invalid within a JSON string" },
        { "\"\t\"", 2, "'0x09' is invalid within a JSON string" },
    };

    /// <summary>
    /// The position names the byte that breaks the rule, or the one just past the end when the text
    /// stops too soon, so "tru" gives 4. Some errors concern a whole token and point at its start:
    /// a number out of range, a duplicate key, or a string whose escapes leave a surrogate
    /// unpaired. In {"a":1,"a":2} that is byte 8, the opening quote of the second key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextThrowsWithPosition(string text, int byteInLine, string reason)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.Contains(reason, error.Reason);
        // This also holds for the string with a raw line feed, since the error lies at the line
        // feed itself and still belongs to the line it would end.
        Assert.Equal(1, error.Line);
        Assert.Equal(byteInLine, error.ByteInLine);
        Assert.Equal($"{error.Reason} at line 1, byte {byteInLine}", error.Message);
    }

    [Theory]
    [InlineData("[1,\n 2,\n x]", 3, 2)]
    [InlineData("{\"a\": 1,\r\n\"a\": 2}", 2, 1)]
    [InlineData("[\"\u00e9\",\n \"\u00e9\", 1e999]", 2, 8)]
    public void PositionsCountLinesAndTheBytesOfTheUtf8Text(string text, int line, int byteInLine)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.Equal((line, byteInLine), (error.Line, error.ByteInLine));
    }

    // Built from char codes and kept out of discovery, which would replace lone surrogates.
    public static TheoryData<string, int> RawUnpairedSurrogates => new()
    {
        { "\"a" + (char)0xD800 + "\"", 3 },
        { "\"" + (char)0xDC00 + (char)0xD800 + "\"", 2 },
        { "\"" + (char)0xD800, 2 },
        { "\"\u00e9" + (char)0xD800 + "\"", 4 },
    };

    /// <summary>
    /// A raw surrogate is reported at its own place, unlike an escaped one, which is reported at
    /// the start of the string. In the last entry the quote is byte 1 and é bytes 2 and 3, which
    /// gives 4. The entry without a closing quote must still name the surrogate as the reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(RawUnpairedSurrogates), DisableDiscoveryEnumeration = true)]
    public void RawUnpairedSurrogatesAreRefused(string text, int byteInLine)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.Equal("Unpaired surrogate", error.Reason);
        Assert.Equal(byteInLine, error.ByteInLine);
    }

    [Theory]
    [InlineData("[", "[]", "]")]
    [InlineData("{\"k\":", "{}", "}")]
    public void AcceptsNestingUpToTheLimit(string open, string innermost, string close)
    {
        // The limit is inclusive: a document exactly MaxDepth levels deep is read.
        Assert.NotNull(JsonReader.Parse(Nest(open, innermost, close, JsonLimits.MaxDepth)));
    }

    [Theory]
    [InlineData("[", "[]", "]")]
    [InlineData("{\"k\":", "{}", "}")]
    public void NestingBeyondTheLimitThrowsAtTheFirstTooDeepBracket(string open, string innermost, string close)
    {
        string text = Nest(open, innermost, close, JsonLimits.MaxDepth + 1);

        var error = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        // MaxDepth openings come before the innermost pair, and that pair is the first bracket too
        // deep. With a limit of 3 and the five-byte opening {"k": this would be 3 * 5 + 1 = 16.
        Assert.Equal(JsonLimits.MaxDepth * open.Length + 1, error.ByteInLine);
        Assert.Contains($"depth of {JsonLimits.MaxDepth}", error.Reason);
    }

    [Fact]
    public void HostileDepthThrowsInsteadOfOverflowingTheStack()
    {
        // The depth has to be checked on the way down, because .NET ends the process on a stack
        // overflow and no test could catch it.
        Assert.Throws<JsonFormatException>(() => JsonReader.Parse(Repeat("[", 1_000_000)));
    }

    [Fact]
    public void NullTextIsAnArgumentError()
    {
        // Null is a caller's mistake and not bad JSON, so it must not surface as a
        // JsonFormatException. Assert.Throws accepts only the exact type.
        Assert.Throws<ArgumentNullException>(() => JsonReader.Parse(null!));
    }

    /// <summary>
    /// The innermost pair counts as one level, so depth 3 with square brackets gives [[[]]]. Depth
    /// must be at least 1, since Enumerable.Repeat throws on a negative count.
    /// </summary>
    private static string Nest(string open, string innermost, string close, int depth) =>
        Repeat(open, depth - 1) + innermost + Repeat(close, depth - 1);

    private static string Repeat(string part, int count) => string.Concat(Enumerable.Repeat(part, count));
}
