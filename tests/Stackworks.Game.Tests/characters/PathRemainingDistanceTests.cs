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
        agent.Speed = 0f;

        agent.SetDestination(new Vector3(3f, 0f, 4f));
        Assert.Equal(-1f, agent.GetPathRemainingDistance());
        world.Test.RunFrames(1);

        Assert.Equal(5f, agent.GetPathRemainingDistance(), 4);
    }

    [Fact]
    public void The_distance_is_the_sum_of_the_stretches_between_corners()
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

        var corners = agent.Path.Corners;
        Assert.True(corners.Length > 2);
        var sum = 0f;
        for (var i = 1; i < corners.Length; i++)
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.Equal(sum, agent.GetPathRemainingDistance(), 4);
        Assert.True(sum > 6f);
    }

    [Fact]
    public void A_path_that_could_not_start_measures_minus_one()
    {
        using var test = new TestScene();
        var agent = test.Add<NavAgent>("Lost");
        test.RunFrames(1);

        agent.SetDestination(new Vector3(1f, 0f, 0f));
        test.RunFrames(1);

        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(-1f, agent.GetPathRemainingDistance());
    }
}
