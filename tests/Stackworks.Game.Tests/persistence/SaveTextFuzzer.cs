/*
 * Turns a seed and one real save into an endless run of stored texts, each with a short note on
 * how it was made. Next draws a number from 0 to 11 and picks a builder: draws 2 to 10 wrap their
 * result in Base64, the others return text that may not decode at all. Every choice comes from the
 * one Random, so a text depends on the seed and on all calls before it, and adding or reordering a
 * draw changes the rest of the run. The real save must be a JSON object, since MutateTree casts
 * its root to a map.
 */
using System.Text;
using Stackworks.Engine.Serialization;

namespace Stackworks.Game.Tests.Persistence;

/// <summary>
/// Seeded stored texts for the save loader: a real save cut, flipped and mutated at each of its layers
/// (Base64, UTF-8 bytes, JSON text, document tree), random documents in the save's own vocabulary, and
/// plain random texts.
/// </summary>
internal sealed class SaveTextFuzzer
{
    private static readonly string[] Keys =
    [
        "PP", "Player", "Happy", "World", "PlayerBuilding", "Area_0", "Area_1", "Work_0", "Work_1", "Raw_0", "Mat_0", "Comp_0",
        "State", "Builder", "Costs", "Upgrader_0", "Upgrader_1", "Level",
    ];

    /// <summary>
    /// Several of these look like numbers without being plain ones: padded digits, a value beyond
    /// double, non-Latin digits. The last is the minus sign U+2212 followed by the digit 1, as the
    /// escape takes four digits.
    /// </summary>
    private static readonly string[] OddTexts =
    [
        "", " ", "12", " 7 ", "1.5", "1e400", "x", "true", "null", "\u0000", "😀", "\u202E", "\uFEFF", "Ω", "١٢", "\u22121",
    ];

    /// <summary>
    /// Valid JSON with no object at the top, encoded as it stands without passing through
    /// JsonWriter.
    /// </summary>
    private static readonly string[] Tops = ["[1,2]", "[]", "\"x\"", "5", "-0.5", "null", "true", "false", "\"\"", "[{}]"];

    private readonly Random _random;
    private readonly string _json;

    public SaveTextFuzzer(int seed, string realSaveJson)
    {
        _random = new Random(seed);
        _json = realSaveJson;
    }

    /// <summary>The next stored text and what was done to make it.</summary>
    public (string Text, string How) Next() => _random.Next(12) switch
    {
        0 => (CutBase64(), "cut Base64"),
        1 => (FlipBase64(), "flipped Base64"),
        2 => (Base64(FlipBytes()), "flipped UTF-8 bytes"),
        3 => (Base64(_json[.._random.Next(_json.Length + 1)]), "cut JSON text"),
        4 => (Base64(FlipText()), "flipped JSON text"),
        5 or 6 or 7 => (Base64(JsonWriter.Write(MutateTree())), "mutated document"),
        8 => (Base64(JsonWriter.Write(RandomValue(0, forceMap: true))), "random document"),
        9 => (Base64(Tops[_random.Next(Tops.Length)]), "top level not an object"),
        10 => (Base64(DeepNesting()), "deep nesting"),
        _ => (RandomText(), "random text"),
    };

    public static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    private string CutBase64()
    {
        var text = Base64(_json);
        // The upper bound is exclusive, so at least one character is lost and the result can be
        // empty. The JSON cut in Next adds 1 to the length and can therefore keep the whole text.
        return text[.._random.Next(text.Length)];
    }

    private string FlipBase64()
    {
        var chars = Base64(_json).ToCharArray();
        var count = _random.Next(1, 4);
        // The 17 is the length of the literal and must change with it. A drawn character can equal
        // the one it replaces, so the text may come out unchanged.
        for (var i = 0; i < count; i++)
            chars[_random.Next(chars.Length)] = "AZaz09+/=!-_ \n\t.é"[_random.Next(17)];
        return new string(chars);
    }

    private string FlipBytes()
    {
        var bytes = Encoding.UTF8.GetBytes(_json);
        var count = _random.Next(1, 4);
        for (var i = 0; i < count; i++)
            bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
        // Bytes that no longer form UTF-8 become U+FFFD here, so such damage reaches the loader as
        // replaced characters.
        return Encoding.UTF8.GetString(bytes);
    }

    private string FlipText()
    {
        var builder = new StringBuilder(_json);
        var count = _random.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            // Drawn again in each round, because inserting or removing changes the length.
            var at = _random.Next(builder.Length);
            switch (_random.Next(3))
            {
                case 0:
                    builder[at] = "{}[]:,\"0123456789-.eE tnf\\"[_random.Next(26)];
                    break;
                case 1:
                    builder.Insert(at, OddNumber());
                    break;
                default:
                    builder.Remove(at, 1);
                    break;
            }
        }

        return builder.ToString();
    }

    private object? MutateTree()
    {
        // Parsed afresh on each call, so changes don't carry over to the next text. Within a call
        // they add up, and a later round can walk into a map added by an earlier one.
        var root = JsonReader.Parse(_json);
        var count = _random.Next(1, 5);
        for (var i = 0; i < count; i++)
        {
            var (map, key) = RandomEntry((Dictionary<string, object?>)root!);
            switch (_random.Next(5))
            {
                case 0:
                    map.Remove(key);
                    break;
                case 1:
                    map[OddKey()] = RandomValue(0, forceMap: false);
                    break;
                // If the key holds no list, this draw falls to the default case and replaces the
                // value. The lookup must tolerate a missing key, which RandomEntry returns for an
                // empty map.
                case 2 when map.GetValueOrDefault(key) is List<object?> list:
                    list.Insert(_random.Next(list.Count + 1), RandomScalar());
                    break;
                default:
                    map[key] = _random.Next(2) == 0 ? RandomScalar() : RandomValue(0, forceMap: false);
                    break;
            }
        }

        return root;
    }

    // A random entry of the tree, found by walking down from the root through maps.
    private (Dictionary<string, object?> Map, string Key) RandomEntry(Dictionary<string, object?> map)
    {
        while (true)
        {
            if (map.Count == 0)
                return (map, Keys[_random.Next(Keys.Length)]);
            var key = map.Keys.ElementAt(_random.Next(map.Count));
            // Five times in six the walk goes on into a nested map. Otherwise it stops there, so a
            // whole branch such as World can be removed or replaced.
            if (map[key] is Dictionary<string, object?> inner && _random.Next(6) != 0)
                map = inner;
            else
                return (map, key);
        }
    }

    private object? RandomValue(int depth, bool forceMap)
    {
        // Only the root is forced to be a map. Below depth 4 everything is a scalar, which ends
        // the recursion; above that, a third are scalars, two ninths lists and four ninths maps.
        if (!forceMap && (depth > 4 || _random.Next(3) == 0))
            return RandomScalar();
        if (!forceMap && _random.Next(3) == 0)
        {
            var list = new List<object?>();
            for (var i = _random.Next(4); i > 0; i--)
                list.Add(RandomValue(depth + 1, forceMap: false));
            return list;
        }

        var map = new Dictionary<string, object?>();
        for (var i = _random.Next(5); i > 0; i--)
            map[_random.Next(6) == 0 ? OddKey() : Keys[_random.Next(Keys.Length)]] = RandomValue(depth + 1, forceMap: false);
        return map;
    }

    /// <summary>
    /// Two of the nine cases return short lists that mix numbers with other values, as a damaged
    /// Costs entry might. Integers include both ends of long and the first values outside int, such
    /// as 2147483648.
    /// </summary>
    private object? RandomScalar() => _random.Next(9) switch
    {
        0 => null,
        1 => _random.Next(2) == 0,
        2 => (long)_random.Next(-3, 6),
        3 => _random.Next(4) switch { 0 => long.MaxValue, 1 => long.MinValue, 2 => int.MaxValue + 1L, _ => int.MinValue - 1L },
        4 => _random.Next(4) switch { 0 => 1e308, 1 => -1e308, 2 => 2.5, _ => 5e-324 },
        5 => OddTexts[_random.Next(OddTexts.Length)],
        6 => new List<object?> { (long)_random.Next(50), "x" },
        7 => new List<object?> { 1.5, null, true, (long)_random.Next(50) },
        _ => (long)_random.Next(int.MinValue, int.MaxValue),
    };

    /// <summary>
    /// Near misses of known keys. The numbered case runs from Upgrader_-2 to Upgrader_99, so it can
    /// also hit a real name.
    /// </summary>
    private string OddKey() => _random.Next(4) switch
    {
        0 => "Área_0",
        1 => "Area_0\u0000",
        2 => "😀",
        _ => "Upgrader_" + _random.Next(-2, 100),
    };

    /// <summary>
    /// Inserted into the JSON text directly, so it can land inside a string or another number. The
    /// last case is an escape for half a surrogate pair.
    /// </summary>
    private string OddNumber() => _random.Next(5) switch
    {
        0 => "99999999999999999999999",
        1 => "1e999",
        2 => "-9223372036854775809",
        3 => "0.0000000000000000000001",
        _ => "\\ud800",
    };

    private string DeepNesting()
    {
        var depth = _random.Next(100, 400);
        var open = _random.Next(2) == 0 ? "{\"World\":" : "[";
        var close = open == "[" ? "]" : "}";
        // The brackets balance, so the text is valid JSON and only its depth is unusual. A depth
        // of 2 would give {"PP":[[1]]}.
        return "{\"PP\":" + string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)) + "}";
    }

    // Base64 letters, any characters, or only the white space that Base64 decoding skips.
    private string RandomText()
    {
        var builder = new StringBuilder();
        var length = _random.Next(1, 60);
        // Drawn once, so one text never mixes the three kinds.
        var kind = _random.Next(5);
        for (var i = 0; i < length; i++)
        {
            builder.Append(kind switch
            {
                0 or 1 => "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/="[_random.Next(65)],
                2 or 3 => (char)_random.Next(1, 0xFFFF),
                _ => " \t\r\n"[_random.Next(4)],
            });
        }

        return builder.ToString();
    }
}
