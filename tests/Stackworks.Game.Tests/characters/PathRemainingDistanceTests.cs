/*
 * Checks what a navigation agent reports as the distance left on its path. A destination only
 * takes effect on the agent's next frame, so the tests set one, run frames through the scene and
 * then read the figure. Zero means there is nothing left to walk, while minus one means there is
 * no path to measure, either because it is still being computed or because it could not start.
 */
using System.Numerics;
using Stackworks.Engine.Navigation;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class PathRemainingDistanceTests
{
    [Fact]
    public void An_agent_at_rest_has_a_one_corner_path_of_zero()
    {
        using var world = new CharacterWorld();
        var bot = world.Character<BotWorker>("Bot", new Vector3(1f, 0f, 1f));
        world.Test.RunFrames(1);

        Assert.Equal(1, CharacterWorld.Agent(bot).Path.Corners.Length);
        Assert.Equal(0f, CharacterWorld.Agent(bot).GetPathRemainingDistance());
    }

    [Fact]
    public void A_path_being_computed_measures_minus_one_until_the_agents_next_frame()
    {
        using var world = new CharacterWorld();
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero);
        world.Test.RunFrames(1);
        var agent = CharacterWorld.Agent(bot);
        // Speed zero holds the agent at the origin, so the frame that computes the path walks none
        // of it and the full 3-4-5 length can be read.
        agent.Speed = 0f;

        agent.SetDestination(new Vector3(3f, 0f, 4f));
        Assert.Equal(-1f, agent.GetPathRemainingDistance());
        world.Test.RunFrames(1);

        Assert.Equal(5f, agent.GetPathRemainingDistance(), 4);
    }

    [Fact]
    public void The_distance_runs_round_an_obstacle_and_shrinks_by_what_is_walked()
    {
        using var world = new CharacterWorld();
        var wall = NavObstacle.Box(Vector3.Zero, new Vector2(1f, 10f));
        var area = NavArea.Build(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), 0.25f, 0.3f, new[] { wall });
        var bot = world.Character<BotWorker>("Bot", new Vector3(-3f, 0f, 0f));
        var agent = CharacterWorld.Agent(bot);
        agent.Area = area;
        agent.Speed = 0f;
        world.Test.RunFrames(1);

        agent.SetDestination(new Vector3(3f, 0f, 0f));
        world.Test.RunFrames(1);

        // Round the wall's end, the agent's radius out from its corners: near z = 5.3, x = -0.8 and 0.8.
        var around = 2f * MathF.Sqrt(2.2f * 2.2f + 5.3f * 5.3f) + 1.6f;
        // The straight line would be 6, but the estimate round the wall is 2 × 5.74 + 1.6, about
        // 13.1. The half-unit tolerance leaves room for corners that do not lie exactly where the
        // estimate puts them.
        Assert.Equal(around, agent.GetPathRemainingDistance(), 0.5f);

        // Walking the first stretch takes off just what was walked.
        agent.Speed = 2f;
        var before = agent.GetPathRemainingDistance();
        world.Test.RunSeconds(1f);
        // The straight distance from the start equals the path walked only while the agent is on
        // the first stretch. One second at speed 2 covers about 2 of its roughly 5.7 units, so no
        // corner has been turned yet.
        var walked = Vector3.Distance(new Vector3(-3f, 0f, 0f), bot.Node.Position);
        Assert.True(walked > 1f);
        Assert.Equal(before - walked, agent.GetPathRemainingDistance(), 0.01f);
    }

    [Fact]
    public void A_path_that_could_not_start_measures_minus_one()
    {
        using var test = new TestScene();
        // This agent stands in a bare scene and is given no area, so its path ends as Invalid. The
        // distance is minus one here just as for a pending path, and only PathStatus tells the two
        // apart.
        var agent = test.Add<NavAgent>("Lost");
        test.RunFrames(1);

        agent.SetDestination(new Vector3(1f, 0f, 0f));
        test.RunFrames(1);

        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(-1f, agent.GetPathRemainingDistance());
    }
}
