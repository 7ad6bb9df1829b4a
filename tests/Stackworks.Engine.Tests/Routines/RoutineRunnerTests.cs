/*
 * Pins down when routines run, wait and end, and how they follow the life of the component that
 * started them. Most tests run one frame first, so that the host is live and the frame counter
 * stands at 1, then start Ticks and advance the scene. Ticks writes its name and the current frame
 * number into _calls, and the expected lists are read as a timeline: "R 3" means that R ran in
 * frame 3. Handles and the engine's RunningCount show whether a routine is still alive.
 */
using System.Collections;
using System.Reflection;
using Stackworks.Engine.Core;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Routines;

public sealed class RoutineRunnerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_once_a_frame_after_the_frame_hooks()
    {
        using var test = new TestScene();
        var host = HookLog.On(test.Create("Host"), "Host", _calls);
        test.RunFrames(1);
        // The setup frame has logged the host's own hooks, which are dropped here so that the
        // timeline starts with the routine.
        _calls.Clear();

        host.StartRoutine(Ticks(test.Engine, "R", 2, null));
        Assert.Equal(["R 1"], _calls);

        test.RunFrames(3);
        // Two waits give three entries, in frames 1, 2 and 3. The last frame shows only the hooks
        // because the routine has ended.
        Assert.Equal(["R 1", "Host.Frame", "R 2", "Host.Late", "Host.Frame", "R 3", "Host.Late", "Host.Frame", "Host.Late"], _calls);
    }

    [Fact]
    public void A_routine_started_by_a_frame_hook_resumes_on_the_next_frame_not_the_same_one()
    {
        using var test = new TestScene();
        var host = HookLog.On(test.Create("Host"), "Host", _calls);
        test.RunFrames(1);
        host.OnFrameDo = self =>
        {
            // The hook removes itself first. Otherwise it would start another routine in the
            // second frame and spoil the timeline.
            self.OnFrameDo = null;
            self.StartRoutine(Ticks(test.Engine, "R", 1, null));
        };
        _calls.Clear();

        test.RunFrames(2);

        // The first step runs inside the hook, in frame 2. The routine phase of that same frame
        // must then pass it over, or "R 2" would appear twice.
        Assert.Equal(["Host.Frame", "R 2", "Host.Late", "Host.Frame", "R 3", "Host.Late"], _calls);
    }

    /// <summary>
    /// The last number is the count of frames until the routine resumes: 0.1 s at 60 frames a
    /// second takes 6. A frame longer than the wait ends it at once, and a wait of zero still takes
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.25f, 0.125f, 2)]
    [InlineData(1f, 2.5f, 1)]
    [InlineData(0f, 1f / 60f, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_that_reaches_the_time(float seconds, float frameTime, int frames)
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1, frameTime);

        host.StartRoutine(Ticks(test.Engine, "R", 1, new WaitSeconds(seconds)));
        // One frame short of the goal nothing may have happened yet, which catches a wait that
        // ends early. With frames = 1 this runs no frame at all.
        test.RunFrames(frames - 1, frameTime);
        Assert.Equal(["R 1"], _calls);

        test.RunFrames(1, frameTime);
        Assert.Equal(["R 1", $"R {1 + frames}"], _calls);
    }

    [Fact]
    public void A_kept_wait_object_can_be_yielded_again_and_again()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1);

        // Ticks yields this one object three times. If it kept its used-up time, the later waits
        // would be too short; instead the steps stay six frames apart, at 1, 7, 13 and 19.
        host.StartRoutine(Ticks(test.Engine, "R", 3, new WaitSeconds(0.1f)));
        test.RunSeconds(1f);

        Assert.Equal(["R 1", "R 7", "R 13", "R 19"], _calls);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1);
        var stopped = host.StartRoutine(Ticks(test.Engine, "A", 5, null));
        var kept = host.StartRoutine(Ticks(test.Engine, "B", 5, null));

        test.RunFrames(1);
        // Both routines have already run in frame 2, so A's last entry is "A 2" and only B reaches
        // frame 3.
        host.StopRoutine(stopped);
        test.RunFrames(1);

        Assert.Equal(["A 1", "B 1", "A 2", "B 2", "B 3"], _calls);
        Assert.False(stopped.IsRunning);
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_leaves_another_components_routines_running()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        var other = test.Add<HookLog>("Other");
        test.RunFrames(1);
        host.StartRoutine(Ticks(test.Engine, "A", 5, null));
        host.StartRoutine(Ticks(test.Engine, "B", 5, null));
        other.StartRoutine(Ticks(test.Engine, "C", 5, null));

        host.StopAllRoutines();
        test.RunFrames(1);

        Assert.Equal(["A 1", "B 1", "C 1", "C 2"], _calls);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good_but_disabling_the_component_does_not()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        var deactivated = test.Add<HookLog>("Deactivated", parent);
        var disabled = test.Add<HookLog>("Disabled");
        test.RunFrames(1);
        var stopped = deactivated.StartRoutine(Ticks(test.Engine, "A", 5, null));
        var kept = disabled.StartRoutine(Ticks(test.Engine, "B", 5, null));

        // The parent is switched off, not the host itself, so the stop has to reach components
        // further down the tree.
        parent.SetActive(false);
        disabled.Enabled = false;
        test.RunFrames(1);
        // Activating the parent again must not revive A, which is why one more frame runs before
        // the log is checked.
        parent.SetActive(true);
        test.RunFrames(1);

        Assert.Equal(["A 1", "B 1", "B 2", "B 3"], _calls);
        Assert.False(stopped.IsRunning);
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1);
        var routine = host.StartRoutine(Ticks(test.Engine, "A", 5, null));

        test.Scene.Destroy(host.Object);
        test.RunFrames(3);

        // "A 2" is expected: Destroy does not end the routine on the spot, and it still gets its
        // step in the next frame before it is stopped.
        Assert.Equal(["A 1", "A 2"], _calls);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, test.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_by_a_destroy_hook_does_not_outlive_its_component()
    {
        using var test = new TestScene();
        var host = test.Add<StartsWhenDestroyed>("Host");
        // Ticks is an iterator, so creating it here logs nothing. Its body begins only when a
        // routine first advances it.
        host.Steps = Ticks(test.Engine, "A", 5, null);
        test.RunFrames(1);

        test.Scene.Destroy(host.Object);
        test.RunFrames(3);

        // An empty log means that the routine started in OnDestroy did not even run its first
        // step.
        Assert.Empty(_calls);
        Assert.False(host.Started.IsRunning);
        Assert.Equal(0, test.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_finished_routines_handle_stops_nothing_even_after_its_record_is_reused()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1);
        var finished = host.StartRoutine(Ticks(test.Engine, "A", 1, null));
        test.RunFrames(2);

        var running = host.StartRoutine(Ticks(test.Engine, "B", 5, null));
        // The two handles must share one record, or the rest would prove nothing. The private
        // field is read by name, so renaming _routine in RoutineHandle breaks this test.
        Assert.Same(RecordOf(finished), RecordOf(running));
        // The old handle now points at a record that belongs to B. Both ways of stopping must see
        // that A's run is over and leave B alone.
        finished.Stop();
        host.StopRoutine(finished);
        test.RunFrames(1);

        Assert.False(finished.IsRunning);
        Assert.True(running.IsRunning);
        Assert.Equal(["A 1", "A 2", "B 3", "B 4"], _calls);
    }

    [Fact]
    public void A_routine_can_stop_its_own_component_routines_and_start_another_from_inside()
    {
        using var test = new TestScene();
        var host = test.Add<HookLog>("Host");
        test.RunFrames(1);

        host.StartRoutine(Restarting(host, test.Engine));
        test.RunFrames(2);

        // The routine that called StopAllRoutines runs on to its next yield but is not resumed, so
        // "never" is missing. The one started after the stop survives and is the single routine
        // counted.
        Assert.Equal(["Restart", "R 1", "R 2", "R 3"], _calls);
        Assert.Equal(1, test.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_default_handle_is_not_running_and_stops_nothing()
    {
        // A default handle has no record behind it, so Stop must cope with null.
        var handle = default(RoutineHandle);

        handle.Stop();

        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Logs once at the start and once after each wait, so waits = 2 gives three entries. A null
    /// wait resumes on the next frame, and a given wait object is yielded again on each pass.
    /// </summary>
    private IEnumerator Ticks(EngineLoop engine, string name, int waits, WaitSeconds? wait)
    {
        _calls.Add($"{name} {engine.Frame}");
        for (var i = 0; i < waits; i++)
        {
            yield return wait;
            _calls.Add($"{name} {engine.Frame}");
        }
    }

    private IEnumerator Restarting(Component host, EngineLoop engine)
    {
        _calls.Add("Restart");
        // This stops the routine that is executing right now. The order matters: a routine started
        // before this call would be stopped as well.
        host.StopAllRoutines();
        host.StartRoutine(Ticks(engine, "R", 5, null));
        yield return null;
        _calls.Add("never");
    }

    /// <summary>
    /// Starts its prepared steps from the destroy hook and keeps the handle, so that the test can
    /// ask about it after the component is gone. Steps must be set before the object is destroyed.
    /// </summary>
    private sealed class StartsWhenDestroyed : Component
    {
        public IEnumerator? Steps { get; set; }

        public RoutineHandle Started { get; private set; }

        protected internal override void OnDestroy() => Started = StartRoutine(Steps!);
    }

    // Proves the reuse the test relies on, rather than trusting the pool's order.
    private static object? RecordOf(RoutineHandle handle) =>
        typeof(RoutineHandle).GetField("_routine", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(handle);
}
