using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// An on-screen stick that appears where a press lands in its free rectangle and follows the drag within the radius.
/// Direction (components in -1..1, zero when released) comes from a scripted direction, else the pointer, else a
/// gamepad's stick (with the drag's dead zone and reach), else the keys of the four ways (WASD and the arrows
/// unless set otherwise).
/// </summary>
public sealed class VirtualJoystick : UIControl
{
    private const float Diagonal = 0.70710677f;
    private bool _pointerHeld;
    private Vector2 _center;
    private Vector2 _pointerDirection;
    private Vector2 _scripted;

    /// <summary>How far the knob travels from the centre, in canvas units.</summary>
    public float Radius
    {
        get;
        set => field = Finite.Positive(value, nameof(Radius));
    } = 80f;

    /// <summary>A drag shorter than this fraction of the radius gives no direction.</summary>
    public float DeadZone
    {
        get;
        set => field = Math.Clamp(Finite.Check(value, nameof(DeadZone)), 0f, 1f);
    } = 0.1f;

    /// <summary>Shown centred on the press while held, hidden otherwise; another object than the joystick's own.</summary>
    public UIRect? Ring
    {
        get;
        set
        {
            field = value;
            if (!_pointerHeld)
                HideRing();
        }
    }

    /// <summary>Placed at the drag point, kept within the radius.</summary>
    public UIRect? Knob { get; set; }

    /// <summary>The keys that steer up the screen; any one of them held steers.</summary>
    public Key[] UpKeys
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = [Key.W, Key.Up];

    public Key[] DownKeys
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = [Key.S, Key.Down];

    public Key[] LeftKeys
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = [Key.A, Key.Left];

    public Key[] RightKeys
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = [Key.D, Key.Right];

    /// <summary>The pointer is steering the joystick.</summary>
    public bool IsHeld => _pointerHeld;

    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled || Object.Scene == null)
                return Vector2.Zero;
            if (_scripted != Vector2.Zero)
                return _scripted;
            if (_pointerHeld)
                return _pointerDirection;
            var input = Object.Scene.Engine.Input;
            return input.Stick != Vector2.Zero ? Deflection(input.Stick) : KeyboardDirection(input);
        }
    }

    /// <summary>Holds the joystick at a direction (each component clamped to -1..1) ahead of pointer and keys; zero releases it.</summary>
    public void SetScriptedDirection(Vector2 direction)
    {
        Finite.Check(direction, nameof(direction));
        _scripted = Vector2.Clamp(direction, -Vector2.One, Vector2.One);
    }

    private protected override void OnClick()
    {
    }

    internal override void PointerDown(Vector2 screenPoint)
    {
        _pointerHeld = true;
        _center = screenPoint;
        if (Ring != null)
        {
            Ring.Object.SetActive(true);
            Ring.PlacePivotAt(screenPoint);
        }

        PointerDrag(screenPoint);
    }

    internal override void PointerDrag(Vector2 screenPoint)
    {
        var radius = Radius * (Object.GetComponent<UIRect>()?.Canvas?.ScaleFactor ?? 1f);
        var offset = (screenPoint - _center) / radius;
        var length = offset.Length();
        if (length > 1f)
            offset /= length;
        Knob?.PlacePivotAt(_center + offset * radius);
        _pointerDirection = Deflection(offset);
    }

    internal override void PointerUp(Vector2 screenPoint, bool releasedOver) => PointerCancel();

    internal override void PointerCancel()
    {
        _pointerHeld = false;
        _pointerDirection = Vector2.Zero;
        HideRing();
    }

    protected internal override void OnEnable() => HideRing();

    private void HideRing()
    {
        if (Ring != null && Ring.Object != Object)
            Ring.Object.SetActive(false);
    }

    // A deflection (as a fraction of the full reach) steers as far as it goes, at most the full reach, and not within the dead zone.
    private Vector2 Deflection(Vector2 offset)
    {
        var length = offset.Length();
        if (length < DeadZone)
            return Vector2.Zero;
        return length > 1f ? offset / length : offset;
    }

    private Vector2 KeyboardDirection(InputState input)
    {
        var x = Axis(input, RightKeys) - Axis(input, LeftKeys);
        var y = Axis(input, UpKeys) - Axis(input, DownKeys);
        return x != 0f && y != 0f ? new Vector2(x * Diagonal, y * Diagonal) : new Vector2(x, y);
    }

    private static float Axis(InputState input, Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.IsKeyHeld(keys[i]))
                return 1f;
        }

        return 0f;
    }
}
