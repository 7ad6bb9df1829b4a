/*
 * Checks how a factory's output storage hands products to a character standing in its trigger
 * zone, and how it keeps to its capacity. The zone gathers frame time from each body's
 * notifications and gives one product when the sum crosses 0.1 s, then starts again from zero. The
 * tests run frames of 1/32 s, so that the frame of each hand-out can be counted exactly. Most of
 * them begin with IdleFactoryWithProducts, whose factory makes nothing of its own in the time they
 * run.
 */
using System.Numerics;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

public sealed class FactoryStorageTests : IDisposable
{
    // Exact in binary: three notifications gather 0.09375 s, the fourth crosses the 0.1 s rate.
    private const float Frame = 1f / 32f;

    /// <summary>
    /// The centre of the output's trigger zone as ProductionWorld.SetUpModule places it. If one of
    /// the two moves, the other has to follow.
    /// </summary>
    private static readonly Vector3 AtOutput = new(4f, 0f, 0f);

    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _plank;

    public FactoryStorageTests() => _plank = _world.Kind("Plank");

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_character_in_the_zone_takes_one_product_per_time_rate_whether_it_walks_or_stands(float direction)
    {
        var storage = IdleFactoryWithProducts(5).FactoryStorage;
        var porter = Porter.Create(_world, AtOutput);
        porter.Direction = new Vector3(direction, 0f, 0f);

        // The first frame only enters the zone; frames 2 to 5 give the four notifications that
        // cross the rate. After that a product follows every four frames, on frames 9 and 13,
        // which makes three in all.
        _world.RunFrames(4, Frame);
        Assert.Equal(0, porter.Backpack.GetAllObjectsCount());
        _world.RunFrames(1, Frame);
        Assert.Equal(1, porter.Backpack.GetAllObjectsCount());
        _world.RunFrames(8, Frame);

        Assert.Equal(3, porter.Backpack.GetItemAmount(_plank));
        Assert.Equal(2, storage.GetObjectsCount());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_storage_hands_out_its_top_object_and_tells_the_factory()
    {
        var factory = IdleFactoryWithProducts(3);
        // Read before any frame runs, while the top object is still in the storage. The label
        // below reads 2/10 only if the factory heard of the hand-out.
        var top = factory.FactoryStorage._stackSlot!.GetLastObject();
        var porter = Porter.Create(_world, AtOutput);

        _world.RunFrames(5, Frame);

        Assert.Same(top, porter.Backpack.GetLastObject());
        Assert.Equal("2/10", ProductionWorld.StorageLabel(factory));
    }

    [Fact]
    public void A_full_backpack_takes_nothing_while_the_timer_keeps_resetting()
    {
        var storage = IdleFactoryWithProducts(3).FactoryStorage;
        var porter = Porter.Create(_world, AtOutput, capacity: 2f);
        porter.Give(_world, _world.Kind("Log"), 2);

        // Entered on the first frame; refused turns on frames 5, 9 and 13.
        _world.RunFrames(13, Frame);
        Assert.Equal(3, storage.GetObjectsCount());
        Assert.Equal(0, porter.Backpack.GetItemAmount(_plank));

        // Room appears right after a refused turn: the next turn is a whole rate away, not at once.
        porter.Capacity.SetValue(3f);
        // If the timer stayed past its rate after a refusal, or carried its remainder over, the
        // plank would move on the first of these frames. Starting again from zero, it needs four.
        _world.RunFrames(3, Frame);
        Assert.Equal(0, porter.Backpack.GetItemAmount(_plank));
        _world.RunFrames(1, Frame);
        Assert.Equal(1, porter.Backpack.GetItemAmount(_plank));
        Assert.Equal(2, storage.GetObjectsCount());
    }

    [Fact]
    public void A_body_without_a_character_can_take_every_turn()
    {
        var storage = IdleFactoryWithProducts(3).FactoryStorage;
        var porter = Porter.Create(_world, AtOutput);
        // Notified after the porter each frame, so its notification is always the one that crosses the rate.
        var crate = _world.Test.Create("Crate");
        crate.Node.Position = AtOutput;
        crate.AddComponent<SphereCollider>().Radius = 0.3f;

        // With two bodies in the zone the sum crosses the rate on every fourth notification.
        // Porter and crate take turns, so that is the crate's, and the turn is used up without a
        // hand-out.
        _world.RunFrames(20, Frame);
        Assert.Equal(0, porter.Backpack.GetAllObjectsCount());

        crate.SetActive(false);
        // Four notifications from the porter alone cross the rate exactly once, whatever the timer
        // held when the crate left.
        _world.RunFrames(4, Frame);
        Assert.Equal(1, porter.Backpack.GetAllObjectsCount());
        Assert.Equal(2, storage.GetObjectsCount());
    }

    [Theory]
    [InlineData(9.9f, 9)]
    [InlineData(10f, 10)]
    [InlineData(0.5f, 0)]
    public void The_capacity_is_the_parameter_without_its_fraction(float parameter, int capacity)
    {
        var factory = _world.SimpleFactory(_plank, 100f, parameter);
        _world.Begin(factory);
        var storage = factory.FactoryStorage;

        Assert.Equal(capacity, storage.GetCapacity());
        // Fills up to the expected capacity and no further, so a limit that is too low shows up as
        // an error and one that is too high as a storage that is not full. At 0.5 the capacity is
        // 0 and the empty storage already counts as full.
        for (var i = 0; i < capacity; i++)
            storage.AddObject(_world.Spawn(_plank));
        Assert.True(storage.IsFull());
        Assert.Equal(capacity, storage.GetObjectsCount());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_product_for_a_full_storage_is_refused_and_goes_back_to_the_pool()
    {
        var factory = IdleFactoryWithProducts(10);
        var extra = _world.Spawn(_plank);

        // Ten products fill the capacity of 10. The eleventh is reported and released by the
        // storage itself, so the caller must not go on using it.
        factory.FactoryStorage.AddObject(extra);

        Assert.Equal(new[] { "FactoryStorage.AddObject. Storage is full" }, _world.Errors);
        Assert.False(_world.Engine.Pool.IsSpawned(extra.Object));
        Assert.Equal(10, factory.FactoryStorage.GetObjectsCount());
    }

    [Fact]
    public void Raising_the_capacity_makes_room_at_the_next_check()
    {
        var factory = IdleFactoryWithProducts(10);
        var storage = factory.FactoryStorage;
        Assert.True(storage.IsFull());

        // The storage is not touched here: its next IsFull already answers by the new value of 15.
        factory.OnParameterUpgraded(ParameterType.ProductionStorage, 15f, 1);

        Assert.False(storage.IsFull());
        storage.AddObject(_world.Spawn(_plank));
        Assert.Equal(11, storage.GetObjectsCount());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_factory_that_is_not_built_still_hands_out_but_reports_its_state()
    {
        var factory = _world.SimpleFactory(_plank, 100f, 10f, BuildingState.NotBuilt);
        _world.Begin(factory);
        factory.FactoryStorage.AddObject(_world.Spawn(_plank));
        var porter = Porter.Create(_world, AtOutput);

        _world.RunFrames(5, Frame);

        Assert.Equal(1, porter.Backpack.GetItemAmount(_plank));
        Assert.True(factory.FactoryStorage.IsEmpty());
        // The stack has changed twice, by the delivery and by the hand-out, yet a single error is
        // expected.
        Assert.Equal(new[] { "Factory.OnStorageItemsAmountChanged. Wrong state: NotBuilt" }, _world.Errors);
    }

    // A long first cycle keeps the module from adding products of its own during the test.
    private Factory IdleFactoryWithProducts(int count)
    {
        // The capacity is 10, so a larger count would be refused and leave errors behind.
        var factory = _world.SimpleFactory(_plank, 100f, 10f);
        _world.Begin(factory);
        for (var i = 0; i < count; i++)
            factory.FactoryStorage.AddObject(_world.Spawn(_plank));
        return factory;
    }
}
