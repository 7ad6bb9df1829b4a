/*
 * Checks when the production bar of a simple factory is visible and what it shows. Begin starts a
 * factory with room for ten products, so a full output never interrupts the cycles. The first
 * cycle lasts the production time without its fraction, and later ones last the full time plus 0.3
 * s.
 */
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

public sealed class SimpleProductionBarTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _plank;

    public SimpleProductionBarTests() => _plank = _world.Kind("Plank");

    public void Dispose() => _world.Dispose();

    [Theory]
    // 0.6 + 0.3 reaches the 0.8 s limit; 0.4 + 0.3 does not.
    [InlineData(0.6f, true)]
    [InlineData(0.4f, false)]
    public void A_short_first_cycle_hides_the_bar_and_later_cycles_show_it_when_they_are_long_enough(float productionTime, bool shownLater)
    {
        var factory = Begin(productionTime);
        var made = _world.Made;

        // Both production times drop to 0 s for the first cycle, so a single frame completes it.
        _world.RunFrames(1);
        Assert.Equal(made + 1, _world.Made);
        Assert.False(ProductionWorld.IsBarShown(factory));

        _world.RunFrames(1);
        Assert.Equal(shownLater, ProductionWorld.IsBarShown(factory));
        _world.RunSeconds(0.3f);
        Assert.Equal(shownLater, ProductionWorld.IsBarShown(factory));
    }

    [Fact]
    public void The_bar_fills_with_the_time_gone_and_starts_again_with_the_next_cycle()
    {
        var factory = Begin(2.5f);
        var bar = ProductionWorld.Bar(factory);
        var made = _world.Made;
        Assert.Equal(2f, bar.MaxValue);
        Assert.False(ProductionWorld.IsBarShown(factory));

        _world.RunSeconds(1f);
        Assert.True(ProductionWorld.IsBarShown(factory));
        Assert.Equal(1f, bar.Value, 0.02f);

        // The finishing frame already sets up the next cycle: maximum 2.5 + 0.3 = 2.8 and value 0.
        // The bar stays hidden until the frame after.
        _world.RunUntil(() => _world.Made == made + 1, 2f);
        Assert.False(ProductionWorld.IsBarShown(factory));
        Assert.Equal(2.8f, bar.MaxValue, 1e-5f);
        Assert.Equal(0f, bar.Value);

        _world.RunFrames(1);
        Assert.True(ProductionWorld.IsBarShown(factory));
    }

    private Factory Begin(float productionTime)
    {
        var factory = _world.SimpleFactory(_plank, productionTime, 10f);
        _world.Begin(factory);
        return factory;
    }
}
