/*
 * Throws seeded random values at GetInt, GetBool, GetIntList and GetDictionary and checks each
 * outcome against rules that hold for whole groups of values. A case stores one value under Key
 * among random neighbours, fingerprints the map, runs the four reads with the log cleared before
 * each, and compares the fingerprint again at the end. The Check methods judge result and log
 * lines together, while the Random methods build the input from one Random, so a seed and case
 * number in a failure message lead back to the same value. Two further tests cover writing
 * followed by reading, and maps nested very deeply or holding themselves.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

/// <summary>
/// Seeded random maps of every kind a read can meet (the reader's kinds, the program's own, and a few
/// nobody should store), read with every operation: nothing leaves a read but the one documented failure,
/// no read changes the map, and each line logged is one of the documented ones.
/// </summary>
public sealed class DictionaryExtensionsFuzzTests : IDisposable
{
    /// <summary>
    /// Counted per seed: the three seeds of the first theory make 12,000 maps, the two of the
    /// second 8,000.
    /// </summary>
    private const int Cases = 4000;
    /// <summary>
    /// A random real can be -99.0 and read as this very number, so the checks conclude from a log
    /// line that the default was given, never the other way round.
    /// </summary>
    private const int Default = -99;
    private const string Key = "K";

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reads_of_random_values_give_a_result_and_only_documented_lines(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < Cases; i++)
        {
            var map = RandomMap(random, depth: 0);
            // Three cases in four store a value. The flag is kept beside the value because an
            // absent key and a stored null both leave value null, yet only the stored null may be
            // logged.
            var present = random.Next(4) != 0;
            object? value = null;
            // RandomText can produce the key itself, so it is removed first; otherwise a case
            // meant to be absent might still find a value.
            map.Remove(Key);
            if (present)
                map[Key] = value = RandomValue(random, depth: 0);
            var before = Fingerprint(map);
            var context = $"seed {seed} case {i}: {Describe(value, present)}";

            // Clearing before each read ties the lines that follow to that read alone.
            _log.Lines.Clear();
            var whole = map.GetInt(Key, Default);
            CheckIntRead(value, present, whole, context);

            _log.Lines.Clear();
            // With true as the default, a false result can only come from the stored value.
            var flag = map.GetBool(Key, true);
            CheckBoolRead(value, present, flag, context);

            _log.Lines.Clear();
            CheckListRead(map, value, present, context);

            _log.Lines.Clear();
            var nested = map.GetDictionary(Key);
            // The cast gives null for absent, null and every other kind, so one comparison covers
            // both outcomes: the very same nested map, or null.
            Assert.True(ReferenceEquals(nested, value as Dictionary<string, object?>), context);
            CheckOnlyTheNullLine(value, present, context);

            Assert.True(before == Fingerprint(map), $"{context}: a read changed the map");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Written_values_read_back_as_written_without_a_line(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < Cases; i++)
        {
            var map = RandomMap(random, depth: 0);
            var number = RandomInt(random);
            var truth = random.Next(2) == 0;
            // The reads below use other defaults than the written values. For the flag this is the
            // exact opposite, so an entry that was not stored would give the wrong answer.
            map.SetInt("N", number, number, needOptimize: false);
            map.SetBool("B", truth, truth, needOptimize: false);

            Assert.Equal(number, map.GetInt("N", Default));
            Assert.Equal(truth, map.GetBool("B", !truth));
            // A flag is stored as the int 1 or 0, not as a bool.
            Assert.Equal(truth ? 1 : 0, map["B"]);
            // The log is not cleared in this loop, so it must still be empty after all cases so
            // far.
            Assert.Empty(_log.Lines);
        }
    }

    [Fact]
    public void Deep_and_self_holding_maps_are_read_like_any_other_map()
    {
        // Builds a chain of 10,000 maps, each under Key of the one before. A read that walked into
        // the value recursively could run out of stack here, and would never finish on the
        // self-holding map below.
        var deep = new Dictionary<string, object?>();
        var inner = deep;
        for (var i = 0; i < 10_000; i++)
        {
            var next = new Dictionary<string, object?>();
            inner[Key] = next;
            inner = next;
        }

        var self = new Dictionary<string, object?>();
        self[Key] = self;

        foreach (var map in new[] { deep, self })
        {
            Assert.Equal(Default, map.GetInt(Key, Default));
            Assert.True(map.GetBool(Key, true));
            Assert.Empty(map.GetIntList(Key));
            Assert.NotNull(map.GetDictionary(Key));
        }

        // GetInt and GetBool each log one line per map, which makes 2 x 2 = 4; GetIntList and
        // GetDictionary stay silent.
        Assert.Equal(4, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.StartsWith("TryParse return false for key K. Value is ", l));
    }

    /// <summary>
    /// Sorts the value into groups of decreasing certainty. Absent or null must give the default,
    /// an int or in-range long must come back exactly and unlogged, and kinds without a number must
    /// give the default. For the rest, such as texts and finite reals, only the agreement between
    /// line and result is checked; GetIntTests pins the exact numbers.
    /// </summary>
    private void CheckIntRead(object? value, bool present, int result, string context)
    {
        if (!present || value == null)
        {
            Assert.True(result == Default, context);
            CheckOnlyTheNullLine(value, present, context);
            return;
        }

        Assert.True(_log.Lines.Count <= 1, $"{context}: {string.Join(" | ", _log.Lines)}");
        if (IsWholeInRange(value, out var whole))
        {
            Assert.True(result == whole, $"{context}: gave {result}");
            Assert.True(_log.Lines.Count == 0, $"{context}: {string.Join(" | ", _log.Lines)}");
        }
        else if (IsUnreadableAsNumber(value))
        {
            Assert.True(result == Default, $"{context}: gave {result}");
        }

        // At most one line is left by now. A failed parse must go with the default, while the
        // float line says nothing here about which number was given.
        foreach (var line in _log.Lines)
        {
            if (line.StartsWith("TryParse return false for key K. Value is ", StringComparison.Ordinal))
                Assert.True(result == Default, $"{context}: gave {result} after '{line}'");
            else
                Assert.True(line.StartsWith("Int value was parsed as float for key K. Value is ", StringComparison.Ordinal), $"{context}: '{line}'");
        }
    }

    /// <summary>
    /// Only 1 reads as true among whole numbers. A stored 2 must therefore give false, which also
    /// differs from the default of true and so proves the value was really read.
    /// </summary>
    private void CheckBoolRead(object? value, bool present, bool result, string context)
    {
        if (!present || value == null)
        {
            Assert.True(result, context);
            CheckOnlyTheNullLine(value, present, context);
            return;
        }

        Assert.True(_log.Lines.Count <= 1, $"{context}: {string.Join(" | ", _log.Lines)}");
        if (value is bool truth)
            Assert.True(result == truth, context);
        if (IsWholeInRange(value, out var whole))
            Assert.True(result == (whole == 1), context);
        foreach (var line in _log.Lines)
        {
            Assert.True(line.StartsWith("TryParse return false for key K. Value is ", StringComparison.Ordinal), $"{context}: '{line}'");
            // The caller passed true as the default, so after a failed parse the result has to be
            // true.
            Assert.True(result, $"{context}: the default was not given after '{line}'");
        }
    }

    /// <summary>
    /// Makes the read itself instead of taking a result, because the call may throw. Only
    /// FormatException is caught; any other exception fails the test.
    /// </summary>
    private void CheckListRead(Dictionary<string, object?> map, object? value, bool present, string context)
    {
        List<int> list;
        try
        {
            list = map.GetIntList(Key);
        }
        catch (FormatException e)
        {
            // The one failure that may leave the read: a general list with an element that is no whole number.
            Assert.True(value is IList<object?>, $"{context}: {e.Message}");
            Assert.StartsWith("Element ", e.Message);
            Assert.Empty(_log.Lines);
            return;
        }

        CheckOnlyTheNullLine(value, present, context);
        // The expected result depends on the stored type: the same List<int>, a list equal to the
        // int array, or one element for each element of a general list. Other kinds, byte[] and
        // List<long> among them, give an empty list.
        switch (value)
        {
            case List<int> own:
                Assert.Same(own, list);
                break;
            case int[] array:
                Assert.Equal(array, list);
                break;
            case IList<object?> elements:
                Assert.True(elements.Count == list.Count, context);
                for (var i = 0; i < elements.Count; i++)
                {
                    // Elements that are not an int or in-range long only have to convert without
                    // throwing; GetIntListTests holds their exact results.
                    if (IsWholeInRange(elements[i], out var whole))
                        Assert.True(list[i] == whole, $"{context}: element {i} gave {list[i]}");
                }

                break;
            default:
                Assert.Empty(list);
                break;
        }
    }

    /// <summary>
    /// A stored null must leave exactly one line, and anything else none. An absent key counts as
    /// anything else, although its value is null as well.
    /// </summary>
    private void CheckOnlyTheNullLine(object? value, bool present, string context)
    {
        if (present && value == null)
            Assert.True(_log.Lines.SequenceEqual(["Value of key K. is null"]), $"{context}: {string.Join(" | ", _log.Lines)}");
        else
            Assert.True(_log.Lines.Count == 0, $"{context}: {string.Join(" | ", _log.Lines)}");
    }

    /// <summary>
    /// Recognises only int and long. The long 2147483648 is one too large and gives false, and so
    /// does the double 7.0, which is then judged by its log lines. The out value means nothing when
    /// the result is false.
    /// </summary>
    private static bool IsWholeInRange(object? value, out int whole)
    {
        switch (value)
        {
            case int number:
                whole = number;
                return true;
            case long number when number is >= int.MinValue and <= int.MaxValue:
                whole = (int)number;
                return true;
            default:
                whole = 0;
                return false;
        }
    }

    // Kinds that carry no number at all, whatever their content.
    private static bool IsUnreadableAsNumber(object value) =>
        value is bool or IDictionary or IList || value is double d && !double.IsFinite(d);

    /// <summary>
    /// Texts near the edge of what a number parser takes: signs, spaces, exponents, digits of other
    /// scripts, and values one past the int range. The braces and %s would show up a logger that
    /// used the value as a format string.
    /// </summary>
    private static readonly string[] OddTexts =
    [
        "", " ", "0", "-0", "+3", " 12 ", "7.0", "7.9", "-7.9", "1e3", "1e400", "-1e400", "0x10", "1_000", "1,5", "١٢",
        "１２", "\u22125", "Infinity", "-Infinity", "NaN", "∞", "true", "TRUE ", " False", "yes", "\0", "\ud800", "\udc00x",
        "😀", "\u202Eevil", "\uFEFF1", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "{0}", "{", "%s",
    ];

    private static object? RandomValue(Random random, int depth)
    {
        // Cases 9 to 12 build collections that may nest. Beyond depth 6 only 0 to 8 can be drawn,
        // so the recursion ends.
        switch (random.Next(depth > 6 ? 9 : 13))
        {
            case 0:
                return null;
            case 1:
                return random.Next(2) == 0;
            case 2:
                return RandomInt(random);
            case 3:
                return RandomLong(random);
            case 4:
                return RandomReal(random);
            case 5:
                return (float)RandomReal(random);
            case 6:
                return OddTexts[random.Next(OddTexts.Length)];
            case 7:
                return RandomText(random);
            case 8:
                // Kinds that the map reads have no special use for, plus a run of up to 1,999
                // nines, far beyond any integer type.
                return random.Next(6) switch
                {
                    0 => 12.5m,
                    1 => 'x',
                    2 => new byte[] { 1 },
                    3 => new List<long> { 1L },
                    4 => new object(),
                    _ => string.Concat(Enumerable.Repeat("9", random.Next(1, 2000))),
                };
            case 9:
                return Enumerable.Range(0, random.Next(5)).Select(_ => RandomInt(random)).ToList();
            case 10:
                return Enumerable.Range(0, random.Next(5)).Select(_ => RandomInt(random)).ToArray();
            case 11:
                return RandomList(random, depth + 1);
            default:
                // One time in three this is an object array, which is an IList<object?> like the
                // general list but not a List; otherwise it is a nested map.
                return random.Next(3) == 0 ? RandomList(random, depth + 1).ToArray() : RandomMap(random, depth + 1);
        }
    }

    private static List<object?> RandomList(Random random, int depth)
    {
        var list = new List<object?>();
        var count = random.Next(6);
        for (var i = 0; i < count; i++)
            list.Add(RandomValue(random, depth));
        return list;
    }

    private static Dictionary<string, object?> RandomMap(Random random, int depth)
    {
        var map = new Dictionary<string, object?>();
        var count = random.Next(depth == 0 ? 4 : 3);
        // The indexer is used because random keys can repeat, the empty text above all. A repeat
        // overwrites the earlier entry where Add would throw, so a map may hold fewer entries than
        // count.
        for (var i = 0; i < count; i++)
            map[RandomText(random)] = RandomValue(random, depth + 1);
        return map;
    }

    /// <summary>
    /// Two draws in five are the extremes and one lies in -3 to 3, so 0 and 1 turn up often enough
    /// to exercise the flag reads.
    /// </summary>
    private static int RandomInt(Random random) => random.Next(5) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => random.Next(-3, 4),
        _ => random.Next(int.MinValue, int.MaxValue),
    };

    /// <summary>
    /// The third and fourth arms lie just one outside the int range on either side. NextInt64 gives
    /// no negative numbers, so those come from the fixed arms.
    /// </summary>
    private static long RandomLong(Random random) => random.Next(5) switch
    {
        0 => long.MaxValue,
        1 => long.MinValue,
        2 => int.MaxValue + 1L,
        3 => int.MinValue - 1L,
        _ => random.NextInt64(),
    };

    /// <summary>
    /// Mixes extremes, non-finite values, exact halves, whole numbers and magnitudes over many
    /// powers of ten. Cast to float by RandomValue, double.MaxValue becomes infinity.
    /// </summary>
    private static double RandomReal(Random random) => random.Next(10) switch
    {
        0 => double.MaxValue,
        1 => -double.MaxValue,
        2 => double.Epsilon,
        3 => -0.0,
        4 => double.NaN,
        5 => random.Next(2) == 0 ? double.PositiveInfinity : double.NegativeInfinity,
        6 => random.Next(-100, 100) + 0.5,
        7 => random.Next(-100, 100),
        _ => (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-20, 40)),
    };

    // Letters, digits, signs and a spread of code points beyond ASCII, unpaired surrogates included.
    private static string RandomText(Random random)
    {
        var builder = new StringBuilder();
        var length = random.Next(8);
        for (var i = 0; i < length; i++)
        {
            // The index bound of 16 must match the length of the character string, its final space
            // included. Surrogates are drawn one char at a time, so most stay unpaired.
            builder.Append(random.Next(4) switch
            {
                0 => (char)random.Next(0x20, 0x7F),
                1 => "0123456789+-.eE "[random.Next(16)],
                2 => (char)random.Next(0xD800, 0xE000),
                _ => (char)random.Next(0x80, 0xFFFF),
            });
        }

        return builder.ToString();
    }

    /// <summary>
    /// Uses the invariant culture so that a failure reads the same on every machine.
    /// </summary>
    private static string Describe(object? value, bool present) =>
        !present ? "absent" : value == null ? "null" : $"{value.GetType().Name} {Convert.ToString(value, CultureInfo.InvariantCulture)}";

    // A text of the whole tree, by reference for what was seen before, so that a change anywhere shows.
    private static string Fingerprint(object? root)
    {
        var builder = new StringBuilder();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Append(builder, root, seen);
        return builder.ToString();
    }

    /// <summary>
    /// Writes the tree depth first. Collections carry their identity hash, so a nested map replaced
    /// by an equal copy shows as a change, and scalars carry their type name, so an int 1 turned
    /// into a long 1 does too.
    /// </summary>
    private static void Append(StringBuilder builder, object? value, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                builder.Append("null;");
                break;
            case string or ValueType:
                builder.Append(value.GetType().Name).Append(':').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(';');
                break;
            // The guard also records the collection: Add returns true on the first visit, which
            // falls through to the cases below, and false on a repeat, which ends here. It must
            // stay ahead of them, or a map holding itself would recurse without end.
            case IDictionary or IList when !seen.Add(value):
                builder.Append('@').Append(RuntimeHelpers.GetHashCode(value)).Append(';');
                break;
            case IDictionary map:
                builder.Append('{').Append(RuntimeHelpers.GetHashCode(value));
                foreach (DictionaryEntry entry in map)
                {
                    builder.Append(entry.Key).Append('=');
                    Append(builder, entry.Value, seen);
                }

                builder.Append('}');
                break;
            case IList list:
                builder.Append('[').Append(RuntimeHelpers.GetHashCode(value));
                foreach (var element in list)
                    Append(builder, element, seen);
                builder.Append(']');
                break;
            default:
                builder.Append(value.GetType().Name).Append(';');
                break;
        }
    }
}
