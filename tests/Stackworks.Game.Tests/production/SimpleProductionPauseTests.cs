using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class SimpleProductionPauseTests : IDisposable
{
    private const double Slack = 2.5 * TestScene.FrameTime;

    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _plank;

    public SimpleProductionPauseTests() => _plank = _world.Kind("Plank");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_product_on_the_conveyor_fills_the_last_place_and_freezes_the_timer()
    {
        var factory = Begin(1f, 3f, stored: 2);
        var made = _world.Made;
        _world.RunUntil(() => _world.Made == made + 1, 2f);

        // Two stored and one on its way: full already, so the next cycle's 1.3 s do not start running.
        _world.RunSeconds(2f);
        Assert.Equal(3, factory.FactoryStorage.GetObjectsCount());
        Assert.False(ProductionWorld.IsBarShown(factory));
        Assert.Equal(0f, ProductionWorld.Bar(factory).Value);

        var taken = TakeOne(factory);
        var next = _world.RunUntil(() => _world.Made == made + 2, 3f);

        Assert.InRange(next - taken, 1.3, 1.3 + Slack);
    }

    [Theory]
    // Filled with 0.5 s of the first 2 s left, the bar stays hidden after the pause; with 1.5 s left it shows.
    [InlineData(1.5f, false)]
    [InlineData(0.5f, true)]
    public void Production_resumes_on_the_next_frame_after_room_is_made(float filledAfter, bool barShown)
    {
        var factory = Begin(2f, 2f, stored: 0);
        _world.RunSeconds(filledAfter);
        Assert.True(ProductionWorld.IsBarShown(factory));
        factory.FactoryStorage.AddObject(_world.Spawn(_plank));
        factory.FactoryStorage.AddObject(_world.Spawn(_plank));
        var made = _world.Made;
        _world.RunFrames(1);
        var frozen = ProductionWorld.Bar(factory).Value;

        _world.RunSeconds(3f);
        Assert.Equal(frozen, ProductionWorld.Bar(factory).Value);
        Assert.Equal(made, _world.Made);

        var taken = TakeOne(factory);
        _world.RunFrames(1);
        Assert.Equal(barShown, ProductionWorld.IsBarShown(factory));
        var next = _world.RunUntil(() => _world.Made == made + 1, 3f);

        Assert.InRange(next - taken, 2f - filledAfter - Slack, 2f - filledAfter + Slack);
    }

    [Fact]
    public void Upgrading_the_production_time_shortens_the_cycle_under_way()
    {
        var factory = Begin(3f, 10f, stored: 0);
        var made = _world.Made;
        var start = _world.Time;
        _world.RunSeconds(1.5f);

        factory.OnParameterUpgraded(ParameterType.ProductionTime, 2f, 1);
        var first = _world.RunUntil(() => _world.Made == made + 1, 3f);
        var second = _world.RunUntil(() => _world.Made == made + 2, 3f);

        Assert.InRange(first - start, 2.0, 2.0 + Slack);
        Assert.InRange(second - first, 2.3 - Slack, 2.3 + Slack);
        // The bar keeps the maximum it was given for the cycle.
        Assert.Equal(2.3f, ProductionWorld.Bar(factory).MaxValue);
    }

    [Fact]
    public void Upgrading_the_storage_leaves_the_cycle_under_way_as_it_was()
    {
        var factory = Begin(3f, 10f, stored: 0);
        var made = _world.Made;
        var start = _world.Time;
        _world.RunSeconds(1.5f);

        factory.OnParameterUpgraded(ParameterType.ProductionStorage, 15f, 1);
        var first = _world.RunUntil(() => _world.Made == made + 1, 6f);

        Assert.InRange(first - start, 3.0, 3.0 + Slack);
    }

    [Fact]
    public void The_belt_scrolls_while_the_module_works_and_freezes_when_it_stops()
    {
        var factory = Begin(1f, 1f, stored: 0);
        var belt = ProductionWorld.Belt(factory);
        var before = belt._meshRenderer!.TextureOffset;
        _world.RunFrames(3);
        Assert.True(belt.Enabled);
        Assert.NotEqual(before, belt._meshRenderer.TextureOffset);

        // The only place is taken by the first product: the belt runs on until it lands, then stops.
        _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 1, 3f);
        _world.RunFrames(1);
        Assert.False(belt.Enabled);
        var stopped = belt._meshRenderer.TextureOffset;
        _world.RunSeconds(1f);
        Assert.Equal(stopped, belt._meshRenderer.TextureOffset);

        TakeOne(factory);
        _world.RunFrames(2);
        Assert.True(belt.Enabled);
        Assert.NotEqual(stopped, belt._meshRenderer.TextureOffset);
    }

    private Factory Begin(float productionTime, float capacity, int stored)
    {
        var factory = _world.SimpleFactory(_plank, productionTime, capacity);
        _world.Begin(factory);
        for (var i = 0; i < stored; i++)
            factory.FactoryStorage.AddObject(_world.Spawn(_plank));
        return factory;
    }

    // As a character would: the top object leaves the storage's listing. It is not returned to the pool,
    // so every later product is a new copy and counts as made.
    private double TakeOne(Factory factory)
    {
        var slot = factory.FactoryStorage._stackSlot!;
        slot.RemoveObject(slot.GetLastObject()!);
        return _world.Time;
    }
}
