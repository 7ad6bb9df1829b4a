namespace Stackworks.Engine.Serialization;

/// <summary>Line and byte-in-line, both counted from 1, of a byte offset in UTF-8 JSON text.</summary>
public static class JsonPosition
{
    public static (int Line, int ByteInLine) Of(ReadOnlySpan<byte> utf8, int offset)
    {
        var before = utf8[..Math.Clamp(offset, 0, utf8.Length)];
        var lastBreak = before.LastIndexOf((byte)'\n');
        return (before.Count((byte)'\n') + 1, offset - lastBreak);
    }
}
