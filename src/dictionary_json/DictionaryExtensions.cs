using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Vomo.Game.DictionaryJson;

/// <summary>Typed, forgiving reads and compact writes over the string-keyed maps of a JSON document.
/// Reads never fail on a missing or mistyped value: they give the default and log what was wrong.</summary>
public static class DictionaryExtensions
{
    /// <summary>The value under <paramref name="key"/> as an int; reals are truncated and clamped.</summary>
    public static int GetInt(this Dictionary<string, object?>? dictionary, string key, int defaultValue)
    {
        if (!TryGetPresentValue(dictionary, key, out object? value))
        {
            return defaultValue;
        }
        string text = TextForm(value);
        if (TryParseInt(text, out int whole))
        {
            return whole;
        }
        if (TryParseReal(text, out float real))
        {
            DictionaryJsonLog.LogError(string.Format(CultureInfo.InvariantCulture, "Int value was parsed as float for key {0}. Value is {1}", key, text));
            return TruncateAndClamp(real);
        }
        DictionaryJsonLog.LogError(TryParseFailed(key, text));
        return defaultValue;
    }

    /// <summary>The value under <paramref name="key"/> as a bool: the integer 1, or "true"/"false" in any case.</summary>
    public static bool GetBool(this Dictionary<string, object?>? dictionary, string key, bool defaultValue)
    {
        if (!TryGetPresentValue(dictionary, key, out object? value))
        {
            return defaultValue;
        }
        if (TryGetBoolFromObject(value, out bool flag))
        {
            return flag;
        }
        DictionaryJsonLog.LogError(TryParseFailed(key, TextForm(value)));
        return defaultValue;
    }

    /// <summary>The list under <paramref name="key"/> as ints (the stored list itself when it already is one).</summary>
    /// <exception cref="FormatException">An element cannot be converted to an int.</exception>
    public static List<int> GetIntList(this Dictionary<string, object?>? dictionary, string key)
    {
        if (!TryGetPresentValue(dictionary, key, out object? value))
        {
            return new List<int>();
        }
        switch (value)
        {
            case List<int> list:
                return list;
            case int[] array:
                return new List<int>(array);
            case IList<object?> elements:
                var result = new List<int>(elements.Count);
                for (int i = 0; i < elements.Count; i++)
                {
                    result.Add(ToInt32(elements[i], key, i));
                }
                return result;
            default:
                return new List<int>();
        }
    }

    /// <summary>The nested map under <paramref name="key"/>, or null when there is none.</summary>
    public static Dictionary<string, object?>? GetDictionary(this Dictionary<string, object?>? dictionary, string key)
    {
        return TryGetPresentValue(dictionary, key, out object? value) ? value as Dictionary<string, object?> : null;
    }

    /// <summary>Stores <paramref name="value"/>, unless optimizing and it equals the default.</summary>
    public static void SetInt(this Dictionary<string, object?> dictionary, string key, int value, int defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && value == defaultValue)
        {
            return;
        }
        dictionary[key] = value;
    }

    /// <summary>Stores 1 or 0 as an int, unless optimizing and <paramref name="value"/> equals the default.</summary>
    public static void SetBool(this Dictionary<string, object?> dictionary, string key, bool value, bool defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && value == defaultValue)
        {
            return;
        }
        dictionary[key] = value ? 1 : 0;
    }

    private static bool TryGetBoolFromObject(object value, out bool target)
    {
        target = false;
        string text = TextForm(value);
        if (TryParseInt(text, out int whole))
        {
            target = whole == 1;
            return true;
        }
        if (bool.TryParse(text, out bool flag))
        {
            target = flag;
            return true;
        }
        return false;
    }

    // An absent key is normal (the document leaves defaults out); a stored null is worth a line.
    private static bool TryGetPresentValue(Dictionary<string, object?>? dictionary, string key, [NotNullWhen(true)] out object? value)
    {
        value = null;
        if (dictionary == null || !dictionary.TryGetValue(key, out value))
        {
            return false;
        }
        if (value == null)
        {
            DictionaryJsonLog.LogError("Value of key " + key + ". is null");
            return false;
        }
        return true;
    }

    // Integral reals print without a fraction (7.0 as "7"), true as "True"; lists and maps print
    // their type name, which no number reader accepts.
    private static string TextForm(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // The infinity and not-a-number symbols parse as reals but are not numbers: they fall through to
    // the default like any other unreadable text. A numeral beyond the float range still counts,
    // and clamps.
    private static bool TryParseReal(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && text.AsSpan().IndexOfAnyInRange('0', '9') >= 0;

    private static int TruncateAndClamp(float real)
    {
        if (real >= 2147483648f)
        {
            return int.MaxValue;
        }
        if (real <= -2147483648f)
        {
            return int.MinValue;
        }
        return (int)real;
    }

    private static string TryParseFailed(string key, string text) =>
        string.Format(CultureInfo.InvariantCulture, "TryParse return false for key {0}. Value is {1}", key, text);

    // Stricter than GetInt on purpose: a list element that is not a whole number in range fails the
    // read, so a damaged list is never applied half-guessed.
    private static int ToInt32(object? element, string key, int index)
    {
        switch (element)
        {
            case null:
                return 0;
            case bool flag:
                return flag ? 1 : 0;
            case int whole:
                return whole;
            case long whole when whole >= int.MinValue && whole <= int.MaxValue:
                return (int)whole;
            case double real:
                double rounded = Math.Round(real, MidpointRounding.ToEven);
                if (rounded >= int.MinValue && rounded <= int.MaxValue)
                {
                    return (int)rounded;
                }
                break;
            case string text when TryParseInt(text, out int parsed):
                return parsed;
        }
        throw new FormatException(string.Format(CultureInfo.InvariantCulture,
            "Element {0} of key {1} cannot be converted to an integer. Value is {2}", index, key, TextForm(element)));
    }
}
