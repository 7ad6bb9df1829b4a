using System.Text;
using System.Text.Json;

namespace Stackworks.Engine.Serialization;

/// <summary>Strict JSON reader producing null, long, double, bool, string,
/// <c>List&lt;object?&gt;</c> and <c>Dictionary&lt;string, object?&gt;</c> values. A number without a
/// fraction or an exponent that fits is a long, any other number a double.</summary>
public static class JsonReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonReaderOptions Options = new()
    {
        MaxDepth = JsonLimits.MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads one JSON value that must span the whole text (surrounding white space allowed).</summary>
    /// <exception cref="JsonFormatException">The text is not exactly one well-formed JSON value.</exception>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var unpaired = UnpairedSurrogate.IndexIn(text);
        if (unpaired >= 0)
        {
            var before = StrictUtf8.GetBytes(text[..unpaired]);
            var (line, column) = JsonPosition.Of(before, before.Length);
            throw new JsonFormatException("Unpaired surrogate", line, column);
        }

        var utf8 = StrictUtf8.GetBytes(text);
        return ParseUtf8(utf8);
    }

    private static object? ParseUtf8(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            reader.Read();
            var value = ReadValue(ref reader, utf8);
            // Anything but white space after the value makes the reader throw.
            reader.Read();
            return value;
        }
        catch (JsonException e)
        {
            throw new JsonFormatException(Reason(e), (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1);
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, utf8);
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    list.Add(ReadValue(ref reader, utf8));
                return list;
            case JsonTokenType.String:
                return ReadString(ref reader, utf8);
            case JsonTokenType.Number:
                return ReadNumber(ref reader, utf8);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            default:
                return null;
        }
    }

    private static Dictionary<string, object?> ReadObject(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        var map = new Dictionary<string, object?>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var keyStart = reader.TokenStartIndex;
            var key = ReadString(ref reader, utf8);
            reader.Read();
            // A repeated key would silently drop one of the values; refuse the document instead.
            if (!map.TryAdd(key, ReadValue(ref reader, utf8)))
                throw Fail("Duplicate key", utf8, keyStart);
        }

        return map;
    }

    private static string ReadString(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The token is well-formed but its text is not: an escaped surrogate without its other half.
            throw Fail("Unpaired surrogate", utf8, reader.TokenStartIndex);
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        if (reader.ValueSpan.IndexOfAny("."u8 + "eE"u8) < 0 && reader.TryGetInt64(out var whole))
            return whole;
        // JSON has no infinity, and nothing could write this value back.
        if (!reader.TryGetDouble(out var real) || !double.IsFinite(real))
            throw Fail("Number out of range", utf8, reader.TokenStartIndex);
        return real;
    }

    private static JsonFormatException Fail(string reason, ReadOnlySpan<byte> utf8, long offset)
    {
        var (line, column) = JsonPosition.Of(utf8, (int)offset);
        return new JsonFormatException(reason, line, column);
    }

    // The library's message without the position it appends, which the exception carries on its own.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).TrimEnd().TrimEnd('.');
    }
}
