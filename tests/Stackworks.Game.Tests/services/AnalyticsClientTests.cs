/*
 * Drives the analytics system through a dependency check that the test completes by hand, then
 * compares the logged lines with the events sent. Init only starts the check; its result takes
 * effect at the start of a following frame, so each test must run a frame, directly or through
 * CompleteCheck, before an event can be accepted. Events logged before that, or after a failed
 * check, are refused with an error and not kept. The last tests make sending itself fail by giving
 * the service a file as its data folder.
 */
using Stackworks.Game.Services;

namespace Stackworks.Game.Tests.Services;

public class AnalyticsClientTests
{
    [Fact]
    public void Init_logs_its_start_and_returns_without_waiting_for_the_check()
    {
        using var world = new AnalyticsWorld();

        world.Analytics.Init();
        // The check is still open during these frames, so neither a finish line nor an error may
        // appear.
        world.Scene.RunFrames(3);

        Assert.Equal(new[] { "Start init AnalyticsClient." }, world.Lines);
    }

    [Fact]
    public void An_event_before_the_check_completes_is_refused_and_never_sent_later()
    {
        using var world = new AnalyticsWorld();
        world.Analytics.Init();

        world.Analytics.LogEvent("Game", "BuildBuilding", "F1");
        // Completing the check afterwards would reveal a queue: a refused event that had been kept
        // would now show up in SentEvents.
        world.CompleteCheck();

        Assert.Equal("AnalyticsClient is not initialized", Assert.Single(world.Scene.Errors));
        Assert.Empty(world.Analytics.SentEvents);
    }

    [Fact]
    public void The_check_result_counts_only_from_the_next_frame_on_the_main_thread()
    {
        using var world = new AnalyticsWorld();
        world.Analytics.Init();
        // The result is set directly instead of through CompleteCheck, because no frame may run
        // yet: "Early" has to meet a check that is complete but not handed over.
        world.Check.SetResult(AnalyticsDependencyStatus.Available);

        world.Analytics.LogEvent("Game", "BuildBuilding", "Early");
        world.Scene.RunFrames(1);
        world.Analytics.LogEvent("Game", "BuildBuilding", "F1");

        Assert.Equal(
            new[] { "Start init AnalyticsClient.", "AnalyticsClient is not initialized", "AnalyticsClient. Init is finished" },
            world.Lines);
        var sent = Assert.Single(world.Analytics.SentEvents);
        // No frame runs between the event and this comparison, so the engine time still equals the
        // stamp on the event.
        Assert.Equal(new AnalyticsEvent("Game", "BuildBuilding", "F1", world.Engine.Time), sent);
    }

    [Fact]
    public async Task A_check_completed_on_a_worker_thread_is_finished_on_the_main_thread_at_the_next_frame()
    {
        using var world = new AnalyticsWorld();
        world.Analytics.Init();

        // Awaiting the task makes sure the result is set before the next line, which can then show
        // that completion alone logs nothing.
        await Task.Run(() => world.Check.SetResult(AnalyticsDependencyStatus.Available));
        Assert.DoesNotContain("AnalyticsClient. Init is finished", world.Lines);
        world.Scene.RunFrames(1);
        world.Analytics.LogEvent("Game", "BuildBuilding", "F1");

        Assert.Contains("AnalyticsClient. Init is finished", world.Lines);
        Assert.Single(world.Analytics.SentEvents);
    }

    /// <summary>
    /// The value 7 has no name in the enum, so its text is the number itself.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsDependencyStatus.StorageUnavailable, "StorageUnavailable")]
    [InlineData((AnalyticsDependencyStatus)7, "7")]
    public void A_failed_check_logs_the_status_by_name_and_every_later_event_is_refused(
        AnalyticsDependencyStatus status, string name)
    {
        using var world = new AnalyticsWorld();
        world.Analytics.Init();

        world.CompleteCheck(status);
        // Ten more seconds of frames give the system time to change its state; both events must
        // still be refused.
        world.Scene.RunSeconds(10f);
        world.Analytics.LogEvent("Game", "BuildBuilding", "F1");
        world.Analytics.LogEvent("Game", "BuildingUpgrade", 3);

        Assert.Equal(
            new[]
            {
                "AnalyticsClient. Init. Could not resolve all analytics service dependencies: " + name,
                "AnalyticsClient is not initialized",
                "AnalyticsClient is not initialized",
            },
            world.Scene.Errors);
        Assert.Empty(world.Analytics.SentEvents);
    }

    /// <summary>
    /// Negative, zero and the smallest int cover the sign and the range of the conversion.
    /// </summary>
    [Theory]
    [InlineData(-7, "-7")]
    [InlineData(0, "0")]
    [InlineData(int.MinValue, "-2147483648")]
    public void An_integer_value_is_sent_as_its_decimal_text(int value, string text)
    {
        using var world = new AnalyticsWorld();
        world.Analytics.Init();
        world.CompleteCheck();

        world.Analytics.LogEvent("Game", "Level", value);

        Assert.Equal(text, Assert.Single(world.Analytics.SentEvents).Value);
    }

    [Fact]
    public void An_error_while_sending_is_logged_with_its_stack_trace_and_the_game_goes_on()
    {
        // A file where the data folder should be: the check is told all is well, but no event can be written.
        var notAFolder = Path.GetTempFileName();
        // The world is declared inside the try, so it is disposed before the finally block deletes
        // the file it was using.
        try
        {
            using var world = new AnalyticsWorld(notAFolder);
            world.Analytics.Init();
            world.CompleteCheck();

            world.Analytics.LogEvent("Game", "BuildBuilding", "F1");
            world.Scene.RunFrames(1);

            var error = Assert.Single(world.Scene.Errors);
            Assert.StartsWith("AnalyticsClient. LogEvent. Error: ", error);
            Assert.Contains(". StackTrace: ", error);
            // The search starts at the trace marker, so the method name in the message prefix
            // cannot satisfy it.
            Assert.Contains(nameof(AnalyticsApp.LogEvent), error[error.IndexOf(". StackTrace: ", StringComparison.Ordinal)..]);
            Assert.Empty(world.Analytics.SentEvents);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    // A full disk fails every event of the run: the first loss is said with its trace, the others counted once at the end.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(40, 2)]
    public void Losses_after_the_first_are_counted_in_one_line_at_the_end(int events, int lines)
    {
        // GetTempFileName creates the file, so the path exists but cannot serve as a folder.
        var notAFolder = Path.GetTempFileName();
        try
        {
            using var world = new AnalyticsWorld(notAFolder);
            world.Analytics.Init();
            world.CompleteCheck();

            for (var i = 0; i < events; i++)
                world.Analytics.LogEvent("Game", "BuildBuilding", "F" + i);
            // Before quitting there is one error however many events failed; the rest are only
            // counted.
            Assert.StartsWith("AnalyticsClient. LogEvent. Error: ", Assert.Single(world.Scene.Errors));
            // Quitting brings out the summary. With 40 events the first has its own error and the
            // line reports 39; with 1 event nothing is left to count and no second line appears.
            world.Engine.SendApplicationQuit();

            var errors = world.Scene.Errors.ToList();
            Assert.Equal(lines, errors.Count);
            if (lines == 2)
                Assert.Equal($"AnalyticsClient. LogEvent. Events lost after the first error: {events - 1}.", errors[1]);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }
}
