using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// A UI element that takes the pointer in its object's <see cref="UIRect"/>. A disabled component or an inactive
/// object is not hit at all; a control that is not interactable still catches the pointer but does nothing.
/// </summary>
public abstract class UIControl : Component
{
    private protected UIControl()
    {
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over this control, and it is the topmost one there.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on this control is held.</summary>
    public bool IsPressed { get; internal set; }

    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The tint a renderer lays over the control's image for its state.</summary>
    public Color StateTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;

    /// <summary>Acts as a completed tap on the control; nothing happens unless it is active, enabled and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable)
            OnClick();
    }

    private protected abstract void OnClick();

    internal virtual void PointerDown(Vector2 screenPoint)
    {
    }

    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>A tap completes when the press is released over the control that took it.</summary>
    internal virtual void PointerUp(Vector2 screenPoint, bool releasedOver)
    {
        if (releasedOver)
            Click();
    }

    /// <summary>The press ends without a release, because the control was disabled or deactivated.</summary>
    internal virtual void PointerCancel()
    {
    }

    protected internal sealed override void OnDisable() => Engine.Displays.Release(this);
}
