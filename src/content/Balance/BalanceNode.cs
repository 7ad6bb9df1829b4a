/*
 * Wraps one dictionary of already parsed values together with its file name and JSON path. Typed
 * reads look up a key, check the value's runtime type and, for numbers, its range, and throw a
 * ContentException naming file and entry when it does not fit. Node, Nodes and Amounts go down
 * into nested objects by making new wrappers with a longer path, so an error deep inside still
 * names its full place.
 */
using System.Globalization;

namespace Stackworks.Content.Balance;

/// <summary>One object of the balance file, with reads that say exactly which entry is wrong.</summary>
internal readonly struct BalanceNode
{
    private readonly Dictionary<string, object?> _values;

    public BalanceNode(string file, string path, Dictionary<string, object?> values)
    {
        File = file;
        Path = path;
        _values = values;
    }

    public string File { get; }

    public string Path { get; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Builds the exception without throwing it, so callers write throw Error(...) and the compiler
    /// knows the path ends there.
    /// </summary>
    public ContentException Error(string problem, string? key = null) =>
        new(File, key == null ? Path : $"{Path}.{key}", problem);

    public string String(string key)
    {
        if (_values.GetValueOrDefault(key) is string text && text.Length > 0)
            return text;
        throw Error("needs a text", key);
    }

    public bool Bool(string key, bool defaultValue)
    {
        // Only an absent key gives the default; a key that is present but null or of another type
        // is an error.
        if (!_values.TryGetValue(key, out var value))
            return defaultValue;
        return value as bool? ?? throw Error("needs true or false", key);
    }

    public float Number(string key) => Number(key, _values.GetValueOrDefault(key), $"{Path}.{key}");

    public float Number(string key, float defaultValue) => Has(key) ? Number(key) : defaultValue;

    public int Whole(string key, int min)
    {
        var value = Number(key);
        // With min 1, 2.5 fails because its floor is 2, and 0 fails the minimum. Number has
        // already bounded the value, so the cast below fits an int.
        if (value != MathF.Floor(value) || value < min)
            throw Error($"needs a whole number of at least {min}", key);
        return (int)value;
    }

    public BalanceNode Node(string key)
    {
        if (_values.GetValueOrDefault(key) is Dictionary<string, object?> node)
            return new BalanceNode(File, $"{Path}.{key}", node);
        throw Error("needs an object", key);
    }

    public List<BalanceNode> Nodes(string key)
    {
        var list = List(key);
        var nodes = new List<BalanceNode>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Dictionary<string, object?> node)
                throw new ContentException(File, $"{Path}.{key}[{i}]", "needs an object");
            nodes.Add(new BalanceNode(File, $"{Path}.{key}[{i}]", node));
        }

        return nodes;
    }

    public List<float> Numbers(string key)
    {
        var list = List(key);
        var numbers = new List<float>(list.Count);
        for (var i = 0; i < list.Count; i++)
            numbers.Add(Number(key, list[i], $"{Path}.{key}[{i}]"));
        return numbers;
    }

    /// <summary>A map of item names to whole amounts, in file order.</summary>
    public List<(string Item, int Amount)> Amounts(string key)
    {
        var node = Node(key);
        var amounts = new List<(string, int)>();
        foreach (var item in node.Keys)
            amounts.Add((item, node.Whole(item, 1)));
        return amounts;
    }

    public List<object?> List(string key)
    {
        // Hands out the stored list itself, not a copy, so a caller that changes it changes later
        // reads.
        if (_values.GetValueOrDefault(key) is List<object?> list)
            return list;
        throw Error("needs a list", key);
    }

    private float Number(string key, object? value, string entry)
    {
        // A missing key arrives here as null and falls to the last arm, like any type but long and
        // double.
        var number = value switch
        {
            long whole => whole,
            double real => real,
            _ => throw new ContentException(File, entry, "needs a number"),
        };
        // NaN compares false with 1e6, so the range test alone would let it through. Both limits
        // themselves pass.
        if (!double.IsFinite(number) || Math.Abs(number) > 1e6)
            throw new ContentException(File, entry, "needs a number between -1000000 and 1000000, got " + number.ToString(CultureInfo.InvariantCulture));
        return (float)number;
    }
}
