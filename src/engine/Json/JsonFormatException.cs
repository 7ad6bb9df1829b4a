namespace Stackworks.Engine.Json;

/// <summary>Thrown by <see cref="JsonReader"/> when the text is not well-formed JSON.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string reason, int position)
        : base($"{reason} at position {position}")
    {
        Reason = reason;
        Position = position;
    }

    /// <summary>What was wrong, without the position.</summary>
    public string Reason { get; }

    /// <summary>Index of the offending character in the text (the text's length at its end).</summary>
    public int Position { get; }
}
