/*
 * Supplies the escaping that JsonWriter sets in its writer options. One method finds the first
 * character that needs an escape, another writes the output for one scalar. It keeps no state, so
 * one shared instance serves.
 */
using System.Text.Encodings.Web;

namespace Stackworks.Engine.Serialization;

// The escaping the game's files have always had: a quote or backslash after a backslash, a control
// character as \u00xx in lower-case hex, everything else (HTML characters, any script) as it is.
internal sealed class CompactJsonEncoder : JavaScriptEncoder
{
    public static readonly CompactJsonEncoder Instance = new();

    private CompactJsonEncoder()
    {
    }

    /// <summary>
    /// The longest output is a control character's six-character escape.
    /// </summary>
    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) => unicodeScalar is '"' or '\\' or < 0x20;

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        var span = new ReadOnlySpan<char>(text, textLength);
        for (var i = 0; i < span.Length; i++)
        {
            // Single UTF-16 units suffice: each escaped character is ASCII, so surrogate halves
            // never match.
            if (WillEncode(span[i]))
                return i;
        }

        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var output = new Span<char>(buffer, bufferLength);
        numberOfCharactersWritten = 0;
        if (unicodeScalar is '"' or '\\')
        {
            // Checked before writing, so a short buffer yields false with a count of zero.
            if (output.Length < 2)
                return false;
            output[0] = '\\';
            output[1] = (char)unicodeScalar;
            numberOfCharactersWritten = 2;
            return true;
        }

        if (unicodeScalar < 0x20)
        {
            if (output.Length < 6)
                return false;
            "\\u00".CopyTo(output);
            // Scalars here are below 0x20, so this digit is 0 or 1: a newline, 0x0A, ends in "0a".
            output[4] = HexDigit(unicodeScalar >> 4);
            output[5] = HexDigit(unicodeScalar & 0xF);
            numberOfCharactersWritten = 6;
            return true;
        }

        // Scalars above 0xFFFF need two chars; a surrogate value or short buffer returns false.
        if (!System.Text.Rune.TryCreate(unicodeScalar, out var rune) || !rune.TryEncodeToUtf16(output, out numberOfCharactersWritten))
            return false;
        return true;
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);
}
