/*
 * Turns a value into JSON text by walking it recursively and appending to one shared
 * StringBuilder. WriteValue picks the form by runtime type; maps and lists go to WriteObject and
 * WriteArray, which call it again for their members. Each container step raises the depth by one
 * and checks it before writing anything, which bounds the recursion. Numbers are formatted with
 * the invariant culture, so the decimal sign is a point on every machine.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Stackworks.Engine.Json;

/// <summary>Writes compact JSON (no white space) from null, bool, string, int, long, float, double,
/// lists of those and string-keyed maps; keys come out in the map's enumeration order.</summary>
public static class JsonWriter
{
    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException">A value of another kind, a non-finite number, a non-string key,
    /// an unpaired surrogate, or nesting deeper than the reader accepts (such as a map holding itself).</exception>
    public static string Write(object? value)
    {
        // The builder stays local, so when a nested value throws, the caller gets no half-written
        // text.
        var builder = new StringBuilder();
        WriteValue(builder, value, 0);
        return builder.ToString();
    }

    /// <summary>
    /// Depth counts the containers already open around the value: 0 for the root, 1 for the members
    /// of an outermost list. Scalars ignore it.
    /// </summary>
    private static void WriteValue(StringBuilder builder, object? value, int depth)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            case string text:
                WriteString(builder, text);
                break;
            case int number:
                builder.Append(number.ToString(CultureInfo.InvariantCulture));
                break;
            case long number:
                builder.Append(number.ToString(CultureInfo.InvariantCulture));
                break;
            case double real:
                WriteReal(builder, real, double.IsFinite(real), real.ToString(CultureInfo.InvariantCulture));
                break;
            // Formatted as a float rather than widened to double, which keeps the text short: 0.1f
            // gives 0.1, where the widened value would give 0.10000000149011612.
            case float real:
                WriteReal(builder, real, float.IsFinite(real), real.ToString(CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                WriteObject(builder, map, depth + 1);
                break;
            case IList list:
                WriteArray(builder, list, depth + 1);
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType()} cannot be written as JSON", nameof(value));
        }
    }

    /// <summary>
    /// The text arrives already formatted because float and double format differently; the boxed
    /// number serves only the error message.
    /// </summary>
    private static void WriteReal(StringBuilder builder, object real, bool isFinite, string text)
    {
        if (!isFinite)
        {
            throw new ArgumentException($"The number {real} cannot be written as JSON", "value");
        }
        builder.Append(text);
    }

    private static void WriteObject(StringBuilder builder, IDictionary map, int depth)
    {
        CheckDepth(depth);
        builder.Append('{');
        bool first = true;
        // Enumerating through the non-generic IDictionary yields DictionaryEntry items whatever
        // the map's type arguments, so keys must be checked one by one.
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not string key)
            {
                throw new ArgumentException($"A map key of type {entry.Key.GetType()} cannot be written as JSON", "value");
            }
            if (!first)
            {
                builder.Append(',');
            }
            first = false;
            WriteString(builder, key);
            builder.Append(':');
            WriteValue(builder, entry.Value, depth);
        }
        builder.Append('}');
    }

    private static void WriteArray(StringBuilder builder, IList list, int depth)
    {
        CheckDepth(depth);
        builder.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }
            WriteValue(builder, list[i], depth);
        }
        builder.Append(']');
    }

    // Also what stops a map or list that contains itself from overflowing the stack.
    private static void CheckDepth(int depth)
    {
        // The outermost container has depth 1, so exactly MaxDepth nested containers still pass.
        if (depth > JsonLimits.MaxDepth)
        {
            throw new ArgumentException($"Nesting deeper than {JsonLimits.MaxDepth} levels, or a value that contains itself", "value");
        }
    }

    /// <summary>
    /// Copies unescaped stretches in one go; runStart marks the first character not yet written.
    /// For a"b, the quote at index 1 flushes a, appends the escape and sets runStart to 2, and the
    /// final append writes b.
    /// </summary>
    private static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"' || c == '\\' || c < ' ')
            {
                builder.Append(text, runStart, i - runStart);
                AppendEscape(builder, c);
                runStart = i + 1;
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a valid pair, which the next pass would otherwise
                // reject as unpaired; both halves stay in the current run.
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                // Would turn into a replacement character once encoded, and the reader refuses it.
                throw new ArgumentException($"Unpaired surrogate at index {i} of a string", "value");
            }
        }
        // Writes the tail after the last escape, which is empty when the text ends with one.
        builder.Append(text, runStart, text.Length - runStart);
        builder.Append('"');
    }

    private static void AppendEscape(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '"':
                builder.Append("\\\"");
                break;
            case '\\':
                builder.Append("\\\\");
                break;
            default:
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                break;
        }
    }
}
