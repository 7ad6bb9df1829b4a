/*
 * Checks that building and upgrading in a BuildingWorld end up as analytics events, and that a
 * building is finished even when its event is refused. World() gives the game an analytics service
 * whose dependency check ends when the test completes the returned source. Each test then defines
 * its buildings, starts the world, gives wood and pays, and reads SentEvents and the scene's
 * errors.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Buildings;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Services;

public class AnalyticsBuildingEventsTests
{
    /// <summary>
    /// The check source comes back with the world, so that the test decides whether and when the
    /// check ends. The caller has to dispose the world.
    /// </summary>
    private static (BuildingWorld World, TaskCompletionSource<AnalyticsDependencyStatus> Check) World()
    {
        var world = new BuildingWorld();
        var check = new TaskCompletionSource<AnalyticsDependencyStatus>();
        world.Game.Analytics.Service = AnalyticsWorld.ControlledService(world.Engine, check);
        return (world, check);
    }

    [Fact]
    public void A_building_built_before_the_check_completes_sends_nothing_and_is_built_all_the_same()
    {
        var (world, _) = World();
        // A deconstructed variable cannot be declared with using, so this second name makes sure
        // the world is disposed.
        using var _world = world;
        var wood = world.Kind("Wood");
        var f1 = world.Building("F1", Line(wood, 2));
        world.Start();
        world.Give(wood, 2);

        Pay(f1._builder!, wood, 2);

        Assert.Equal(BuildingState.Working, f1.State);
        Assert.Equal("AnalyticsClient is not initialized", Assert.Single(world.Scene.Errors));
        Assert.Empty(world.Game.Analytics.SentEvents);
    }

    [Fact]
    public void After_a_successful_check_building_F1_sends_Game_BuildBuilding_F1()
    {
        var (world, check) = World();
        using var _world = world;
        // Set before world.Start(), so the result is already there when start-up runs and the
        // payment below comes after a finished check.
        check.SetResult(AnalyticsDependencyStatus.Available);
        var wood = world.Kind("Wood");
        var f1 = world.Building("F1", Line(wood, 2));
        world.Start();
        world.Give(wood, 2);

        Pay(f1._builder!, wood, 2);

        var sent = Assert.Single(world.Game.Analytics.SentEvents);
        Assert.Equal(("Game", "BuildBuilding", "F1"), (sent.Name, sent.Parameter, sent.Value));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Raising_WorkerBackpack_of_W_level_by_level_sends_W_5_and_each_new_level_index()
    {
        var (world, check) = World();
        using var _world = world;
        check.SetResult(AnalyticsDependencyStatus.Available);
        var wood = world.Kind("Wood");
        var w = world.Building("W", Line(wood, 1));
        world.Parameter(w, Backpack, 1f);
        // The first level has no price and is where the building begins, so three payments take
        // the index from 0 to 3. With the one for the building itself that makes the four wood
        // given above.
        var upgrader = world.Upgrader(w, Backpack, Level(1f), Level(2f, Line(wood, 1)), Level(3f, Line(wood, 1)), Level(4f, Line(wood, 1)));
        world.Start();
        world.Give(wood, 4);
        Pay(w._builder!, wood);

        for (var i = 0; i < 3; i++)
            Pay(upgrader, wood);

        Assert.Equal(3, upgrader.LevelIndex);
        // Only the last part differs between upgrades: it is the level index just reached, so
        // W_5_2 belongs to the second payment. The starting level sends no upgrade event.
        Assert.Equal(
            new[] { "BuildBuilding=W", "BuildingUpgrade=W_5_1", "BuildingUpgrade=W_5_2", "BuildingUpgrade=W_5_3" },
            world.Game.Analytics.SentEvents.Select(e => e.Parameter + "=" + e.Value));
        Assert.All(world.Game.Analytics.SentEvents, e => Assert.Equal("Game", e.Name));
        Assert.Empty(world.Scene.Errors);
    }
}
