using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Stackworks.Engine.Serialization;

/// <summary>Where something stands in UTF-8 JSON text, as a line and a byte in that line, both counted from 1.</summary>
public static partial class JsonPosition
{
    /// <summary>The position of a byte offset.</summary>
    public static (int Line, int ByteInLine) Of(ReadOnlySpan<byte> utf8, int offset)
    {
        var before = utf8[..Math.Clamp(offset, 0, utf8.Length)];
        var lastBreak = before.LastIndexOf((byte)'\n');
        return (before.Count((byte)'\n') + 1, before.Length - lastBreak);
    }

    /// <summary>The position of the entry a path such as <c>$.buildings[2].price.Log</c> names in a
    /// well-formed text (for a key, where the key stands); of the deepest entry on the way when the
    /// text does not hold the whole path.</summary>
    public static (int Line, int ByteInLine) OfPath(ReadOnlySpan<byte> utf8, string path)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = JsonLimits.MaxDepth });
        long found = 0;
        try
        {
            if (!reader.Read())
                return Of(utf8, 0);
            found = reader.TokenStartIndex;
            foreach (Match step in PathStep().Matches(path))
            {
                var at = step.Groups["key"].Success ? Key(ref reader, step.Groups["key"].Value) : Index(ref reader, int.Parse(step.Groups["index"].Value));
                if (at < 0)
                    break;
                found = at;
            }
        }
        catch (JsonException)
        {
            // Broken text: the deepest entry reached so far.
        }

        return Of(utf8, (int)found);
    }

    // Leaves the reader on the key's value; the offset of the key, or -1.
    private static long Key(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return -1;
        var name = Encoding.UTF8.GetBytes(key);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var at = reader.TokenStartIndex;
            var matches = reader.ValueTextEquals(name);
            reader.Read();
            if (matches)
                return at;
            reader.Skip();
        }

        return -1;
    }

    // Leaves the reader on the list's entry; its offset, or -1.
    private static long Index(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            return -1;
        for (var i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            if (i == index)
                return reader.TokenStartIndex;
            reader.Skip();
        }

        return -1;
    }

    [GeneratedRegex(@"\.(?<key>[^.\[]+)|\[(?<index>\d+)\]")]
    private static partial Regex PathStep();
}
