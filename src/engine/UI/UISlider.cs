using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// Shows a value between 0 and <see cref="MaxValue"/> as a bar: the <see cref="Fill"/> rectangle stretches
/// from its parent's left edge to the value's fraction of the width.
/// </summary>
public sealed class UISlider : Component
{
    private float _value;

    /// <summary>The top of the range; at 0 or below the range is empty and the value stays 0.</summary>
    public float MaxValue
    {
        get;
        set
        {
            field = Finite.Check(value, nameof(MaxValue));
            Value = _value;
        }
    } = 1f;

    /// <summary>The value, kept within 0 to <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(Finite.Check(value, nameof(Value)), 0f, MathF.Max(MaxValue, 0f));
            ShowValue();
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > 0f ? _value / MaxValue : 0f;

    public UIRect? Fill
    {
        get;
        set
        {
            field = value;
            ShowValue();
        }
    }

    private void ShowValue()
    {
        if (Fill == null)
            return;
        Fill.AnchorMin = Fill.AnchorMin with { X = 0f };
        Fill.AnchorMax = Fill.AnchorMax with { X = NormalizedValue };
    }
}
