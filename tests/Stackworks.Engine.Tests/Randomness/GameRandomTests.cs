/*
 * Checks the seeded random source: equal seeds repeat the same sequence, integer ranges leave out
 * their upper end, and float values stay below one.
 */
using Stackworks.Engine.Randomness;

namespace Stackworks.Engine.Tests.Randomness;

public sealed class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_a_reseed_starts_over()
    {
        var first = new GameRandom(42);
        var second = new GameRandom(42);
        var a = Enumerable.Range(0, 20).Select(_ => first.Range(0, 100)).ToList();
        var b = Enumerable.Range(0, 20).Select(_ => second.Range(0, 100)).ToList();

        // 20 numbers have already been drawn from this generator, so the match with the first list
        // shows that reseeding rewinds it completely.
        first.Reseed(42);
        var c = Enumerable.Range(0, 20).Select(_ => first.Range(0, 100)).ToList();

        Assert.Equal(a, b);
        Assert.Equal(a, c);
        Assert.All(a, n => Assert.InRange(n, 0, 99));
    }

    /// <summary>
    /// Covers equal bounds and reversed ones; both yield min rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_end(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Values_lie_in_zero_to_one()
    {
        var random = new GameRandom(7);

        for (var i = 0; i < 100; i++)
            Assert.InRange(random.Value(), 0f, 0.99999994f);
    }
}
