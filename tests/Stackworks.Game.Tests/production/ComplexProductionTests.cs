/*
 * Checks a factory that turns one log and one ore into a beam, by driving a ProductionWorld frame
 * by frame and reading stacks, labels, bar and belt. Each test builds its factory with Begin, gets
 * the two input storages from Inputs and puts material onto their stacks with Fill. The timed
 * tests count from the moment the first log leaves its stack. From there the product appears 0.5 s
 * after the production time has passed, and the next cycle can start 0.3 s after it has passed, so
 * two cycles overlap for a short while.
 */
using System.Numerics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class ComplexProductionTests : IDisposable
{
    /// <summary>
    /// Two and a half frames either way, about 0.042 s. RunUntil sees a change only between frames,
    /// so both ends of a measured span can be off by a frame.
    /// </summary>
    private const double Slack = 2.5 * TestScene.FrameTime;

    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly ItemInfo _beam;

    public ComplexProductionTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        _beam = _world.Kind("Beam");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_one_input_empty_nothing_starts_until_the_first_delivery()
    {
        var factory = Begin(2f, 10f);
        var (logs, ores) = Inputs(factory);
        Fill(logs, _log, 2);
        // Made counts pool creations, material included, so it is read once the logs are there.
        // Porter.Give then creates one ore, which is the whole of the made + 1 below: the cycle
        // has started but no beam exists yet.
        var made = _world.Made;
        _world.RunSeconds(3f);
        Assert.Equal(2, logs.GetObjectsCount());

        var porter = Porter.Create(_world, ores.Node.Position);
        porter.Give(_world, _ore, 1);
        _world.RunUntil(() => porter.GetInBackpackItemAmount(_ore) == 0, 1f);

        // The frame tick that follows the delivery takes one object of each kind into the machine.
        Assert.Equal(1, logs.GetObjectsCount());
        Assert.Equal(0, ores.GetObjectsCount());
        var labels = ProductionWorld.Complex(factory)._resourcesStorageLabels;
        Assert.Equal("1/10", labels[0].Text);
        Assert.Equal("0/10", labels[1].Text);
        Assert.Equal(made + 1, _world.Made);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Consumed_material_moves_into_the_machine_and_the_product_follows_after_the_production_time()
    {
        var factory = Begin(2f, 10f);
        var (logs, ores) = Inputs(factory);
        Fill(logs, _log, 1);
        Fill(ores, _ore, 1);
        // Kept before any frame runs, because the stack lets go of the log while it is still
        // travelling to the machine.
        var log = logs.GetLastObject()!;
        var made = _world.Made;

        var machine = ProductionWorld.Complex(factory)._requiredItemEndPoints[0].Position;
        var away = Vector3.Distance(machine, log.Node.Position);
        var started = _world.RunUntil(() => logs.GetObjectsCount() == 0, 1f);
        // Looks 0.1 s before the move ends, when the log must be more than half way to the
        // machine, and again 0.05 s after the end, when it must be back in the pool.
        _world.RunSeconds(ComplexFactoryProductionModule.RESOURCE_MOVING_TIME - 0.1f);
        Assert.True(Vector3.Distance(machine, log.Node.Position) < away / 2f);
        _world.RunSeconds(0.15f);
        Assert.False(_world.Engine.Pool.IsSpawned(log.Object));

        var spawned = _world.RunUntil(() => _world.Made == made + 1, 3f);
        var landed = _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 1, 2f);

        // 2 s of production plus 0.5 s puts the product on the conveyor 2.5 s after the material
        // was taken; it then needs 0.8 s to land in the storage.
        Assert.InRange(spawned - started, 2.5 - Slack, 2.5 + Slack);
        Assert.InRange(landed - spawned, 0.8 - Slack, 0.8 + Slack);
        Assert.Equal("1/10", ProductionWorld.StorageLabel(factory));
    }

    [Fact]
    public void Upgrading_the_production_time_leaves_the_cycle_under_way_alone()
    {
        var factory = Begin(3f, 10f);
        var (logs, ores) = Inputs(factory);
        Fill(logs, _log, 2);
        Fill(ores, _ore, 2);
        var made = _world.Made;
        // One log left of two means that the first cycle has begun. The upgrade comes 2 s into its
        // 3 s of production.
        var started = _world.RunUntil(() => logs.GetObjectsCount() == 1, 1f);
        _world.RunSeconds(2f);

        factory.OnParameterUpgraded(ParameterType.ProductionTime, 2f, 1);
        // The waits follow the order of events, because RunUntil answers the present time for a
        // condition that already holds: the second cycle starts at 3.3 s, before the first product
        // appears at 3.5 s.
        var second = _world.RunUntil(() => logs.GetObjectsCount() == 0, 3f);
        var first = _world.RunUntil(() => _world.Made == made + 1, 3f);
        var next = _world.RunUntil(() => _world.Made == made + 2, 5f);

        Assert.InRange(second - started, 3.3 - Slack, 3.3 + Slack);
        Assert.InRange(first - started, 3.5 - Slack, 3.5 + Slack);
        // The second cycle began after the upgrade, so it needs 2 + 0.5 s, while the first kept
        // its old time and needed 3 + 0.5 s.
        Assert.InRange(next - second, 2.5 - Slack, 2.5 + Slack);
    }

    [Fact]
    public void Overlapping_cycles_share_the_bar_and_the_places_in_the_storage()
    {
        var factory = Begin(1f, 2f);
        var (logs, ores) = Inputs(factory);
        Fill(logs, _log, 3);
        Fill(ores, _ore, 3);
        var started = _world.RunUntil(() => logs.GetObjectsCount() == 2, 1f);

        // The bar stays hidden for the first 0.5 s of a cycle and then counts the 1 s of
        // production, so at 1.45 s it stands at 1.45 - 0.5 = 0.95.
        Assert.False(At(started + 0.45, factory));
        Assert.True(At(started + 0.55, factory));
        Assert.True(At(started + 1.45, factory));
        Assert.Equal(0.95f, ProductionWorld.Bar(factory).Value, 0.05f);
        Assert.Equal(1f, ProductionWorld.Bar(factory).MaxValue);
        // The second cycle took its log at 1.3 s, before the first product was out, which leaves
        // one log of three.
        Assert.Equal(1, logs.GetObjectsCount());
        // The first cycle's product hides the bar 0.2 s into the second cycle, which shows it again at 0.5 s.
        Assert.False(At(started + 1.55, factory));
        Assert.False(At(started + 1.75, factory));
        Assert.True(At(started + 1.85, factory));

        // One product stored and one still in the machine take both places: a third cycle waits.
        _world.RunSeconds(3f);
        Assert.Equal(1, logs.GetObjectsCount());
        Assert.Equal(2, factory.FactoryStorage.GetObjectsCount());
    }

    [Fact]
    public void A_short_production_time_never_shows_the_bar()
    {
        var factory = Begin(0.6f, 10f);
        var (logs, ores) = Inputs(factory);
        Fill(logs, _log, 4);
        Fill(ores, _ore, 4);

        // 240 frames are 4 s. Cycles start 0.6 + 0.3 = 0.9 s apart, the fourth at about 2.7 s, so
        // the logs run out. A product lands 0.6 + 0.5 + 0.8 = 1.9 s after its cycle starts, so the
        // fourth is still on its way at the end and three are enough.
        for (var frame = 0; frame < 240; frame++)
        {
            _world.RunFrames(1);
            Assert.False(ProductionWorld.IsBarShown(factory));
        }

        Assert.Equal(0, logs.GetObjectsCount());
        Assert.True(factory.FactoryStorage.GetObjectsCount() >= 3);
    }

    [Fact]
    public void The_belt_runs_from_the_taking_of_material_until_the_product_lands()
    {
        var factory = Begin(1f, 10f);
        var (logs, ores) = Inputs(factory);
        var belt = ProductionWorld.Belt(factory);
        _world.RunFrames(2);
        Assert.False(belt.Enabled);

        Fill(logs, _log, 1);
        Fill(ores, _ore, 1);
        _world.RunFrames(1);
        Assert.True(belt.Enabled);
        _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 1, 3f);
        // The belt still runs on the frame of the landing and stops on the next one.
        Assert.True(belt.Enabled);
        _world.RunFrames(1);
        Assert.False(belt.Enabled);
    }

    [Fact]
    public void A_full_storage_stops_the_belt_while_material_waits()
    {
        var factory = Begin(1f, 1f);
        var (logs, ores) = Inputs(factory);
        var belt = ProductionWorld.Belt(factory);
        Fill(logs, _log, 3);
        Fill(ores, _ore, 3);

        // The first product takes the only place, so the other two logs and two ores have to stay
        // in the inputs.
        _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 1, 3f);
        _world.RunSeconds(2f);

        Assert.False(belt.Enabled);
        Assert.Equal((2, 2), (logs.GetObjectsCount(), ores.GetObjectsCount()));
    }

    private Factory Begin(float productionTime, float capacity)
    {
        // The order of the kinds fixes the order of the inputs: logs are storage 0 and ores
        // storage 1, which Inputs relies on.
        var factory = _world.ComplexFactory(_beam, productionTime, capacity, _log, _ore);
        _world.Begin(factory);
        return factory;
    }

    private static (ResourcesStorage Logs, ResourcesStorage Ores) Inputs(Factory factory)
    {
        var storages = ProductionWorld.Complex(factory)._resourcesStorages;
        return (storages[0], storages[1]);
    }

    // Material put straight onto the stack, as if delivered before the test looks.
    private void Fill(ResourcesStorage storage, ItemInfo kind, int count)
    {
        for (var i = 0; i < count; i++)
            storage._stackSlot!.AddObject(_world.Spawn(kind));
    }

    /// <summary>
    /// Runs on to an absolute game time and answers whether the bar is shown then. Successive calls
    /// need rising times, since the world only runs forwards.
    /// </summary>
    private bool At(double time, Factory factory)
    {
        _world.RunSeconds((float)(time - _world.Time));
        return ProductionWorld.IsBarShown(factory);
    }
}
