/*
 * Turns a JSON text into plain .NET values: dictionaries, lists, strings, longs, doubles, bools
 * and null. ParseDocument starts the work; ParseValue picks a method by the next character, and
 * ParseObject and ParseArray call back into it for what they hold. The methods share one cursor,
 * _position, and leave it just past what they have read. White space is skipped around values by
 * the callers, not by the value methods. Malformed text ends the parse with a JsonFormatException.
 * The cursor is not rewound, so an instance serves for one parse.
 */
using System.Globalization;
using System.Text;

namespace Stackworks.Engine.Json;

// Recursive descent over the text; recursion is bounded by JsonLimits.MaxDepth.
internal sealed class JsonParser
{
    private readonly string _text;
    private int _position;
    /// <summary>
    /// Objects and arrays open at the cursor: raised by EnterNesting, lowered where a closing
    /// bracket is consumed. A throw leaves it raised, which is harmless as the parse ends there.
    /// </summary>
    private int _depth;

    public JsonParser(string text)
    {
        _text = text;
    }

    public object? ParseDocument()
    {
        SkipWhiteSpace();
        object? value = ParseValue();
        SkipWhiteSpace();
        // One value is the whole document: "1 2" fails here at position 2.
        if (_position < _text.Length)
        {
            throw new JsonFormatException("Unexpected text after the value", _position);
        }
        return value;
    }

    /// <summary>
    /// Expects the cursor on the value's first character, with white space already skipped.
    /// </summary>
    private object? ParseValue()
    {
        switch (Peek())
        {
            case '{':
                return ParseObject();
            case '[':
                return ParseArray();
            case '"':
                return ParseString();
            case 't':
                ExpectLiteral("true");
                return true;
            case 'f':
                ExpectLiteral("false");
                return false;
            case 'n':
                ExpectLiteral("null");
                return null;
            case '-':
                return ParseNumber();
            // Peek's -1 at the end of the text also reaches this case; IsDigit refuses it, so it
            // falls to the default, where Fail reports the end.
            case int c when IsDigit(c):
                return ParseNumber();
            default:
                throw Fail("Expected a value");
        }
    }

    private Dictionary<string, object?> ParseObject()
    {
        EnterNesting();
        var map = new Dictionary<string, object?>();
        SkipWhiteSpace();
        if (TryConsume('}'))
        {
            // Lowered on closing so that siblings do not add up: [[],[]] reaches depth 2, not 3.
            _depth--;
            return map;
        }
        while (true)
        {
            SkipWhiteSpace();
            // Also what refuses a trailing comma: in {"a":1,} the loop comes round and meets '}'
            // instead of a key.
            if (Peek() != '"')
            {
                throw Fail("Expected a string key");
            }
            int keyPosition = _position;
            string key = ParseString();
            SkipWhiteSpace();
            if (!TryConsume(':'))
            {
                throw Fail("Expected ':'");
            }
            SkipWhiteSpace();
            object? value = ParseValue();
            // A repeated key would silently drop one of the values; refuse the document instead.
            if (!map.TryAdd(key, value))
            {
                throw new JsonFormatException("Duplicate key", keyPosition);
            }
            SkipWhiteSpace();
            if (TryConsume('}'))
            {
                _depth--;
                return map;
            }
            if (!TryConsume(','))
            {
                throw Fail("Expected ',' or '}'");
            }
        }
    }

    private List<object?> ParseArray()
    {
        EnterNesting();
        var list = new List<object?>();
        SkipWhiteSpace();
        if (TryConsume(']'))
        {
            _depth--;
            return list;
        }
        while (true)
        {
            SkipWhiteSpace();
            // After a comma a value is required, so [1,] fails here on the ']'.
            list.Add(ParseValue());
            SkipWhiteSpace();
            if (TryConsume(']'))
            {
                _depth--;
                return list;
            }
            if (!TryConsume(','))
            {
                throw Fail("Expected ',' or ']'");
            }
        }
    }

    // Consumes the opening bracket.
    private void EnterNesting()
    {
        // Counted before the cursor moves, so exactly MaxDepth levels pass and the error points at
        // the bracket that went one too deep.
        if (++_depth > JsonLimits.MaxDepth)
        {
            throw new JsonFormatException($"Nesting deeper than {JsonLimits.MaxDepth} levels", _position);
        }
        _position++;
    }

    /// <summary>
    /// Copies unescaped text in runs, runStart being the first character not yet copied. Without
    /// escapes the result is a single Substring and no builder is made. For "ab\ncd", "ab" and a
    /// line feed go to the builder at the escape, and "cd" follows at the closing quote.
    /// </summary>
    private string ParseString()
    {
        int start = _position;
        _position++;
        StringBuilder? builder = null;
        int runStart = _position;
        while (true)
        {
            if (_position >= _text.Length)
            {
                throw new JsonFormatException("Unterminated string", start);
            }
            char c = _text[_position];
            if (c == '"')
            {
                string result = builder == null
                    ? _text.Substring(runStart, _position - runStart)
                    : builder.Append(_text, runStart, _position - runStart).ToString();
                _position++;
                return result;
            }
            if (c == '\\')
            {
                builder ??= new StringBuilder();
                builder.Append(_text, runStart, _position - runStart);
                AppendEscape(builder, start);
                runStart = _position;
            }
            else if (c < ' ')
            {
                throw new JsonFormatException("Control character in string", _position);
            }
            else if (char.IsHighSurrogate(c) && _position + 1 < _text.Length && char.IsLowSurrogate(_text[_position + 1]))
            {
                // Both halves are stepped over together; otherwise the low one would be met alone
                // and refused by the next branch.
                _position += 2;
            }
            else if (char.IsSurrogate(c))
            {
                throw new JsonFormatException("Unpaired surrogate", _position);
            }
            else
            {
                _position++;
            }
        }
    }

    /// <summary>
    /// Takes the cursor on the backslash and leaves it after the whole escape, where the caller
    /// starts its next run.
    /// </summary>
    private void AppendEscape(StringBuilder builder, int stringStart)
    {
        int escapeStart = _position;
        _position++;
        if (_position >= _text.Length)
        {
            throw new JsonFormatException("Unterminated string", stringStart);
        }
        char c = _text[_position++];
        switch (c)
        {
            case '"':
            case '\\':
            case '/':
                builder.Append(c);
                break;
            case 'b':
                builder.Append('\b');
                break;
            case 'f':
                builder.Append('\f');
                break;
            case 'n':
                builder.Append('\n');
                break;
            case 'r':
                builder.Append('\r');
                break;
            case 't':
                builder.Append('\t');
                break;
            case 'u':
                AppendUnicodeEscape(builder, escapeStart);
                break;
            default:
                throw new JsonFormatException("Invalid escape", escapeStart);
        }
    }

    // The four hex digits after "\u"; a high surrogate must be followed by an escaped low one.
    private void AppendUnicodeEscape(StringBuilder builder, int escapeStart)
    {
        char unit = ReadHexUnit(escapeStart);
        if (char.IsLowSurrogate(unit))
        {
            throw new JsonFormatException("Unpaired surrogate", escapeStart);
        }
        if (!char.IsHighSurrogate(unit))
        {
            builder.Append(unit);
            return;
        }
        // Bad hex digits in the second escape are reported at that escape; a missing or wrong
        // partner is reported at the first.
        int lowStart = _position;
        if (!_text.AsSpan(_position).StartsWith("\\u", StringComparison.Ordinal))
        {
            throw new JsonFormatException("Unpaired surrogate", escapeStart);
        }
        _position += 2;
        char low = ReadHexUnit(lowStart);
        if (!char.IsLowSurrogate(low))
        {
            throw new JsonFormatException("Unpaired surrogate", escapeStart);
        }
        builder.Append(unit).Append(low);
    }

    private char ReadHexUnit(int escapeStart)
    {
        // The length is checked first because AsSpan would throw its own exception near the end of
        // the text. AllowHexSpecifier permits no surrounding white space or sign.
        if (_position + 4 > _text.Length
            || !ushort.TryParse(_text.AsSpan(_position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
        {
            throw new JsonFormatException("Invalid \\u escape", escapeStart);
        }
        _position += 4;
        return (char)unit;
    }

    /// <summary>
    /// Checks the grammar by hand, then lets .NET convert the slice. A fraction or exponent always
    /// gives a double, so 1.0 and 1e2 are not longs. An integer too big for a long, such as
    /// 9223372036854775808, becomes a double and may lose digits.
    /// </summary>
    private object ParseNumber()
    {
        int start = _position;
        bool isInteger = true;
        TryConsume('-');
        // A leading zero stands alone: in "01" the number ends after the 0, and the caller refuses
        // the 1.
        if (!TryConsume('0'))
        {
            ExpectDigits();
        }
        if (TryConsume('.'))
        {
            isInteger = false;
            ExpectDigits();
        }
        if (TryConsume('e') || TryConsume('E'))
        {
            isInteger = false;
            // At most one sign is taken, so 1e+-2 fails at the '-'.
            if (!TryConsume('+'))
            {
                TryConsume('-');
            }
            ExpectDigits();
        }
        ReadOnlySpan<char> number = _text.AsSpan(start, _position - start);
        if (isInteger && long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
        {
            return whole;
        }
        double real = double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
        // JSON has no infinity, and nothing could write this value back.
        if (!double.IsFinite(real))
        {
            throw new JsonFormatException("Number out of range", start);
        }
        return real;
    }

    private void ExpectDigits()
    {
        if (!IsDigit(Peek()))
        {
            throw Fail("Expected a digit");
        }
        while (IsDigit(Peek()))
        {
            _position++;
        }
    }

    /// <summary>
    /// Looks no further than the literal itself: "truex" reads as true, and the caller then refuses
    /// the x.
    /// </summary>
    private void ExpectLiteral(string literal)
    {
        if (!_text.AsSpan(_position).StartsWith(literal, StringComparison.Ordinal))
        {
            throw new JsonFormatException("Invalid literal", _position);
        }
        _position += literal.Length;
    }

    private void SkipWhiteSpace()
    {
        // Only JSON's four white space characters; char.IsWhiteSpace would let in others, such as
        // the no-break space.
        while (Peek() is ' ' or '\t' or '\n' or '\r')
        {
            _position++;
        }
    }

    private bool TryConsume(char expected)
    {
        if (Peek() != expected)
        {
            return false;
        }
        _position++;
        return true;
    }

    /// <summary>
    /// Returns int so that the end, -1, differs from every char, a NUL included; callers can
    /// compare without a bounds check.
    /// </summary>
    private int Peek() => _position < _text.Length ? _text[_position] : -1;

    private JsonFormatException Fail(string expected) =>
        new(_position < _text.Length ? expected : "Unexpected end of text", _position);

    /// <summary>
    /// ASCII only, as char.IsDigit accepts digits of other scripts, which JSON does not.
    /// </summary>
    private static bool IsDigit(int c) => c >= '0' && c <= '9';
}
