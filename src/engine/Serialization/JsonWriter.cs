using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Stackworks.Engine.Serialization;

/// <summary>Writes compact JSON (no white space) from null, bool, string, int, long, float, double,
/// lists of those and string-keyed maps; keys come out in the map's enumeration order. Only quotes,
/// backslashes and control characters are escaped; numbers take their shortest round-trip form.</summary>
public static class JsonWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = CompactJsonEncoder.Instance,
        Indented = false,
        // One more than the depth checked here, so that the check below is the one that speaks.
        MaxDepth = JsonLimits.MaxDepth + 1,
    };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _writer;

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException">A value of another kind, a non-finite number, a non-string key,
    /// an unpaired surrogate, or nesting deeper than the reader accepts (such as a map holding itself).</exception>
    public static string Write(object? value)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, Options);
        writer.Reset(buffer);
        try
        {
            WriteValue(writer, value, 0);
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            // A failed write leaves the writer mid-document; the next write starts it over.
            writer.Reset(buffer);
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, int depth)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case string text:
                writer.WriteStringValue(Checked(text));
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case double real:
                writer.WriteNumberValue(double.IsFinite(real) ? real : throw NotANumber(real));
                break;
            case float real:
                writer.WriteNumberValue(float.IsFinite(real) ? real : throw NotANumber(real));
                break;
            case Dictionary<string, object?> map:
                WriteObject(writer, map, depth + 1);
                break;
            case IDictionary map:
                WriteObject(writer, map, depth + 1);
                break;
            case List<int> numbers:
                WriteNumbers(writer, numbers, depth + 1);
                break;
            case IList list:
                WriteArray(writer, list, depth + 1);
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType()} cannot be written as JSON", nameof(value));
        }
    }

    private static ArgumentException NotANumber(object real) => new($"The number {real} cannot be written as JSON", "value");

    // The save document's own nodes, without boxing an enumerator or its entries.
    private static void WriteObject(Utf8JsonWriter writer, Dictionary<string, object?> map, int depth)
    {
        CheckDepth(depth);
        writer.WriteStartObject();
        foreach (var (key, value) in map)
        {
            writer.WritePropertyName(Checked(key));
            WriteValue(writer, value, depth);
        }

        writer.WriteEndObject();
    }

    // The save document's cost lists, without boxing each number.
    private static void WriteNumbers(Utf8JsonWriter writer, List<int> numbers, int depth)
    {
        CheckDepth(depth);
        writer.WriteStartArray();
        foreach (var number in numbers)
            writer.WriteNumberValue(number);
        writer.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter writer, IDictionary map, int depth)
    {
        CheckDepth(depth);
        writer.WriteStartObject();
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not string key)
                throw new ArgumentException($"A map key of type {entry.Key.GetType()} cannot be written as JSON", "value");
            writer.WritePropertyName(Checked(key));
            WriteValue(writer, entry.Value, depth);
        }

        writer.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter writer, IList list, int depth)
    {
        CheckDepth(depth);
        writer.WriteStartArray();
        for (var i = 0; i < list.Count; i++)
            WriteValue(writer, list[i], depth);
        writer.WriteEndArray();
    }

    // Also what stops a map or list that contains itself from overflowing the stack.
    private static void CheckDepth(int depth)
    {
        if (depth > JsonLimits.MaxDepth)
            throw new ArgumentException($"Nesting deeper than {JsonLimits.MaxDepth} levels, or a value that contains itself", "value");
    }

    // Would turn into a replacement character once encoded, and the reader refuses it.
    private static string Checked(string text)
    {
        var unpaired = UnpairedSurrogate.IndexIn(text);
        if (unpaired >= 0)
            throw new ArgumentException($"Unpaired surrogate at index {unpaired} of a string", "value");
        return text;
    }
}
