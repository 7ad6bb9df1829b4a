/*
 * Runs timed changes on scene nodes and on values handed to setters. The factory methods go
 * through Create, which takes a tween from the pool and lists it as active; the caller then chains
 * its options before the next Step. Step advances the listed tweens: Advance spends the delay,
 * lets Begin capture the start and has Apply write the eased value. Finishing and Kill only clear
 * IsActive; the end of Step moves such tweens back to the pool, so a reference kept longer may
 * come to stand for another tween.
 */
using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Tweening;

/// <summary>Creates and advances tweens. Tween objects are pooled, so a running game allocates none per frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();

    /// <summary>
    /// Counts list entries, so a killed tween is still included until the next Step, unlike in
    /// CountOf.
    /// </summary>
    public int ActiveCount => _active.Count;

    /// <summary>Moves one axis of the world position.</summary>
    public Tween MoveX(SceneNode node, float to, float duration) => Axis(TweenKind.MoveX, node, to, duration);

    public Tween MoveY(SceneNode node, float to, float duration) => Axis(TweenKind.MoveY, node, to, duration);

    public Tween MoveZ(SceneNode node, float to, float duration) => Axis(TweenKind.MoveZ, node, to, duration);

    /// <summary>Moves one axis of the local position.</summary>
    public Tween LocalMoveX(SceneNode node, float to, float duration) => Axis(TweenKind.LocalMoveX, node, to, duration);

    public Tween LocalMoveY(SceneNode node, float to, float duration) => Axis(TweenKind.LocalMoveY, node, to, duration);

    public Tween LocalMoveZ(SceneNode node, float to, float duration) => Axis(TweenKind.LocalMoveZ, node, to, duration);

    public Tween Move(SceneNode node, Vector3 to, float duration) => Vector(TweenKind.Move, node, to, duration);

    public Tween LocalMove(SceneNode node, Vector3 to, float duration) => Vector(TweenKind.LocalMove, node, to, duration);

    public Tween ScaleTo(SceneNode node, Vector3 to, float duration) => Vector(TweenKind.LocalScale, node, to, duration);

    /// <summary>Turns the local rotation to the given Euler angles the shortest way.</summary>
    public Tween LocalRotate(SceneNode node, Vector3 eulerDegrees, float duration)
    {
        var tween = Create(TweenKind.LocalRotation, node, node, duration);
        tween.ToRotation = EulerMath.FromEuler(eulerDegrees);
        return tween;
    }

    /// <summary>Drives a value from <paramref name="from"/> to <paramref name="to"/> through a setter; <paramref name="target"/> is what <see cref="Kill"/> names.</summary>
    public Tween Value(object target, float from, float to, float duration, Action<float> setter)
    {
        // Begin has no case for this kind, so the From set below stays the start.
        var tween = Create(TweenKind.Value, null, target, duration);
        tween.From = new Vector3(from, 0f, 0f);
        tween.To = new Vector3(to, 0f, 0f);
        tween.Setter = setter;
        return tween;
    }

    /// <summary>As <see cref="Value(object, float, float, float, Action{float})"/>, with the target handed to the setter.</summary>
    public Tween Value(object target, float from, float to, float duration, Action<object?, float> setter)
    {
        // The cast picks the other overload; Apply skips its null setter and calls StateSetter
        // instead.
        var tween = Value(target, from, to, duration, (Action<float>)null!);
        tween.StateSetter = setter;
        tween.SetterState = target;
        return tween;
    }

    /// <summary>Stops every tween of a node or value target without completing it.</summary>
    public void Kill(object target)
    {
        // Tweens are marked, not removed, because a callback may call this while Step walks the
        // list by index. One killed before its turn is skipped in that same frame.
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
                tween.IsActive = false;
        }
    }

    /// <summary>How many running tweens act on the target.</summary>
    public int CountOf(object target)
    {
        var count = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsActive && ReferenceEquals(_active[i].Target, target))
                count++;
        }

        return count;
    }

    internal void Step(float deltaTime)
    {
        // Tweens created by a completion callback start advancing on the next frame.
        var count = _active.Count;
        // Indexed rather than foreach, since a callback may add to the list, which would make an
        // enumerator throw.
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive)
                Advance(tween, deltaTime);
        }

        // Compacts in place, keeping the order and including newly added tweens. With four entries
        // of which the second has finished, kept ends at 3 and one slot is cut from the tail.
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive)
            {
                if (kept != i)
                    _active[kept] = tween;
                kept++;
                continue;
            }

            // Drops the references to nodes, targets and callbacks, so that the pool does not keep
            // them alive.
            tween.Reset();
            _free.Push(tween);
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }

    private Tween Axis(TweenKind kind, SceneNode node, float to, float duration)
    {
        var tween = Create(kind, node, node, duration);
        // The target sits in To.X whichever axis is moved; Apply relies on this for Y and Z.
        tween.To = new Vector3(to, 0f, 0f);
        return tween;
    }

    private Tween Vector(TweenKind kind, SceneNode node, Vector3 to, float duration)
    {
        var tween = Create(kind, node, node, duration);
        tween.To = to;
        return tween;
    }

    private Tween Create(TweenKind kind, SceneNode? node, object target, float duration)
    {
        // Checked before the pool or list is touched, so a rejected call changes nothing. NaN
        // needs IsFinite, as NaN < 0 is false.
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite, non-negative time.");
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        // A newly built tween needs this too: its EaseType would otherwise be Linear, the enum's
        // zero value, not the default ease.
        tween.Reset();
        tween.Kind = kind;
        tween.Node = node;
        tween.Target = target;
        tween.Duration = duration;
        tween.IsActive = true;
        _active.Add(tween);
        return tween;
    }

    private static void Advance(Tween tween, float deltaTime)
    {
        if (tween.Delay > 0f)
        {
            tween.Delay -= deltaTime;
            if (tween.Delay > 0f)
                return;
            // Time left over from the delay goes into the change: a delay of 0.1 and a frame of
            // 0.25 leave Delay at -0.15, so the tween advances by 0.15.
            deltaTime = -tween.Delay;
            tween.Delay = 0f;
        }

        if (!tween.HasBegun)
        {
            // Done after the delay, not at creation, so a node tween starts from wherever its node
            // is by then.
            Begin(tween);
            tween.HasBegun = true;
        }

        tween.Elapsed += deltaTime;
        // A zero duration ends on the first advance, without a division by zero. Otherwise 0.6
        // elapsed of 0.5 gives 1.2, capped to 1.
        var t = tween.Duration <= 0f ? 1f : MathF.Min(1f, tween.Elapsed / tween.Duration);
        Apply(tween, tween.Progress(t));
        if (t < 1f)
            return;

        // Cleared before the callbacks, so CountOf no longer counts this tween inside them. It is
        // not pooled yet, so a tween they create is another object.
        tween.IsActive = false;
        tween.Completed?.Invoke();
        tween.StateCompleted?.Invoke(tween.CompletedState);
    }

    private static void Begin(Tween tween)
    {
        var node = tween.Node;
        switch (tween.Kind)
        {
            case TweenKind.MoveX or TweenKind.MoveY or TweenKind.MoveZ or TweenKind.Move:
                tween.From = node!.Position;
                break;
            case TweenKind.LocalMoveX or TweenKind.LocalMoveY or TweenKind.LocalMoveZ or TweenKind.LocalMove:
                tween.From = node!.LocalPosition;
                break;
            case TweenKind.LocalScale:
                tween.From = node!.LocalScale;
                break;
            case TweenKind.LocalRotation:
                // A quaternion and its negation are the same rotation. From identity, a 350 degree
                // target with w = cos 175°, about -0.996, is negated and becomes a 10 degree turn
                // the other way.
                tween.FromRotation = node!.LocalRotation;
                // The shortest way: flip the target into the start's hemisphere.
                if (Quaternion.Dot(tween.FromRotation, tween.ToRotation) < 0f)
                    tween.ToRotation = Quaternion.Negate(tween.ToRotation);
                break;
        }
    }

    private static void Apply(Tween tween, float p)
    {
        var node = tween.Node;
        switch (tween.Kind)
        {
            case TweenKind.MoveX:
                // The other two components are read afresh, so separate tweens can move different
                // axes of one node together.
                node!.Position = node.Position with { X = Lerp(tween.From.X, tween.To.X, p) };
                break;
            case TweenKind.MoveY:
                node!.Position = node.Position with { Y = Lerp(tween.From.Y, tween.To.X, p) };
                break;
            case TweenKind.MoveZ:
                node!.Position = node.Position with { Z = Lerp(tween.From.Z, tween.To.X, p) };
                break;
            case TweenKind.LocalMoveX:
                node!.LocalPosition = node.LocalPosition with { X = Lerp(tween.From.X, tween.To.X, p) };
                break;
            case TweenKind.LocalMoveY:
                node!.LocalPosition = node.LocalPosition with { Y = Lerp(tween.From.Y, tween.To.X, p) };
                break;
            case TweenKind.LocalMoveZ:
                node!.LocalPosition = node.LocalPosition with { Z = Lerp(tween.From.Z, tween.To.X, p) };
                break;
            case TweenKind.Move:
                node!.Position = Vector3.Lerp(tween.From, tween.To, p);
                break;
            case TweenKind.LocalMove:
                node!.LocalPosition = Vector3.Lerp(tween.From, tween.To, p);
                break;
            case TweenKind.LocalScale:
                node!.LocalScale = Vector3.Lerp(tween.From, tween.To, p);
                break;
            case TweenKind.LocalRotation:
                node!.LocalRotation = Quaternion.Lerp(tween.FromRotation, tween.ToRotation, p);
                break;
            case TweenKind.Value:
                var value = Lerp(tween.From.X, tween.To.X, p);
                tween.Setter?.Invoke(value);
                tween.StateSetter?.Invoke(tween.SetterState, value);
                break;
        }
    }

    /// <summary>
    /// Not clamped, so an ease that passes 1 overshoots: from 2 to 6 at p = 1.1 gives 6.4.
    /// </summary>
    private static float Lerp(float a, float b, float p) => a + (b - a) * p;
}
