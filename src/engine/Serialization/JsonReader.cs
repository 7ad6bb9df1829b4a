using System.Text;
using System.Text.Json;

namespace Stackworks.Engine.Serialization;

/// <summary>Strict JSON reader producing null, long, double, bool, string,
/// <c>List&lt;object?&gt;</c> and <c>Dictionary&lt;string, object?&gt;</c> values. A number without a
/// fraction or an exponent that fits is a long, any other number a double.</summary>
public static class JsonReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const int KeyCacheSize = 128;
    private const int MaxCachedKeyLength = 32;

    // Saves are mostly small counts and levels: these are shared instead of boxed anew each time.
    private const int SmallWholeCount = 1024;

    private static readonly object[] SmallWholes = Enumerable.Range(0, SmallWholeCount).Select(n => (object)(long)n).ToArray();

    [ThreadStatic]
    private static string?[]? _keys;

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

        return ParseUtf8(StrictUtf8.GetBytes(text));
    }

    private static object? ParseUtf8(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, Options);
        var keys = _keys ??= new string?[KeyCacheSize];
        try
        {
            reader.Read();
            var value = ReadValue(ref reader, utf8, keys);
            // Anything but white space after the value makes the reader throw.
            reader.Read();
            return value;
        }
        catch (JsonException e)
        {
            throw new JsonFormatException(Reason(e), (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1);
        }
        catch (InvalidOperationException)
        {
            // A well-formed string token whose text is not: an escaped surrogate without its other half.
            throw Fail("Unpaired surrogate", utf8, reader.TokenStartIndex);
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, string?[] keys)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, utf8, keys);
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    list.Add(ReadValue(ref reader, utf8, keys));
                return list;
            case JsonTokenType.String:
                return reader.GetString()!;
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

    private static Dictionary<string, object?> ReadObject(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, string?[] keys)
    {
        var map = new Dictionary<string, object?>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var keyStart = reader.TokenStartIndex;
            var key = Key(ref reader, keys);
            reader.Read();
            // A repeated key would silently drop one of the values; refuse the document instead.
            if (!map.TryAdd(key, ReadValue(ref reader, utf8, keys)))
                throw Fail("Duplicate key", utf8, keyStart);
        }

        return map;
    }

    // A document repeats the same few keys many times over (a save has hundreds of "Costs" and "Level"):
    // short plain keys come from a small cache instead of being decoded again each time.
    private static string Key(ref Utf8JsonReader reader, string?[] keys)
    {
        var name = reader.ValueSpan;
        if (reader.ValueIsEscaped || name.Length is 0 or > MaxCachedKeyLength)
            return reader.GetString()!;
        var slot = (name.Length * 31 + name[0] * 7 + name[^1] * 3 + name[name.Length / 2]) & (KeyCacheSize - 1);
        var cached = keys[slot];
        if (cached != null && Ascii.Equals(name, cached))
            return cached;
        var key = reader.GetString()!;
        keys[slot] = key;
        return key;
    }

    private static object ReadNumber(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        // Only digits (and a sign) read as a whole number: a fraction or an exponent makes it fail.
        if (reader.TryGetInt64(out var whole))
            return whole is >= 0 and < SmallWholeCount ? SmallWholes[whole] : whole;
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
