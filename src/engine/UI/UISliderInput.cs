using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// Makes a <see cref="UISlider"/> settable by the player: a press on this control's rectangle, and the drag that
/// follows it, set the value at the pointer's place along the width; <see cref="Nudge"/> moves it by whole steps,
/// for keys and gamepad buttons. Values land on multiples of <see cref="Step"/>. Every change the player makes
/// tells the listeners; a value set by code through the slider does not.
/// </summary>
public sealed class UISliderInput : UIControl
{
    public event Action<float>? ValueChanged;

    /// <summary>The bar shown and set; its range is the range of this control.</summary>
    public UISlider? Slider { get; set; }

    /// <summary>The spacing of the values the player can choose; 0 leaves them continuous.</summary>
    public float Step
    {
        get;
        set => field = MathF.Max(Finite.Check(value, nameof(Step)), 0f);
    }

    /// <summary>Moves the value by <paramref name="steps"/> steps (a step of 0 moves by a tenth of the range), within the range.</summary>
    public void Nudge(int steps)
    {
        if (Slider == null || !IsActiveAndEnabled || !Interactable)
            return;
        var step = Step > 0f ? Step : Slider.MaxValue / 10f;
        Set(Slider.Value + steps * step);
    }

    private protected override void OnClick()
    {
    }

    internal override void PointerDown(Vector2 screenPoint) => SetAt(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint) => SetAt(screenPoint);

    private void SetAt(Vector2 screenPoint)
    {
        var rect = Object.GetComponent<UIRect>();
        if (Slider == null || rect == null || rect.Rect.Width <= 0f)
            return;
        var bounds = rect.Rect;
        var fraction = Math.Clamp((screenPoint.X - bounds.Min.X) / bounds.Width, 0f, 1f);
        Set(fraction * Slider.MaxValue);
    }

    private void Set(float value)
    {
        var slider = Slider!;
        if (Step > 0f)
            value = MathF.Round(value / Step) * Step;
        var before = slider.Value;
        slider.Value = value;
        if (slider.Value != before)
            ValueChanged?.Invoke(slider.Value);
    }
}
