using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Tweening;

/// <summary>
/// A running timed change. Configure it right after creating it; tweens are pooled, so do not keep one
/// after it completed or was killed.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal SceneNode? Node;
    internal object? Target;
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal bool HasBegun;
    internal Ease EaseType;
    internal EasingCurve? Curve;
    internal Action<float>? Setter;
    internal Action<object?, float>? StateSetter;
    internal object? SetterState;
    internal Action? Completed;
    internal Action<object?>? StateCompleted;
    internal object? CompletedState;

    public bool IsActive { get; internal set; }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        Curve = null;
        return this;
    }

    /// <summary>Uses a designer curve as the ease.</summary>
    public Tween SetEase(EasingCurve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>A completion callback with a state argument, so callers need no closure.</summary>
    public Tween OnComplete(Action<object?> callback, object? state)
    {
        StateCompleted = callback;
        CompletedState = state;
        return this;
    }

    internal void Reset()
    {
        Node = null;
        Target = null;
        Setter = null;
        StateSetter = null;
        SetterState = null;
        Completed = null;
        StateCompleted = null;
        CompletedState = null;
        Curve = null;
        EaseType = EaseFunctions.Default;
        Delay = 0f;
        Elapsed = 0f;
        HasBegun = false;
        IsActive = false;
    }

    internal float Progress(float t) => Curve?.Evaluate(t) ?? EaseFunctions.Evaluate(EaseType, t);
}
