/*
 * Pins down the order in which the engine loop calls component hooks and the work around them.
 * HookLog components and two private probes write to the shared list of calls, and the tests
 * compare that list with an exact sequence after stepping frames. Many tests run one frame first
 * and clear the list, so that startup hooks do not mix with the frame under test. Other tests
 * cover activation, deferred destruction, application events and the loop's own clock.
 */
using System.Collections;
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Tests.Fixtures;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Tests.Core;

public sealed class ComponentLifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    [Fact]
    public void The_first_frame_creates_and_enables_each_component_then_starts_them_before_the_frame_hooks()
    {
        using var test = new TestScene();
        HookLog.On(test.Create("A"), "A", _calls);
        HookLog.On(test.Create("B"), "B", _calls);

        // Adding a component to a scene that has not run yet calls no hook; creation waits for the
        // first frame.
        Assert.Empty(_calls);
        test.RunFrames(1);

        // Create and Enable run as a pair per component, but Start, Frame and Late each finish for
        // all components before the next phase begins.
        Assert.Equal(
            ["A.Create", "A.Enable", "B.Create", "B.Enable", "A.Start", "B.Start", "A.Frame", "B.Frame", "A.Late", "B.Late"],
            _calls);
    }

    [Fact]
    public void A_frame_runs_posted_work_triggers_frame_hooks_routines_tweens_despawns_late_hooks_then_destruction()
    {
        using var test = new TestScene();
        var probe = test.Create("Probe").AddComponent<OrderProbe>();
        probe.Calls = _calls;
        var victim = test.Create("Victim");
        HookLog.On(victim, "Victim", _calls);
        probe.Victim = victim;
        // The zone and the body are both left at their starting position, so they overlap. The
        // first frame uses up the entry, and the measured frame reports Stay.
        var zone = test.Create("Zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        HookLog.On(zone.Object, "Zone", _calls);
        test.Create("Body").AddComponent<SphereCollider>();
        var pooled = TestScene.Template("Pooled");
        HookLog.On(pooled, "Pooled", _calls);
        var instance = test.Engine.Pool.Spawn(pooled);
        // A clone gets its own copy of every list, so point it back at the shared one.
        instance.GetComponent<HookLog>()!.Calls = _calls;
        test.RunFrames(1);
        // Half a frame of delay runs out within the next frame, after the frame hooks but before
        // the late ones. That is why Pooled logs Frame and Disable but no Late.
        test.Engine.Pool.Despawn(instance, TestScene.FrameTime / 2f);
        _calls.Clear();
        test.Engine.Post(() => _calls.Add("Posted"));

        test.RunFrames(1);

        // The victim still gets its late hook, because Probe asks for its destruction during that
        // phase and the removal happens after it. Pooled is only disabled, since it goes back to
        // the pool.
        Assert.Equal(
            [
                "Posted", "Zone.Stay Body 0.016666668",
                "Probe.Frame", "Victim.Frame", "Zone.Frame", "Pooled.Frame", "Probe.Routine", "Probe.Tween", "Pooled.Disable",
                "Probe.Late", "Victim.Late", "Zone.Late", "Victim.Disable", "Victim.Destroy",
            ],
            _calls);
    }

    [Fact]
    public void Frame_hooks_run_in_creation_order_with_components_added_later_last()
    {
        using var test = new TestScene();
        // The objects are created in the opposite order to their components, which shows that the
        // order of the components decides. Late sits on the first object and still runs last.
        var second = test.Create("Second");
        var first = test.Create("First");
        HookLog.On(first, "First", _calls);
        HookLog.On(second, "Second", _calls);
        test.RunFrames(1);
        HookLog.On(first, "Late", _calls);
        test.RunFrames(1);
        _calls.Clear();

        test.RunFrames(1);

        Assert.Equal(["First.Frame", "Second.Frame", "Late.Frame", "First.Late", "Second.Late", "Late.Late"], _calls);
    }

    [Fact]
    public void A_component_added_by_a_frame_hook_is_created_at_once_and_starts_on_the_next_frame()
    {
        using var test = new TestScene();
        var adder = HookLog.On(test.Create("Adder"), "Adder", _calls);
        test.RunFrames(1);
        adder.OnFrameDo = self =>
        {
            // The hook removes itself so that the next frame does not add another object.
            self.OnFrameDo = null;
            HookLog.On(test.Create("Added"), "Added", _calls);
        };
        _calls.Clear();

        test.RunFrames(1);
        // The new component is created and enabled inside Adder's hook, but gets no Start, Frame
        // or Late in this frame.
        Assert.Equal(["Adder.Frame", "Added.Create", "Added.Enable", "Adder.Late"], _calls);

        _calls.Clear();
        test.RunFrames(1);
        Assert.Equal(["Added.Start", "Adder.Frame", "Added.Frame", "Adder.Late", "Added.Late"], _calls);
    }

    [Fact]
    public void A_component_added_by_a_first_frame_hook_waits_for_the_next_frame_to_start()
    {
        using var test = new TestScene();
        var starter = test.Create("Starter").AddComponent<AddOnStart>();
        starter.Calls = _calls;

        test.RunFrames(1);
        // The start phase does not pick up components added while it runs, so Added has no Start
        // here and therefore no frame hooks.
        Assert.Equal(["Added.Create", "Added.Enable", "Starter.Frame"], _calls);

        _calls.Clear();
        test.RunFrames(1);
        Assert.Equal(["Added.Start", "Starter.Frame", "Added.Frame", "Added.Late"], _calls);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children_along()
    {
        using var test = new TestScene();
        var doomed = test.Create("Doomed");
        var child = test.Create("Child", doomed);
        var killer = HookLog.On(test.Create("Killer"), "Killer", _calls);
        HookLog.On(doomed, "Doomed", _calls);
        HookLog.On(child, "Child", _calls);
        test.RunFrames(1);
        killer.OnFrameDo = _ =>
        {
            test.Scene.Destroy(doomed);
            // The second request for the same object must have no effect: the expected list holds
            // one Destroy for each component.
            test.Scene.Destroy(doomed);
        };
        _calls.Clear();

        test.RunFrames(1);

        // Both doomed objects finish the frame, late hooks included. The child is then taken down
        // before its parent.
        Assert.Equal(
            [
                "Killer.Frame", "Doomed.Frame", "Child.Frame", "Killer.Late", "Doomed.Late", "Child.Late",
                "Child.Disable", "Child.Destroy", "Doomed.Disable", "Doomed.Destroy",
            ],
            _calls);
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(doomed, test.Scene.Roots);

        killer.OnFrameDo = null;
        _calls.Clear();
        test.RunFrames(1);
        Assert.Equal(["Killer.Frame", "Killer.Late"], _calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_but_enabled_and_started_only_once_active()
    {
        using var test = new TestScene();
        var hidden = test.Create("Hidden");
        hidden.SetActive(false);
        HookLog.On(hidden, "H", _calls);

        test.RunFrames(2);
        Assert.Equal(["H.Create"], _calls);

        _calls.Clear();
        // Enable comes straight from SetActive, without waiting for a frame, while Start waits for
        // the next one. The list is not cleared in between, so the last check still begins with
        // H.Enable.
        hidden.SetActive(true);
        Assert.Equal(["H.Enable"], _calls);
        test.RunFrames(1);
        Assert.Equal(["H.Enable", "H.Start", "H.Frame", "H.Late"], _calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_hooks_until_enabled_again()
    {
        using var test = new TestScene();
        var component = HookLog.On(test.Create("C"), "C", _calls);
        test.RunFrames(1);
        _calls.Clear();

        component.Enabled = false;
        test.RunFrames(2);
        component.Enabled = true;
        test.RunFrames(1);

        // There is no second Start: it ran in the first frame, and enabling again repeats only
        // Enable.
        Assert.Equal(["C.Disable", "C.Enable", "C.Frame", "C.Late"], _calls);
        Assert.True(component.IsActiveAndEnabled);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_active_components()
    {
        using var test = new TestScene();
        HookLog.On(test.Create("On"), "On", _calls);
        var off = test.Create("Off");
        HookLog.On(off, "Off", _calls);
        test.RunFrames(1);
        // The component has already started, so being inactive is the only reason for it to miss
        // the events below.
        off.SetActive(false);
        _calls.Clear();

        test.Engine.SendApplicationPause(true);
        test.Engine.SendApplicationPause(false);
        test.Engine.SendApplicationQuit();

        Assert.Equal(["On.Pause", "On.Resume", "On.Quit"], _calls);
    }

    [Fact]
    public void The_loop_counts_frames_and_adds_up_the_given_frame_times()
    {
        using var test = new TestScene();

        // The times add up to 0.25 + 0.25 + 2.5 = 3, all exact in binary, so they can be compared
        // without tolerance. DeltaTime holds the last value, and the long frame is not shortened.
        test.RunFrames(2, 0.25f);
        test.RunFrames(1, 2.5f);

        Assert.Equal(3, test.Engine.Frame);
        Assert.Equal(3.0, test.Engine.Time);
        Assert.Equal(2.5f, test.Engine.DeltaTime);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.1f)]
    public void The_loop_refuses_a_frame_time_that_is_not_a_finite_non_negative_number(float frameTime)
    {
        using var test = new TestScene();

        Assert.Throws<ArgumentOutOfRangeException>(() => test.Engine.Step(frameTime));
        // The frame time is checked before the counter moves, so a refused step leaves the loop as
        // it was.
        Assert.Equal(0, test.Engine.Frame);
    }

    /// <summary>
    /// Logs its frame hook, a routine, a tween and its late hook, and has Victim destroyed in the
    /// second frame. Calls and Victim must be set before the loop runs.
    /// </summary>
    private sealed class OrderProbe : Component
    {
        /// <summary>
        /// The probe arrives as the state argument, so the static lambda captures nothing. The
        /// tween's value is ignored; only the moment of the call matters.
        /// </summary>
        private static readonly Action<object?, float> WriteTween = static (state, _) => ((OrderProbe)state!).Write("Tween");

        public List<string> Calls { get; set; } = new();

        public SceneObject? Victim { get; set; }

        protected internal override void OnStart()
        {
            StartRoutine(Steps());
            // At 100 s the tween far outlasts the test, so it is still running in the measured
            // frame.
            Tweens.Value(this, 0f, 1f, 100f, WriteTween).SetEase(Ease.Linear);
        }

        protected internal override void OnFrame() => Write("Frame");

        protected internal override void OnLateFrame()
        {
            Write("Late");
            // Frame is 2 during the second step, the one the test measures.
            if (Engine.Frame == 2)
                Object.Scene!.Destroy(Victim!);
        }

        private IEnumerator Steps()
        {
            // The first yield keeps the routine from writing as soon as it starts; from then on it
            // writes once per resume.
            yield return null;
            while (true)
            {
                Write("Routine");
                yield return null;
            }
        }

        private void Write(string hook)
        {
            // The first frame is left out because it holds the startup.
            if (Engine.Frame > 1)
                Calls.Add($"Probe.{hook}");
        }
    }

    /// <summary>
    /// Adds an object from inside the start phase. It hands its own list to the new HookLog, so
    /// both write to one sequence.
    /// </summary>
    private sealed class AddOnStart : Component
    {
        public List<string> Calls { get; set; } = new();

        protected internal override void OnStart() => HookLog.On(Object.Scene!.CreateObject("Added"), "Added", Calls);

        protected internal override void OnFrame() => Calls.Add("Starter.Frame");
    }
}
