/*
 * Pins down when a bot counts as arrived, by the distance left on its path, and what it then does.
 * Most tests take the buildings out of the ticker so that running frames moves only the navigation
 * agent, and then call the bot's frame and second steps by hand. The frame step sets direction,
 * facing and animation; the second step makes the decision that shows in State. In these tests
 * animation state 0 is walking and 1 is idle.
 */
using System.Numerics;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Characters;

public sealed class BotWorkerArrivalTests
{
    // The bot stands at the origin on a straight path of the given length that it does not walk.
    private static BotWorld Standing(float remaining)
    {
        var world = new BotWorld();
        // With no buildings to tick, the frames run below do not reach the bot, so its State is
        // still None when the test takes over.
        world.World.Ticker.Buildings.Clear();
        world.Test.RunFrames(1);
        var agent = CharacterWorld.Agent(world.Bot);
        // At zero speed the path keeps its full length, however many frames pass.
        agent.Speed = 0f;
        agent.SetDestination(new Vector3(remaining, 0f, 0f));
        // A new destination leaves the path pending; this frame lets it be computed.
        world.Test.RunFrames(1);
        // Checks the premise exactly, since the cases built on it lie right beside the limits. The
        // caller disposes of the returned world.
        Assert.Equal(remaining, agent.GetPathRemainingDistance());
        return world;
    }

    /// <summary>
    /// Both limits are strict. At 0.99 the bot decides and at 1 it does not; at 0.1 it still walks
    /// and at 0.09 it stands. Between the two limits it walks and decides at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0)]
    [InlineData(0.1f, true, 0)]
    [InlineData(0.99f, true, 0)]
    [InlineData(1f, false, 0)]
    [InlineData(2f, false, 0)]
    [InlineData(0.09f, true, 1)]
    [InlineData(0.05f, true, 1)]
    [InlineData(0f, true, 1)]
    public void Below_one_the_bot_decides_and_below_a_tenth_it_stands_idle(float remaining, bool decides, int animationState)
    {
        using var world = Standing(remaining);
        var bot = world.Bot;
        var mover = CharacterWorld.Mover(bot);
        // A sideways direction that fits neither outcome, so the final check proves that the frame
        // step replaced it.
        mover.MoveDirection = new Vector3(0f, 0f, 1f);

        bot.PerFrameProcess();
        bot.PerSecProcess();

        Assert.Equal(animationState, CharacterWorld.Animator(bot).GetInt("State"));
        Assert.Equal(decides ? BotWorkerState.CollectResources : BotWorkerState.None, bot.State);
        if (animationState == 1)
            Assert.Equal(Vector3.Zero, bot.MoveDirection);
        else
            Assert.Equal(new Vector3(remaining, 0f, 0f), bot.MoveDirection);
    }

    [Fact]
    public void Under_way_the_body_turns_toward_the_steering_point()
    {
        using var world = Standing(0.5f);

        world.Bot.PerFrameProcess();

        var forward = CharacterWorld.Body(world.Bot).Forward;
        // The agent's speed is zero, so the turn comes from the bot's own step and not from
        // walking.
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, forward.ToString());
    }

    [Fact]
    public void Away_from_the_origin_a_resting_bot_that_sets_off_plays_the_walk_again_facing_its_way()
    {
        using var world = new BotWorld();
        world.World.Ticker.Buildings.Clear();
        var bot = world.Bot;
        var agent = CharacterWorld.Agent(bot);
        world.Test.RunFrames(1);
        // At the origin a steering point and the offset to it are the same vector. From (5, 0, 3)
        // to (5, 0, 3.5) the offset points along Z while the point itself does not, so mixing them
        // up would show in the facing.
        Assert.True(agent.Warp(new Vector3(5f, 0f, 3f)));
        agent.Speed = 0f;
        bot.PerFrameProcess();
        Assert.Equal(1, CharacterWorld.Animator(bot).GetInt("State"));

        agent.SetDestination(new Vector3(5f, 0f, 3.5f));
        world.Test.RunFrames(1);
        bot.PerFrameProcess();

        Assert.Equal(0, CharacterWorld.Animator(bot).GetInt("State"));
        var forward = CharacterWorld.Body(bot).Forward;
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-4f, forward.ToString());
    }

    [Fact]
    public void While_a_new_path_is_computed_the_bot_plays_move_and_makes_no_decision()
    {
        using var world = Standing(0f);
        // The new target is only 0.05 away, which would count as arrived. No frame runs before the
        // steps below, so the pending path alone must hold the bot back.
        CharacterWorld.Agent(world.Bot).SetDestination(new Vector3(0.05f, 0f, 0f));

        world.Bot.PerFrameProcess();
        world.Bot.PerSecProcess();

        Assert.Equal(0, CharacterWorld.Animator(world.Bot).GetInt("State"));
        Assert.Equal(BotWorkerState.None, world.Bot.State);
    }

    [Fact]
    public void A_disabled_agent_never_counts_as_arrived_and_is_sent_nowhere()
    {
        using var world = Standing(0f);
        var agent = CharacterWorld.Agent(world.Bot);
        agent.Enabled = false;

        world.Bot.PerFrameProcess();
        world.Bot.PerSecProcess();
        // With the agent disabled the order must be dropped: no path becomes pending and the
        // destination stays at the origin.
        CharacterWorld.Mover(world.Bot).MoveTo(BotWorld.OutputPosition, 0f);

        Assert.Equal(0, CharacterWorld.Animator(world.Bot).GetInt("State"));
        Assert.Equal(BotWorkerState.None, world.Bot.State);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(0f, 0f, 0f), agent.Destination);
    }

    [Fact]
    public void A_bot_whose_worker_building_is_not_built_neither_walks_nor_decides()
    {
        using var world = new BotWorld();
        world.Home._state = Stackworks.Game.Buildings.BuildingState.NotBuilt;
        // Gives the bot something to fetch, so that standing still is due to the unbuilt home and
        // not to a lack of work.
        world.FillOutput(3);

        world.Test.RunSeconds(3f);

        Assert.Equal(BotWorkerState.None, world.Bot.State);
        Assert.Equal(Vector3.Zero, world.Bot.Node.Position);
        // Not even the idle animation was asked for, so the bot's frame step did not get that far.
        Assert.Empty(CharacterWorld.Animation(world.Bot).Calls);
    }
}
