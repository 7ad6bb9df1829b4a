/*
 * Checks AnalyticsSystem as a scene component: it keeps one instance, drops events that come
 * before Init, and holds accepted events in memory, adding them to a file when there is a data
 * folder. AnalyticsWorld is used where a test needs an existing system or control over the
 * dependency check, and a plain TestScene where the system should run with its own service.
 */
using System.Globalization;
using Stackworks.Engine.Logging;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

public class AnalyticsSystemTests
{
    [Fact]
    public void A_second_analytics_system_says_so_and_removes_itself()
    {
        using var world = new AnalyticsWorld();

        // The world has already run a frame with its own system, so that one is the Instance when
        // this one arrives.
        var second = world.Scene.Add<AnalyticsSystem>("AnalyticsOfTheNextScene");
        world.Scene.RunFrames(1);

        var line = Assert.Single(world.Scene.Log);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal("AnalyticsSystem is already exist!", line.Text);
        Assert.True(second.Object.IsDestroyed);
        Assert.Same(world.Analytics, AnalyticsSystem.Instance);
    }

    [Fact]
    public void Events_before_Init_go_nowhere_and_log_nothing()
    {
        using var world = new AnalyticsWorld();

        // Events between Init and the end of the check log an error, but these leave the log
        // empty.
        world.Analytics.LogEvent("Game", "BuildBuilding", "F1");
        world.Analytics.LogEvent("Game", "BuildingUpgrade", 1);

        Assert.Empty(world.Scene.Log);
        Assert.Empty(world.Analytics.SentEvents);
    }

    [Fact]
    public void With_an_in_memory_store_the_events_stay_in_memory_and_the_check_is_done_by_the_next_frame()
    {
        using var scene = new TestScene();
        var analytics = scene.Add<AnalyticsSystem>("Analytics");
        scene.RunFrames(1);

        // The test assigns no service, so this uses the system's own check, and one frame after
        // Init is enough for its result to count.
        analytics.Init();
        scene.RunFrames(1);
        analytics.LogEvent("Game", "BuildBuilding", "F1");

        Assert.Null(analytics.Service!.FilePath);
        Assert.Equal("F1", Assert.Single(analytics.SentEvents).Value);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void With_a_data_folder_each_event_is_appended_to_its_event_file_as_one_json_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stackworks-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new AnalyticsWorld(folder);
            // The controlled check replaces the storage check that would create the folder, so the
            // test has to make it before an event is written.
            Directory.CreateDirectory(folder);
            world.Analytics.Init();
            world.CompleteCheck();

            world.Analytics.LogEvent("Game", "BuildBuilding", "F1");
            world.Scene.RunSeconds(0.5f);
            world.Analytics.LogEvent("Game", "BuildingUpgrade", "F1_1_2");

            var sent = world.Analytics.SentEvents;
            Assert.Equal(
                new[] { sent[0].ToJson(), sent[1].ToJson() },
                File.ReadAllLines(Path.Combine(folder, AnalyticsService.FILE_NAME)));
            // The invariant culture writes the decimal point as a dot whatever the machine's
            // settings, as JSON needs.
            Assert.Equal(
                "{\"name\":\"Game\",\"parameter\":\"BuildBuilding\",\"value\":\"F1\",\"time\":" + sent[0].Time.ToString(CultureInfo.InvariantCulture) + "}",
                sent[0].ToJson());
            // Events are stamped with game time, which the half second run between them has moved
            // on.
            Assert.True(sent[1].Time > sent[0].Time);
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the first error if the
            // test had failed before creating it.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
