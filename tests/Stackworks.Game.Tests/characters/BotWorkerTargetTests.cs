/*
 * Checks how a bot worker picks the storage it carries its load to, through the error lines it
 * logs, the target it holds and the state it ends in. The first test lets the world's ticker drive
 * the bot for some seconds. The others empty the ticker's building list and call PerSecProcess by
 * hand, so that each result belongs to a known call.
 */
using System.Numerics;
using Stackworks.Engine.Logging;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Characters;

public sealed class BotWorkerTargetTests
{
    private const string NoInput = "BotWorker. GetTargetResourcesStorage. targetResourcesStorage is null. targetItem: Log";

    [Fact]
    public void A_to_factory_without_an_input_for_the_kind_is_reported_every_second_and_the_bot_stays()
    {
        using var world = new BotWorld(inputTakesTheProduct: false);
        world.World.Give(world.Bot, world.Log, 2);
        world.Bot.Node.Position = new Vector3(2f, 0f, 2f);

        world.Test.RunSeconds(4f);

        var lines = world.Test.Log.Where(l => l.Level == LogLevel.Error).ToList();
        // The ticker's timer starts at zero, so it fires on the first frame and then about once a
        // second: at least four ticks in four seconds, and one error line for each.
        Assert.True(world.World.Ticker.SecondTicks >= 4);
        Assert.Equal(world.World.Ticker.SecondTicks, lines.Count);
        Assert.All(lines, l => Assert.Equal(NoInput, l.Text));
        Assert.All(lines, l => Assert.Same(world.Bot, l.Context));
        Assert.Equal(BotWorkerState.TransferResources, world.Bot.State);
        Assert.Equal(new Vector3(2f, 0f, 2f), world.Bot.Node.Position);
        Assert.Null(world.Bot._targetResourcesStorage);
        Assert.Equal(2, world.Carried);
    }

    [Fact]
    public void Needing_a_target_with_an_empty_backpack_is_reported_and_the_bot_goes_collecting()
    {
        using var world = new BotWorld();
        // With no building left to tick, the single line expected below can only come from the
        // call by hand.
        world.World.Ticker.Buildings.Clear();
        world.Test.RunFrames(1);
        world.Bot._state = BotWorkerState.TransferResources;

        world.Bot.PerSecProcess();

        var line = Assert.Single(world.Test.Log, l => l.Level == LogLevel.Error);
        Assert.Equal("BotWorker. GetTargetResourcesStorage. lastObject is null", line.Text);
        Assert.Same(world.Bot, line.Context);
        Assert.Equal(BotWorkerState.CollectResources, world.Bot.State);
    }

    [Fact]
    public void A_top_object_without_a_kind_is_reported_and_the_bot_keeps_its_destination()
    {
        using var world = new BotWorld();
        world.World.Ticker.Buildings.Clear();
        var nameless = world.World.Spawn(world.Log);
        // The kind is cleared before the object enters the backpack, so the bot finds a top object
        // but no kind on it, which gives another report than an empty backpack does.
        nameless._item = null;
        CharacterWorld.Backpack(world.Bot).AddObjectNotEffect(nameless);
        world.Test.RunFrames(1);

        world.Bot.PerSecProcess();

        var line = Assert.Single(world.Test.Log, l => l.Level == LogLevel.Error);
        Assert.Equal("BotWorker. GetTargetResourcesStorage. targetItem is null", line.Text);
        Assert.Same(world.Bot, line.Context);
        Assert.Equal(BotWorkerState.TransferResources, world.Bot.State);
        Assert.Equal(world.Bot.Node.Position, CharacterWorld.Agent(world.Bot).Destination);
    }

    [Fact]
    public void The_first_target_found_is_kept_whatever_the_bot_carries_later()
    {
        using var world = new BotWorld();
        world.World.Ticker.Buildings.Clear();
        world.World.Give(world.Bot, world.Log, 1);
        world.Test.RunFrames(1);
        world.Bot.PerSecProcess();
        Assert.Same(world.Input, world.Bot._targetResourcesStorage);

        world.Bot.ClearBackpack();
        // The workshop requires logs, so a new search for a plank would find no input and log an
        // error, as in the first test. The empty error list shows that the kept target spares the
        // search.
        world.World.Give(world.Bot, world.Plank, 1);
        world.Bot._state = BotWorkerState.None;
        world.Bot.PerSecProcess();

        Assert.Same(world.Input, world.Bot._targetResourcesStorage);
        Assert.Empty(world.Test.Errors);
    }
}
