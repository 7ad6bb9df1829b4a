/*
 * Runs the bot's whole round trip in real frames: collect at the output, carry to the input, hand
 * over, go back. State changes when the bot decides, and the agent's destination changes with it,
 * so the tests wait for a state and then check load and target together. The later tests cover the
 * cases where a side cannot serve, an empty output or a full input, and what the bot's free room
 * then decides.
 */
using System.Numerics;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Characters;

public sealed class BotWorkerLoopTests
{
    [Fact]
    public void An_empty_bot_fetches_from_the_output_and_leaves_an_emptied_storage_with_two_of_six()
    {
        using var world = new BotWorld(backpackCapacity: 6f);
        world.FillOutput(2);

        // The bot has room for six but does not wait for a full load; once the output is empty it
        // leaves with the two it has.
        world.RunUntil(() => world.Bot.State == BotWorkerState.TransferResources, 10f);

        Assert.Equal(2, world.Carried);
        Assert.True(world.Output.IsEmpty());
        Assert.Equal(world.Input.BotPointPosition, CharacterWorld.Agent(world.Bot).Destination);
        Assert.Same(world.Input, world.Bot._targetResourcesStorage);

        world.RunUntil(() => world.Input.GetObjectsCount() == 2, 10f);
        // The input is full of the delivery before the bot turns round, so the change of state is
        // waited for separately.
        world.RunUntil(() => world.Bot.State == BotWorkerState.CollectResources, 2f);
        Assert.Equal(0, world.Carried);
        Assert.Equal(BotWorld.OutputPosition, CharacterWorld.Agent(world.Bot).Destination);
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void A_full_load_leaves_at_once_and_a_second_trip_brings_the_rest()
    {
        using var world = new BotWorld(backpackCapacity: 6f);
        world.FillOutput(8);

        world.RunUntil(() => world.Bot.State == BotWorkerState.TransferResources, 10f);
        // Of eight items the first trip takes the six that fit and leaves two, which the second
        // trip brings to make eight at the input.
        Assert.Equal(6, world.Carried);
        Assert.Equal(2, world.Output.GetObjectsCount());

        world.RunUntil(() => world.Input.GetObjectsCount() == 8, 30f);
        Assert.Equal(0, world.Carried);
        Assert.True(world.Output.IsEmpty());
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void At_the_input_the_bot_stands_still_and_gives_its_load_one_by_one()
    {
        using var world = new BotWorld();
        world.FillOutput(3);
        world.RunUntil(() => world.Bot.State == BotWorkerState.TransferResources, 10f);
        // Stops at the first item handed over. One of three has gone, so two must still be
        // carried; a load given in one go would leave none.
        world.RunUntil(() => world.Input.GetObjectsCount() > 0, 10f);

        // Compares the squared length, so this allows a direction no longer than 0.00001.
        Assert.True(world.Bot.MoveDirection.LengthSquared() < 1e-10f);
        Assert.Equal(1, CharacterWorld.Animator(world.Bot).GetInt("State"));
        Assert.Equal(2, world.Carried);
        Assert.True(Vector3.Distance(world.Input.BotPointPosition, world.Bot.Node.Position) < 0.1f);
    }

    [Fact]
    public void An_empty_bot_at_an_empty_output_waits_without_messages()
    {
        using var world = new BotWorld();

        // Several decisions pass in this time. The empty-handed bot must keep its collecting state
        // at the output and report nothing.
        world.Test.RunSeconds(8f);

        Assert.Equal(BotWorkerState.CollectResources, world.Bot.State);
        Assert.True(Vector3.Distance(BotWorld.OutputPosition, world.Bot.Node.Position) < 0.1f);
        Assert.Empty(world.Test.Errors);

        // Waiting must not be a dead end: a single new item is enough to send the bot on its way.
        world.FillOutput(1);
        world.RunUntil(() => world.Bot.State == BotWorkerState.TransferResources, 3f);
        Assert.Equal(1, world.Carried);
    }

    [Fact]
    public void At_a_full_input_a_full_bot_waits()
    {
        using var world = new BotWorld(backpackCapacity: 3f, inputCapacity: 2f);
        world.FillInput(2);
        // The load is handed over directly and the bot is put at the input, so the test begins at
        // the moment of delivery.
        world.World.Give(world.Bot, world.Log, 3);
        world.Bot.Node.Position = BotWorld.InputPosition;

        world.Test.RunSeconds(5f);

        // With 3 of 3 carried and 2 of 2 stored it can neither give nor collect more, so staying
        // put is the only move left.
        Assert.Equal(BotWorkerState.TransferResources, world.Bot.State);
        Assert.Equal(3, world.Carried);
        Assert.True(Vector3.Distance(BotWorld.InputPosition, world.Bot.Node.Position) < 0.1f);
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void At_a_full_input_a_bot_with_room_goes_back_to_fill_up_and_returns()
    {
        using var world = new BotWorld(backpackCapacity: 3f, inputCapacity: 2f);
        world.FillInput(2);
        world.FillOutput(1);
        // One of three is carried, and this free room is what separates the case from the waiting
        // bot above: it goes back for more instead of standing at the full input.
        world.World.Give(world.Bot, world.Log, 1);
        world.Bot.Node.Position = BotWorld.InputPosition;

        world.RunUntil(() => world.Bot.State == BotWorkerState.CollectResources, 3f);
        Assert.Equal(BotWorld.OutputPosition, CharacterWorld.Agent(world.Bot).Destination);

        world.RunUntil(() => world.Bot.State == BotWorkerState.TransferResources, 10f);
        // The one it kept plus the one from the output. The output is now empty, so it returns
        // with two although a third would fit.
        Assert.Equal(2, world.Carried);
        Assert.Equal(world.Input.BotPointPosition, CharacterWorld.Agent(world.Bot).Destination);
    }
}
