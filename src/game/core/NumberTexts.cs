using System.Globalization;

namespace Stackworks.Game.Core;

// Label texts for the small whole numbers that storages and prices show ("7", "12/20"), each made once and
// then reused, so that a label rewritten every few frames allocates nothing. Larger numbers are formatted
// afresh. Races between threads can at worst make the same text twice.
internal static class NumberTexts
{
    private const int CACHED = 1024;
    private const int CACHED_RATIO = 128;

    private static readonly string?[] Numbers = new string?[CACHED];
    private static readonly string?[]?[] Ratios = new string?[]?[CACHED_RATIO];

    public static string Number(int value)
    {
        if ((uint)value >= CACHED)
            return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    // "count/capacity".
    public static string Ratio(int count, int capacity)
    {
        if ((uint)count >= CACHED_RATIO || (uint)capacity >= CACHED_RATIO)
            return Number(count) + "/" + Number(capacity);
        var row = Ratios[count] ??= new string?[CACHED_RATIO];
        return row[capacity] ??= Number(count) + "/" + Number(capacity);
    }
}
