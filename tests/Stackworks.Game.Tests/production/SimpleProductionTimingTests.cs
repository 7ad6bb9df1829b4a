/*
 * Measures when a simple factory makes its products and when they reach the storage. Begin starts
 * the factory, RunUntil gives back the world time at which a condition came true, and the tests
 * compare differences between such times. A product counts as made when it appears on the
 * conveyor, but as stored only after the 0.8 s ride, so the two counts differ while one is on its
 * way.
 */
using System.Numerics;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class SimpleProductionTimingTests : IDisposable
{
    // A timer ends on the first frame past it, so a time measured in frames may run one or two frames over.
    private const double Slack = 2.5 * TestScene.FrameTime;

    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _plank;

    public SimpleProductionTimingTests() => _plank = _world.Kind("Plank");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_cycle_runs_whole_seconds_and_later_ones_add_the_safe_time()
    {
        var factory = Begin(2.5f, 10f);
        var start = _world.Time;
        var made = _world.Made;

        // 2.5 s loses its fraction for the first cycle and gives 2.0 s; each later cycle takes 2.5
        // + 0.3 = 2.8 s.
        var first = _world.RunUntil(() => _world.Made == made + 1, 5f);
        var second = _world.RunUntil(() => _world.Made == made + 2, 5f);
        var third = _world.RunUntil(() => _world.Made == made + 3, 5f);

        Assert.InRange(first - start, 2.0, 2.0 + Slack);
        // Both ends of this span are rounded to a frame, so it may also come out short, unlike the
        // first one, which begins at a known time.
        Assert.InRange(second - first, 2.8 - Slack, 2.8 + Slack);
        Assert.InRange(third - second, 2.8 - Slack, 2.8 + Slack);
        // The third product has only just been made and is still on the conveyor.
        Assert.Equal(2, factory.FactoryStorage.GetObjectsCount());
    }

    [Fact]
    public void A_product_starts_at_the_start_point_and_lands_in_the_storage_after_the_conveyor_time()
    {
        var factory = Begin(1f, 10f);
        var made = _world.Made;

        var spawned = _world.RunUntil(() => _world.Made == made + 1, 3f);
        // Must be fetched before more frames run, as the expected position is exactly one frame
        // into the 0.8 s ride.
        var product = OnConveyor();
        // One frame of a linear move along the belt.
        var expected = Vector3.Lerp(ProductionWorld.ConveyorStart, ProductionWorld.ConveyorEnd, TestScene.FrameTime / 0.8f);
        Assert.True(Vector3.Distance(expected, product.Node.Position) < 1e-4f, $"was at {product.Node.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value; near
        // 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(factory._productionModule!._resultItemStartPoint!.Rotation, product.Node.Rotation)) > 0.9999f);

        var landed = _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 1, 2f);

        Assert.InRange(landed - spawned, 0.8 - Slack, 0.8 + Slack);
        Assert.Same(product, factory.FactoryStorage._stackSlot!.GetLastObject());
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.99f)]
    public void A_production_time_below_one_second_makes_the_first_product_on_the_first_frame(float productionTime)
    {
        // 0.99 drops to 0 s just as 0.6 does, so the time is cut and not rounded.
        Begin(productionTime, 10f);
        var made = _world.Made;

        _world.RunFrames(1);

        Assert.Equal(made + 1, _world.Made);
    }

    [Fact]
    public void The_label_counts_only_what_has_landed()
    {
        var factory = Begin(1f, 10f);
        var made = _world.Made;
        Assert.Equal("0/10", ProductionWorld.StorageLabel(factory));

        // Cycles of 1.3 s outlast the 0.8 s ride, so four products have landed when the fifth is
        // made, after about 1 + 4 × 1.3 = 6.2 s.
        _world.RunUntil(() => _world.Made == made + 5, 10f);
        Assert.Equal(4, factory.FactoryStorage.GetObjectsCount());
        Assert.Equal("4/10", ProductionWorld.StorageLabel(factory));

        _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 5, 1f);
        Assert.Equal("5/10", ProductionWorld.StorageLabel(factory));
    }

    private Factory Begin(float productionTime, float capacity)
    {
        var factory = _world.SimpleFactory(_plank, productionTime, capacity);
        _world.Begin(factory);
        return factory;
    }

    // The product on its way is a loose object at the top of the scene; landed ones stand in the storage.
    private StackingObject OnConveyor()
    {
        StackingObject? found = null;
        foreach (var root in _world.Test.Scene.Roots)
        {
            var stackingObject = root.GetComponent<StackingObject>();
            if (stackingObject != null && root.ActiveSelf && stackingObject.Item == _plank)
            {
                // Fails when a second product is on the conveyor, since the caller could not tell
                // which one it got.
                Assert.Null(found);
                found = stackingObject;
            }
        }

        return found ?? throw new InvalidOperationException("No product on the conveyor.");
    }
}
