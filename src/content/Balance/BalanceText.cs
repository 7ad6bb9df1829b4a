using System.Buffers;
using System.Text;
using System.Text.Json;
using Stackworks.Engine.Serialization;

namespace Stackworks.Content.Balance;

/// <summary>The bytes of a balance file up to well-formed JSON, and the serializer's errors in the file's terms.</summary>
internal static class BalanceText
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>The file's JSON text without a byte order mark, once it is UTF-8 and one well-formed object.</summary>
    public static byte[] Json(byte[] utf8, string file)
    {
        var text = utf8.AsSpan().StartsWith(ByteOrderMark) ? utf8[ByteOrderMark.Length..] : utf8;
        var bad = FirstInvalidByte(text);
        if (bad >= 0)
        {
            var (line, column) = JsonPosition.Of(text, bad);
            throw new ContentException(file, "(file)", $"is not UTF-8 text: byte 0x{text[bad]:X2}, byte {column} of its line, is no part of a UTF-8 character", line);
        }

        var reader = new Utf8JsonReader(text);
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 0 && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.EndObject))
                    throw new ContentException(file, "(file)", "needs an object at the top level");
            }
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "(file)", "is not valid JSON: " + Sentence(e.Message), Line(e));
        }

        return text;
    }

    /// <summary>A value of the wrong kind, as the serializer found it: where it is and what is needed there.</summary>
    public static ContentException Error(JsonException e, string file)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        string problem;
        if (cut < 0)
            problem = message;
        else if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
            problem = message[..cut].Contains("List`1", StringComparison.Ordinal) ? "needs a list" : "needs an object";
        else
            problem = Sentence(message[..cut]);
        return new ContentException(file, e.Path ?? "(file)", problem, Line(e));
    }

    private static int? Line(JsonException e) => e.LineNumber is { } line ? (int)line + 1 : null;

    // The library's sentence without the position it appends, and without its full stop.
    private static string Sentence(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).TrimEnd().TrimEnd('.');
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8))
            return -1;
        var offset = 0;
        while (Rune.DecodeFromUtf8(utf8[offset..], out _, out var length) == OperationStatus.Done)
            offset += length;
        return offset;
    }
}
