namespace Stackworks.Engine.Json;

/// <summary>Strict JSON reader producing null, long, double, bool, string,
/// <c>List&lt;object?&gt;</c> and <c>Dictionary&lt;string, object?&gt;</c> values.</summary>
public static class JsonReader
{
    /// <summary>Reads one JSON value that must span the whole text (surrounding white space allowed).</summary>
    /// <exception cref="JsonFormatException">The text is not exactly one well-formed JSON value.</exception>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new JsonParser(text).ParseDocument();
    }
}
