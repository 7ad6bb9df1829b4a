/*
 * Checks that GetDictionary hands out the stored nested map itself, so changes made through it
 * reach the outer map. For anything else it gives null, and only a stored null is logged.
 */
using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

public sealed class GetDictionaryTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ANestedMapIsGivenItself()
    {
        var nested = new Dictionary<string, object?> { ["State"] = 1 };
        var map = new Dictionary<string, object?> { ["Builder"] = nested };

        Assert.Same(nested, map.GetDictionary("Builder"));
    }

    /// <summary>
    /// The last entry is a dictionary too, but with int values; only Dictionary&lt;string,
    /// object?&gt; counts as a nested map.
    /// </summary>
    public static TheoryData<object> NotAMap => new()
    {
        new List<object?>(),
        5L,
        "text",
        new Dictionary<string, int>(),
    };

    [Theory]
    [MemberData(nameof(NotAMap))]
    public void AnyOtherKindGivesNullSilently(object stored)
    {
        var map = new Dictionary<string, object?> { ["World"] = stored };

        Assert.Null(map.GetDictionary("World"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AbsentKeyOrNoMapGivesNullSilently()
    {
        Assert.Null(new Dictionary<string, object?>().GetDictionary("World"));
        // An extension method can be called on null, so a missing parent map needs no check by the
        // caller.
        Assert.Null(((Dictionary<string, object?>?)null).GetDictionary("World"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void StoredNullGivesNullWithALogLine()
    {
        var map = new Dictionary<string, object?> { ["World"] = null };

        Assert.Null(map.GetDictionary("World"));
        Assert.Equal(["Value of key World. is null"], _log.Lines);
    }
}
