/*
 * Exercises the engine's tweens through a running TestScene. A test starts tweens on
 * test.Engine.Tweens, advances the engine with RunFrames in steps of 0.125 s, and then checks the
 * node's values, the callbacks and the runner's counts. Starting a tween changes nothing by
 * itself, so a value has to be read after a frame has run. Tests that check a midpoint by simple
 * proportion set Ease.Linear, because a tween without an ease follows the default curve. The
 * easing functions and EasingCurve are also checked directly, without a scene.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tests.Fixtures;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Tests.Tweening;

public sealed class TweenRunnerTests
{
    // A power of two, so the tween's progress adds up exactly: a 0.5 s tween is half done after two frames.
    private const float Frame = 0.125f;
    /// <summary>
    /// Four frames exactly, so two frames reach the halfway values in the tables and four reach the
    /// end.
    /// </summary>
    private const float Duration = 0.5f;

    /// <summary>
    /// One entry for each tween method: how to start it, which property to read, and the values
    /// after half and all of the duration. The numbers assume the node from NodeUnderOffsetParent,
    /// at local (1, 2, 3) and world (11, 2, 3). MoveX to 21 is therefore halfway at (11 + 21) / 2 =
    /// 16, while LocalMoveX to 5 is halfway at (1 + 5) / 2 = 3. Scale starts at one and rotation at
    /// zero.
    /// </summary>
    private static readonly Dictionary<string, KindCase> Kinds = new()
    {
        ["MoveX"] = new((t, n) => t.MoveX(n, 21f, Duration), n => n.Position, new(16f, 2f, 3f), new(21f, 2f, 3f)),
        ["MoveY"] = new((t, n) => t.MoveY(n, 12f, Duration), n => n.Position, new(11f, 7f, 3f), new(11f, 12f, 3f)),
        ["MoveZ"] = new((t, n) => t.MoveZ(n, 13f, Duration), n => n.Position, new(11f, 2f, 8f), new(11f, 2f, 13f)),
        ["LocalMoveX"] = new((t, n) => t.LocalMoveX(n, 5f, Duration), n => n.LocalPosition, new(3f, 2f, 3f), new(5f, 2f, 3f)),
        ["LocalMoveY"] = new((t, n) => t.LocalMoveY(n, 6f, Duration), n => n.LocalPosition, new(1f, 4f, 3f), new(1f, 6f, 3f)),
        ["LocalMoveZ"] = new((t, n) => t.LocalMoveZ(n, 7f, Duration), n => n.LocalPosition, new(1f, 2f, 5f), new(1f, 2f, 7f)),
        ["Move"] = new((t, n) => t.Move(n, new Vector3(11f, 12f, 23f), Duration), n => n.Position, new(11f, 7f, 13f), new(11f, 12f, 23f)),
        ["LocalMove"] = new((t, n) => t.LocalMove(n, new Vector3(5f, 6f, 7f), Duration), n => n.LocalPosition, new(3f, 4f, 5f), new(5f, 6f, 7f)),
        ["ScaleTo"] = new((t, n) => t.ScaleTo(n, new Vector3(3f, 5f, 1f), Duration), n => n.LocalScale, new(2f, 3f, 1f), new(3f, 5f, 1f)),
        ["LocalRotate"] = new((t, n) => t.LocalRotate(n, new Vector3(0f, 90f, 0f), Duration), n => n.LocalEulerAngles, new(0f, 45f, 0f), new(0f, 90f, 0f)),
    };

    /// <summary>
    /// Only the key is passed as theory data, and the test looks the delegates up by it. An entry
    /// added to Kinds is thus tested without further changes.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_of_tween_moves_its_value_linearly_to_the_target(string kind)
    {
        using var test = new TestScene();
        var node = NodeUnderOffsetParent(test);
        var tweenCase = Kinds[kind];
        // Without the linear ease the default curve would be at 0.75 after two frames, not at the
        // halfway value.
        tweenCase.Start(test.Engine.Tweens, node).SetEase(Ease.Linear);

        test.RunFrames(2, Frame);
        AssertNear(tweenCase.Halfway, tweenCase.Read(node));
        Assert.Equal(1, test.Engine.Tweens.CountOf(node));

        test.RunFrames(2, Frame);
        AssertNear(tweenCase.End, tweenCase.Read(node));
        // The tween leaves the counts in the same frame in which it reaches its target, with no
        // extra frame for cleaning up.
        Assert.Equal(0, test.Engine.Tweens.CountOf(node));
        Assert.Equal(0, test.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_value_tween_drives_its_setter_and_the_state_overload_gets_the_target()
    {
        using var test = new TestScene();
        var plain = new List<float>();
        var withState = new List<(object?, float)>();
        var target = new object();

        // From 2 to 6 in four frames is one unit a frame. The start value 2 is not reported, and
        // the fifth frame adds nothing because the tween has ended by then.
        test.Engine.Tweens.Value(target, 2f, 6f, Duration, plain.Add).SetEase(Ease.Linear);
        // The two-parameter setter receives the target object as its state, so a setter can work
        // on it without capturing it in a closure.
        test.Engine.Tweens.Value(target, 0f, 1f, Duration, (state, v) => withState.Add((state, v))).SetEase(Ease.Linear);
        test.RunFrames(5, Frame);

        Assert.Equal([3f, 4f, 5f, 6f], plain);
        Assert.Equal([(target, 0.25f), (target, 0.5f), (target, 0.75f), (target, 1f)], withState);
    }

    [Fact]
    public void A_tween_without_an_ease_uses_the_facilitys_default_out_quad()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;

        test.Engine.Tweens.LocalMoveX(node, 8f, Duration);
        test.RunFrames(2, Frame);

        Assert.Equal(Ease.OutQuad, EaseFunctions.Default);
        // Halfway through, out-quad gives 1 - (1 - 0.5)² = 0.75, and 0.75 of 8 is 6. A linear
        // tween would be at 4.
        Assert.Equal(6f, node.LocalPosition.X, 5);
    }

    /// <summary>
    /// The in-out quad is sampled on both sides of its middle, since each half has its own formula:
    /// 2 × 0.25² = 0.125 and 1 - 2 × 0.25² = 0.875. Out-back is sampled where it lies above one,
    /// which shows that results are not clamped to 0..1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.75f, 1.0641f)]
    public void Eases_map_progress_as_their_curves_do(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Read from the enum itself, so a new Ease member is held to the same end points without being
    /// listed here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Fact]
    public void An_out_back_tween_overshoots_and_settles_on_the_target()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var highest = 0f;

        test.Engine.Tweens.LocalMoveX(node, 10f, 1f).SetEase(Ease.OutBack);
        // The overshoot lies between the start and the end, so the position is sampled after each
        // of the eight frames. The highest sample comes at progress 0.625, at about 10.97.
        for (var i = 0; i < 8; i++)
        {
            test.RunFrames(1, Frame);
            highest = MathF.Max(highest, node.LocalPosition.X);
        }

        Assert.True(highest > 10.5f, $"peak {highest}");
        Assert.Equal(10f, node.LocalPosition.X, 5);
    }

    [Fact]
    public void An_easing_curve_shapes_the_tween()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        // The keys are given out of time order, so the checks below hold only if the curve sorts
        // them itself.
        var curve = new EasingCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f));
        var seen = new List<float>();

        test.Engine.Tweens.LocalMoveY(node, 10f, 1f).SetEase(curve);
        for (var i = 0; i < 8; i++)
        {
            test.RunFrames(1, Frame);
            seen.Add(node.LocalPosition.Y);
        }

        for (var i = 0; i < 8; i++)
            Assert.Equal(10f * curve.Evaluate((i + 1) / 8f), seen[i], 4);
        // Ties the result to a fixed number, as the loop above only compares the tween with the
        // curve's own Evaluate. The fourth of eight frames is progress 0.5, where the key value
        // 0.8 gives 8.
        Assert.Equal(8f, seen[3], 4);
    }

    [Fact]
    public void An_easing_curve_passes_through_its_keys_and_holds_outside_them()
    {
        var smooth = new EasingCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var arc = EasingCurve.Arc(2f);

        // Keys without slopes are flat at both ends, which makes the segment 3t² - 2t³. At 0.25
        // that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5);
        Assert.Equal(0f, smooth.Evaluate(-1f));
        Assert.Equal(1f, smooth.Evaluate(3f));
        // The arc rises from 0 to the given peak at the middle and comes down to 1, not to 0, so
        // it ends on the target like any ease.
        Assert.Equal(0f, arc.Evaluate(0f));
        Assert.Equal(2f, arc.Evaluate(0.5f), 5);
        Assert.Equal(1f, arc.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => new EasingCurve());
    }

    // Keys on a line, each with the line's slope, give back the line between them: every term of the
    // segments counts, also over keys that are not evenly spaced.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void Keys_on_a_line_with_its_slope_give_the_line_between_them(float t)
    {
        // The last two arguments are the slopes at the key. The segments are 0.2 and 0.8 long,
        // with t = 0.1 in the first and the other samples in the second, so slopes that were not
        // scaled by the segment's length would miss the line.
        var line = new EasingCurve(new Keyframe(0f, 1f, 2f, 2f), new Keyframe(0.2f, 1.4f, 2f, 2f), new Keyframe(1f, 3f, 2f, 2f));

        Assert.Equal(1f + 2f * t, line.Evaluate(t), 5);
    }

    [Fact]
    public void The_part_of_a_frame_past_the_delay_already_moves_the_tween()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;

        // Two frames are 0.25 s, which is 0.05 s past the delay. That remainder is 5% of the
        // one-second tween, so the node is at 0.5. Dropping it would leave the node at 0.
        test.Engine.Tweens.LocalMoveX(node, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        test.RunFrames(2, Frame);

        Assert.Equal(0.5f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_its_node_is_when_the_delay_ends()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;

        test.Engine.Tweens.LocalMoveX(node, 10f, Duration).SetEase(Ease.Linear).SetDelay(0.25f);
        test.RunFrames(1, Frame);
        Assert.Equal(0f, node.LocalPosition.X);
        // Moves the node while the tween is still waiting. The second frame uses up the delay
        // exactly, so progress is zero and the node stays at 2.
        node.LocalPosition = new Vector3(2f, 0f, 0f);
        test.RunFrames(1, Frame);
        Assert.Equal(2f, node.LocalPosition.X);

        test.RunFrames(2, Frame);
        // Halfway from 2 to 10 is 6. A start value taken when the tween was created would give 5.
        Assert.Equal(6f, node.LocalPosition.X, 5);
        test.RunFrames(2, Frame);
        Assert.Equal(10f, node.LocalPosition.X);
    }

    [Fact]
    public void Completion_callbacks_run_once_when_the_tween_ends()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var calls = new List<string>();
        var state = new object();
        object? received = null;

        // The callback reads the position itself, so its text proves that the final value is
        // written before the callback runs.
        test.Engine.Tweens.LocalMoveX(node, 1f, Duration).OnComplete(() => calls.Add($"done at {node.LocalPosition.X}"));
        test.Engine.Tweens.LocalMoveY(node, 1f, Duration).OnComplete(s => received = s, state);
        test.RunFrames(3, Frame);
        Assert.Empty(calls);
        Assert.Null(received);

        // The tweens end in the first of these frames. The other two would add a second entry if
        // the callback ran again.
        test.RunFrames(3, Frame);
        Assert.Equal(["done at 1"], calls);
        Assert.Same(state, received);
    }

    [Fact]
    public void Killing_a_nodes_tweens_stops_them_where_they_are_without_completing()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var other = test.Create("Other").Node;
        var completed = 0;
        test.Engine.Tweens.LocalMoveX(node, 8f, Duration).SetEase(Ease.Linear).OnComplete(() => completed++);
        test.Engine.Tweens.ScaleTo(node, Vector3.Zero, Duration).OnComplete(() => completed++);
        test.Engine.Tweens.LocalMoveX(other, 8f, Duration).SetEase(Ease.Linear);
        test.RunFrames(2, Frame);

        test.Engine.Tweens.Kill(node);
        // Enough frames for the killed tweens to have ended, had they still been running. The node
        // stays at 4, half of 8, while the other node's tween goes on to its target.
        test.RunFrames(4, Frame);

        Assert.Equal(0, completed);
        Assert.Equal(4f, node.LocalPosition.X, 5);
        Assert.Equal(0, test.Engine.Tweens.CountOf(node));
        Assert.Equal(8f, other.LocalPosition.X);
    }

    [Fact]
    public void Destroying_an_object_kills_the_tweens_of_its_node_and_components_without_completing()
    {
        using var test = new TestScene();
        var owner = test.Add<HookLog>("Owner");
        var completed = 0;
        test.Engine.Tweens.LocalMoveX(owner.Node, 8f, Duration).OnComplete(() => completed++);
        // This tween's target is the component and not the node, so destroying the object has to
        // find tweens under both kinds of target.
        test.Engine.Tweens.Value(owner, 0f, 1f, Duration, _ => { }).OnComplete(() => completed++);
        test.RunFrames(1, Frame);

        test.Scene.Destroy(owner.Object);
        test.RunFrames(5, Frame);

        Assert.Equal(0, completed);
        Assert.Equal(0, test.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// The difference between the angles is taken the short way round. From 350 to 10 is +20, so
    /// halfway is 360, the same as 0. From 90 to 300 is -150 and not +210, so halfway is 90 - 75 =
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(90f, 300f, 15f)]
    public void A_local_rotation_turns_the_shortest_way(float fromYaw, float toYaw, float halfwayYaw)
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        node.LocalEulerAngles = new Vector3(0f, fromYaw, 0f);

        test.Engine.Tweens.LocalRotate(node, new Vector3(0f, toYaw, 0f), Duration).SetEase(Ease.Linear);
        test.RunFrames(2, Frame);
        var halfway = node.LocalRotation;
        test.RunFrames(2, Frame);

        var expected = EulerMath.FromEuler(new Vector3(0f, halfwayYaw, 0f));
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, halfway)) > 0.9999f, $"halfway at {EulerMath.ToEuler(halfway)}");
        Assert.Equal(toYaw, node.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The first tween ends in the second frame, and its callback adds another while the runner is
    /// still in that frame. The new one is counted at once but gets no step until the next frame,
    /// so its first value is 0.5 and not 0.
    /// </summary>
    [Fact]
    public void A_tween_created_in_a_completion_callback_starts_on_the_next_frame()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var values = new List<float>();
        test.Engine.Tweens.LocalMoveX(node, 1f, 0.25f)
            .OnComplete(() => test.Engine.Tweens.Value(node, 0f, 1f, 0.25f, values.Add).SetEase(Ease.Linear));

        test.RunFrames(2, Frame);
        Assert.Empty(values);
        Assert.Equal(1, test.Engine.Tweens.ActiveCount);

        test.RunFrames(2, Frame);
        Assert.Equal([0.5f, 1f], values);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_target_on_the_next_frame()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var completed = false;

        // A duration of zero is allowed and must not lead to a division by zero. The target is
        // written, and the callback run, by the next frame and not by the call itself.
        test.Engine.Tweens.LocalMoveZ(node, 4f, 0f).OnComplete(() => completed = true);
        Assert.Equal(0f, node.LocalPosition.Z);
        test.RunFrames(1, Frame);

        Assert.Equal(4f, node.LocalPosition.Z);
        Assert.True(completed);
    }

    /// <summary>
    /// Zero is valid, as the test above shows. The count confirms that a refused call leaves no
    /// tween behind in the runner.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_tween_must_last_a_finite_non_negative_time(float duration)
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;

        Assert.Throws<ArgumentOutOfRangeException>(() => test.Engine.Tweens.MoveX(node, 1f, duration));
        Assert.Equal(0, test.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// Ended tweens are reused, so a reference kept after the end may by then be driving something
    /// else. The reused object must also come back with its default ease and without a callback
    /// from its earlier use.
    /// </summary>
    [Fact]
    public void A_finished_tween_object_is_handed_out_again()
    {
        using var test = new TestScene();
        var node = test.Create("Node").Node;
        var first = test.Engine.Tweens.LocalMoveX(node, 1f, Frame);
        test.RunFrames(1, Frame);

        var second = test.Engine.Tweens.LocalMoveY(node, 1f, Frame);

        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal(EaseFunctions.Default, second.EaseType);
        Assert.Null(second.Completed);
    }

    /// <summary>
    /// The parent's offset of 10 along X makes world and local positions differ, so a tween that
    /// mixed up the two spaces would miss its expected values.
    /// </summary>
    private static SceneNode NodeUnderOffsetParent(TestScene test)
    {
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(10f, 0f, 0f);
        var node = test.Create("Node", parent).Node;
        node.LocalPosition = new Vector3(1f, 2f, 3f);
        return node;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Halfway and End are whole vectors, so an axis the tween should leave alone is checked as
    /// well.
    /// </summary>
    private sealed record KindCase(Func<TweenRunner, SceneNode, Tween> Start, Func<SceneNode, Vector3> Read, Vector3 Halfway, Vector3 End);
}
