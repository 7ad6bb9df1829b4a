/*
 * These tests pin down how the SetInt and SetBool extension methods write into a string-keyed
 * dictionary, and that GetInt and GetBool read the result back. Each test fills its own map, so no
 * state carries over. The theories pass their expectation to AssertStored, where null means the
 * map must stay empty.
 */
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

public class SetValueTests
{
    /// <summary>
    /// A write is skipped only when needOptimize is true and the value equals the given default. So
    /// (0, 5, true) stores 0, because the comparison is with 5 and not with zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, null)]
    [InlineData(3, 0, true, 3)]
    [InlineData(0, 0, false, 0)]
    [InlineData(5, 5, true, null)]
    [InlineData(0, 5, true, 0)]
    public void SetIntStoresAnIntUnlessItIsAnOptimizedDefault(int value, int defaultValue, bool needOptimize, int? stored)
    {
        var map = new Dictionary<string, object?>();

        map.SetInt("Level", value, defaultValue, needOptimize);

        AssertStored(map, "Level", stored);
    }

    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(false, false, true, null)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, true, null)]
    [InlineData(false, true, true, 0)]
    public void SetBoolStoresOneOrZeroAsAnInt(bool value, bool defaultValue, bool needOptimize, int? stored)
    {
        var map = new Dictionary<string, object?>();

        map.SetBool("PP", value, defaultValue, needOptimize);

        AssertStored(map, "PP", stored);
    }

    [Fact]
    public void AnOptimizedDefaultLeavesAnEarlierEntryAlone()
    {
        var map = new Dictionary<string, object?> { ["Level"] = 5, ["PP"] = 1 };

        // A skipped write returns without removing the key, so the older 5 and 1 survive.
        map.SetInt("Level", 0, 0, true);
        map.SetBool("PP", false, false, true);

        Assert.Equal(5, map["Level"]);
        Assert.Equal(1, map["PP"]);
    }

    [Fact]
    public void AStoredValueReplacesAnEarlierEntry()
    {
        var map = new Dictionary<string, object?> { ["Level"] = "old", ["PP"] = true };

        map.SetInt("Level", 7, 0, true);
        map.SetBool("PP", false, true, true);

        Assert.Equal(7, map["Level"]);
        Assert.Equal(0, map["PP"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WrittenValuesReadBack(bool flag)
    {
        var map = new Dictionary<string, object?>();

        // The default is the opposite of the flag, so the write is not skipped, and a read that
        // fell back to its default would give the wrong answer.
        map.SetBool("PP", flag, !flag, true);
        map.SetInt("Level", -12, 0, true);

        Assert.Equal(flag, map.GetBool("PP", !flag));
        Assert.Equal(-12, map.GetInt("Level", 0));
    }

    [Fact]
    public void WritesNeedAMap()
    {
        // An extension method receives its null receiver as an ordinary argument, hence
        // ArgumentNullException.
        Dictionary<string, object?> map = null!;

        Assert.Throws<ArgumentNullException>(() => map.SetInt("Level", 1, 0, true));
        Assert.Throws<ArgumentNullException>(() => map.SetBool("PP", true, false, true));
    }

    private static void AssertStored(Dictionary<string, object?> map, string key, int? stored)
    {
        if (stored == null)
        {
            Assert.Empty(map);
            return;
        }
        Assert.IsType<int>(map[key]);
        Assert.Equal(stored.Value, map[key]);
    }
}
