/*
 * Exercises the input storages of a two-ingredient factory through a porter character who carries
 * objects in a backpack. The constructor builds and starts the factory, and the tests share its
 * log input through the fields. Most tests place a porter, give it objects and run frames, so the
 * storage takes objects in by itself. One calls the hand-over directly to look at the object
 * before a frame has moved it. The rest read the capacity and the recipe pairing without a porter.
 */
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class ResourcesStorageTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so frame times add up without rounding: four frames are
    /// 0.125 s, the interval in which one object is handed over.
    /// </summary>
    private const float Frame = 1f / 32f;

    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly Factory _factory;
    private readonly ResourcesStorage _logInput;

    // The ore input stays empty, so no cycle takes the logs that arrive.
    public ResourcesStorageTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        // The order of the ingredients sets the order of the storages: logs end up at index 0 and
        // ore at index 1.
        _factory = _world.ComplexFactory(_world.Kind("Beam"), 2f, 10f, _log, _ore);
        ProductionWorld.ParameterOf(_factory, ParameterType.RequiredStorage).SetValue(3f);
        _world.Begin(_factory);
        _logInput = ProductionWorld.Complex(_factory)._resourcesStorages[0];
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Walking_through_gives_nothing_and_standing_gives_one_per_time_rate_up_to_the_capacity()
    {
        var porter = Porter.Create(_world, _logInput.Node.Position);
        porter.Give(_world, _log, 5);
        porter.Direction = new Vector3(0f, 0f, 0.5f);

        // Two seconds would be ample for all three places to fill, so the zero comes from the
        // porter's movement and not from a lack of time.
        _world.RunSeconds(2f, Frame);
        Assert.Equal(0, _logInput.GetObjectsCount());

        porter.Direction = Vector3.Zero;
        _world.RunFrames(4, Frame);
        Assert.Equal(1, _logInput.GetObjectsCount());
        _world.RunFrames(4, Frame);
        Assert.Equal(2, _logInput.GetObjectsCount());
        // One place is left, so the long run checks that intake stops at 3 and leaves 5 - 3 = 2
        // logs in the backpack.
        _world.RunSeconds(2f, Frame);

        Assert.Equal(3, _logInput.GetObjectsCount());
        Assert.True(_logInput.IsFull());
        Assert.Equal(2, porter.GetInBackpackItemAmount(_log));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Only_the_target_kind_leaves_the_backpack()
    {
        var porter = Porter.Create(_world, _logInput.Node.Position);
        porter.Give(_world, _ore, 2);
        porter.Give(_world, _log, 1);
        // The log now lies beneath an ore, so the storage has to search the backpack and not just
        // look at its top object.
        porter.Give(_world, _ore, 1);

        _world.RunSeconds(2f, Frame);

        Assert.Equal(1, _logInput.GetObjectsCount());
        Assert.Equal(0, porter.GetInBackpackItemAmount(_log));
        Assert.Equal(3, porter.GetInBackpackItemAmount(_ore));
        Assert.Equal(0, ProductionWorld.Complex(_factory)._resourcesStorages[1].GetObjectsCount());
    }

    [Fact]
    public void A_received_object_is_spawned_at_the_character_plus_the_offset_and_the_carried_one_goes()
    {
        var porter = Porter.Create(_world, new Vector3(-4f, 0f, 0.5f));
        porter.Give(_world, _log, 1);

        // No frame runs after this call, so the received object is still at its spawn point: (-4,
        // 0, 0.5) plus (0, 1, 0).
        _logInput.GetItemFromCharacter(porter);

        // The carried object went back to the pool; the pool may well hand the same instance out again.
        Assert.Equal(0, porter.Backpack.GetAllObjectsCount());
        var received = _logInput.GetLastObject()!;
        Assert.Equal(_log, received.Item);
        Assert.True(_world.Engine.Pool.IsSpawned(received.Object));
        Assert.Equal(new Vector3(-4f, 1f, 0.5f), received.Node.Position);
        Assert.Equal("1/3", ProductionWorld.Complex(_factory)._resourcesStorageLabels[0].Text);
    }

    [Fact]
    public void Each_object_taken_in_plays_the_item_sound_at_the_storage()
    {
        var recorder = new AudioRecorder();
        _world.Engine.Audio = recorder;
        var clip = new SoundClip("Item", new float[441]);
        var sfx = TestScene.Template("Sfx").AddComponent<SoundPlayer>();
        sfx.Spatial = true;
        _world.Game.Sound._getItemsToBackpack = clip;
        _world.Game.Sound._sfxPrefab = sfx;
        // Standing half a unit to the side keeps the two positions apart, so the position check
        // below tells the storage's from the porter's.
        var porter = Porter.Create(_world, _logInput.Node.Position + new Vector3(0.5f, 0f, 0f));
        porter.Give(_world, _log, 2);

        _world.RunSeconds(1f, Frame);

        var plays = recorder.Records.Where(r => r.Call == AudioCall.StartStream).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, play =>
        {
            Assert.Same(clip, play.Clip);
            Assert.Equal(1f, play.Volume);
            Assert.Equal(_logInput.Node.Position, play.Position);
        });
    }

    [Theory]
    [InlineData(9.9f, 9)]
    [InlineData(3f, 3)]
    public void The_capacity_is_the_storage_parameter_without_its_fraction(float parameter, int capacity)
    {
        // The value changes after the factory has begun, so the capacity has to follow it. 9.9
        // must give 9, which rules out rounding.
        ProductionWorld.ParameterOf(_factory, ParameterType.RequiredStorage).SetValue(parameter);
        var oreInput = ProductionWorld.Complex(_factory)._resourcesStorages[1];
        // One more than the log input's value, so a storage reading the wrong parameter would show
        // up: 9.9 gives 9 for logs and 10 for ore.
        ProductionWorld.ParameterOf(_factory, ParameterType.RequiredStorage2).SetValue(parameter + 1f);

        Assert.Equal(capacity, _logInput.GetCapacity());
        Assert.Equal(capacity + 1, oreInput.GetCapacity());
    }

    [Fact]
    public void Init_pairs_the_storage_with_its_recipe_line_and_shows_that_kind()
    {
        var oreInput = ProductionWorld.Complex(_factory)._resourcesStorages[1];

        Assert.Same(_log, _logInput.TargetItem);
        Assert.Same(_ore, oreInput.TargetItem);
        Assert.True(_logInput._resultItemModelView!.HasItem);
        Assert.Equal(_log, _logInput._resultItemModelView.Node.GetChild(0).Object.GetComponent<StackingObject>()!.Item);
        Assert.Equal(_logInput.Node.Position + new Vector3(0f, 0f, 1f), _logInput.BotPointPosition);
        Assert.Same(oreInput, _factory.GetResourcesStorage(_ore));
        // A kind outside the recipe yields null and not an exception.
        Assert.Null(_factory.GetResourcesStorage(_world.Kind("Stone")));
    }
}
