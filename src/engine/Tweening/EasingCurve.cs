namespace Stackworks.Engine.Tweening;

/// <summary>A designer curve used as a tween's ease: cubic Hermite segments between keys, clamped outside them.</summary>
public sealed class EasingCurve
{
    private readonly Keyframe[] _keys;

    public EasingCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("An easing curve needs at least one key.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>From 0 to 1 through a peak of <paramref name="peak"/> halfway: the arc of a thrown object's height.</summary>
    public static EasingCurve Arc(float peak) =>
        new(new Keyframe(0f, 0f, 0f, 4f * peak - 1f), new Keyframe(0.5f, peak, 1f, 1f), new Keyframe(1f, 1f, 2f - 4f * (peak - 1f), 0f));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time)
            return last.Value;
        var i = 1;
        while (_keys[i].Time < t)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        var u = (t - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Value + (u3 - 2f * u2 + u) * span * a.OutTangent +
               (-2f * u3 + 3f * u2) * b.Value + (u3 - u2) * span * b.InTangent;
    }
}
