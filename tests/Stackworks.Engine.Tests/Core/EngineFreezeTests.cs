/*
 * Checks what the engine loop still does while frozen and how it picks up again afterwards. Both
 * freeze tests start from one running scene, where a probe, a trigger zone with a body inside and
 * a pooled object are already live, and they read the hooks back from a shared call list in the
 * order they ran. A last test covers the quit request.
 */
using System.Collections;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Tests.Fixtures;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Tests.Core;

public sealed class EngineFreezeTests
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// Two frames run before the list is cleared, so start-up and the zone's entry are over and
    /// only later calls are recorded. The caller has to dispose the scene it gets.
    /// </summary>
    private (TestScene Test, SceneObject Pooled) Running()
    {
        var test = new TestScene();
        test.Create("Probe").AddComponent(new FreezeProbe { Calls = _calls });
        var zone = test.Create("Zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        HookLog.On(zone.Object, "Zone", _calls);
        test.Create("Body").AddComponent<SphereCollider>();
        var pooled = test.Engine.Pool.Spawn(TestScene.Template("Pooled"));
        test.RunFrames(2);
        _calls.Clear();
        return (test, pooled);
    }

    [Fact]
    public void A_frozen_loop_counts_frames_and_hears_its_listeners_but_time_routines_tweens_triggers_and_despawns_stand_still()
    {
        var (test, pooled) = Running();
        using var _ = test;
        // The delay is shorter than one frame of about 0.0167, so a single running frame would
        // make the despawn due.
        test.Engine.Pool.Despawn(pooled, 0.01f);
        var time = test.Engine.Time;

        test.Engine.IsFrozen = true;
        test.Engine.Post(() => _calls.Add("Posted"));
        test.RunFrames(3);

        Assert.Equal(["Posted", "Probe.Frozen", "Probe.Frozen", "Probe.Frozen"], _calls);
        // Frozen frames count too: 2 from Running plus 3 here.
        Assert.Equal(5, test.Engine.Frame);
        Assert.Equal(time, test.Engine.Time);
        Assert.Equal(0f, test.Engine.DeltaTime);
        Assert.True(pooled.ActiveSelf);
    }

    [Fact]
    public void Thawed_the_loop_goes_on_where_it_stood_and_a_frozen_hook_may_thaw_it()
    {
        var (test, pooled) = Running();
        using var _ = test;
        test.Engine.Pool.Despawn(pooled, 0.01f);
        var time = test.Engine.Time;
        test.Engine.IsFrozen = true;
        test.RunFrames(2);

        test.Engine.Input.SetKey(Key.P, true);
        // The probe lifts the freeze during this frame, yet the clock moves only from the next
        // one, so the time check below expects a single step.
        test.RunFrames(1);
        _calls.Clear();
        test.RunFrames(1);

        Assert.False(test.Engine.IsFrozen);
        // Stay instead of Enter shows that the overlap found before the freeze was remembered.
        Assert.Equal(["Zone.Stay Body 0.016666668", "Probe.Frame", "Zone.Frame", "Probe.Routine", "Probe.Tween", "Probe.Late", "Zone.Late"], _calls);
        Assert.Equal(time + TestScene.FrameTime, test.Engine.Time, 6);
        Assert.False(pooled.ActiveSelf);
    }

    [Fact]
    public void A_quit_asked_for_by_the_game_waits_for_the_host()
    {
        using var test = new TestScene();
        Assert.False(test.Engine.IsQuitRequested);

        test.Engine.RequestQuit();
        test.RunFrames(1);

        Assert.True(test.Engine.IsQuitRequested);
        Assert.Equal(1, test.Engine.Frame);
    }

    private sealed class FreezeProbe : Component
    {
        private static readonly Action<object?, float> WriteTween = static (state, _) => ((FreezeProbe)state!).Write("Tween");

        public List<string> Calls { get; set; } = new();

        protected internal override void OnStart()
        {
            StartRoutine(Steps());
            // Long enough for the tween to be still running in each frame the tests run.
            Tweens.Value(this, 0f, 1f, 100f, WriteTween).SetEase(Ease.Linear);
        }

        protected internal override void OnFrame() => Write("Frame");

        protected internal override void OnLateFrame() => Write("Late");

        // The key the game's pause listens for, as a frozen game's interface would.
        protected internal override void OnFrozenFrame()
        {
            Write("Frozen");
            if (Input.WasKeyPressed(Key.P))
                Engine.IsFrozen = false;
        }

        private IEnumerator Steps()
        {
            while (true)
            {
                // The yield comes before the write, so each entry stands for one resume by the
                // loop.
                yield return null;
                Write("Routine");
            }
        }

        private void Write(string hook) => Calls.Add($"Probe.{hook}");
    }
}
