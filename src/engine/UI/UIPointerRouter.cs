using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;

namespace Stackworks.Engine.UI;

/// <summary>
/// Hands the primary pointer to the topmost UI element under it, once a frame before the game's frame hooks,
/// and tells the input state whether the UI took it.
/// </summary>
internal sealed class UIPointerRouter
{
    private readonly List<UICanvas> _canvases;
    private UIControl? _pressed;
    private UIControl? _hovered;

    public UIPointerRouter(List<UICanvas> canvases) => _canvases = canvases;

    public UIRect? HitTest(Vector2 point)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.Space != CanvasSpace.Screen)
                continue;
            var hit = HitNode(canvas.Node, point);
            if (hit != null)
                return hit;
        }

        return null;
    }

    public void Route(InputState input)
    {
        var position = input.PointerPosition;
        var hit = HitTest(position);
        var target = hit == null ? null : ControlOf(hit);
        input.PointerOverUI = hit != null;
        SetHovered(target);

        if (input.PointerDown)
        {
            input.PointerConsumedByUI = hit != null;
            if (target != null)
            {
                _pressed = target;
                target.IsPressed = true;
                target.PointerDown(position);
            }
        }
        else if (_pressed != null && input.PointerHeld && !input.PointerUp)
        {
            _pressed.PointerDrag(position);
        }

        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.IsPressed = false;
                pressed.PointerUp(position, ReferenceEquals(pressed, target));
            }
        }
        else if (!input.PointerHeld)
        {
            input.PointerConsumedByUI = false;
        }
    }

    /// <summary>Forgets a control that was disabled or deactivated, ending its press.</summary>
    public void Release(UIControl control)
    {
        if (ReferenceEquals(_hovered, control))
        {
            _hovered = null;
            control.IsHovered = false;
        }

        if (!ReferenceEquals(_pressed, control))
            return;
        _pressed = null;
        control.IsPressed = false;
        control.PointerCancel();
    }

    private void SetHovered(UIControl? control)
    {
        if (ReferenceEquals(_hovered, control))
            return;
        if (_hovered != null)
            _hovered.IsHovered = false;
        _hovered = control;
        if (control != null)
            control.IsHovered = true;
    }

    // Children are drawn after their parent and later siblings after earlier ones, so the search runs backwards.
    private static UIRect? HitNode(SceneNode node, Vector2 point)
    {
        var obj = node.Object;
        if (!obj.ActiveInHierarchy)
            return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            // A canvas below another one is tested in its own turn, by its sort order.
            var child = node.GetChild(i);
            if (child.Object.GetComponent<UICanvas>() != null)
                continue;
            var hit = HitNode(child, point);
            if (hit != null)
                return hit;
        }

        var rect = obj.GetComponent<UIRect>();
        if (rect == null || !CatchesPointer(obj) || !rect.Rect.Contains(point))
            return null;
        return rect;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled)
                continue;
            if (component is UIControl || component is UIImage { BlocksPointer: true })
                return true;
        }

        return false;
    }

    /// <summary>The interactable control that takes a hit: the first enabled control from the hit object up to its canvas.</summary>
    private static UIControl? ControlOf(UIRect hit)
    {
        for (var node = hit.Node; node != null; node = node.Parent)
        {
            var components = node.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIControl { Enabled: true } control)
                    return control.Interactable ? control : null;
            }

            if (node.Object.GetComponent<UICanvas>() != null)
                return null;
        }

        return null;
    }
}
