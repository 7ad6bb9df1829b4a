namespace Stackworks.Engine.Serialization;

/// <summary>Thrown by <see cref="JsonReader"/> when the text is not well-formed JSON.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string reason, int line, int byteInLine)
        : base($"{reason} at line {line}, byte {byteInLine}")
    {
        Reason = reason;
        Line = line;
        ByteInLine = byteInLine;
    }

    /// <summary>What was wrong, without the position.</summary>
    public string Reason { get; }

    /// <summary>The line of the offending byte of the UTF-8 text, counted from 1.</summary>
    public int Line { get; }

    /// <summary>The offending byte's place in its line, counted from 1.</summary>
    public int ByteInLine { get; }
}
