/*
 * Checks where a VirtualJoystick takes its Direction from and how the ring and knob show a drag.
 * The constructor builds a joystick over the whole screen with a radius of 80 and a dead zone of
 * 0.1, and xUnit makes a new instance for each test case, so no held key or press carries over.
 * Tests feed keys, stick or pointer through the scene and then read Direction. A scripted
 * direction beats held keys, the pointer beats stick and keys, and the stick beats keys.
 */
using System.Numerics;
using Stackworks.Engine.Input;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class VirtualJoystickTests
{
    private const float Tolerance = 1e-5f;
    private static readonly Vector2 PressPoint = new(300f, 200f);
    private readonly UIScene _scene = new();
    private readonly VirtualJoystick _joystick;

    public VirtualJoystickTests()
    {
        // The whole screen is the joystick's zone, beneath everything added later.
        var zone = _scene.Loop.Scene.CreateObject("Joystick", _scene.Canvas.Node).AddComponent<UIRect>();
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = Vector2.One;
        // With the anchors spanning the canvas, zero size adds nothing, so the zone is as large as
        // the canvas.
        zone.Size = Vector2.Zero;
        _joystick = zone.Object.AddComponent<VirtualJoystick>();
        _joystick.Radius = 80f;
        _joystick.DeadZone = 0.1f;
        // The ring is 160 wide, twice the radius, so its edge marks full deflection. The knob is a
        // child of the ring and moves with it.
        _joystick.Ring = _scene.AddRect("Ring", Vector2.Zero, new Vector2(160f, 160f), zone.Node);
        _joystick.Knob = _scene.AddRect("Knob", Vector2.Zero, new Vector2(60f, 60f), _joystick.Ring.Node);
        // After this frame the ring is hidden, which the tests of its appearance rely on.
        _scene.Step();
    }

    /// <summary>
    /// The drag is divided by the radius of 80, cut to length 1, and zeroed below the dead zone.
    /// (-5, 5) has length 7.07, a share of 0.088, and gives nothing, while 8 is exactly 0.1 and
    /// counts. The rest is not rescaled past the dead zone: 40 gives 0.5. (300, 400) has length 500
    /// and keeps only its heading, (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 0f)]
    [InlineData(-5f, 5f, 0f, 0f)]
    [InlineData(8f, 0f, 0.1f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -60f, 0f, -0.75f)]
    [InlineData(160f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void DragGivesItsShareOfTheRadiusPastTheDeadZone(float dx, float dy, float x, float y)
    {
        _scene.Press(PressPoint);

        _scene.Drag(PressPoint + new Vector2(dx, dy));

        Assert.Equal(x, _joystick.Direction.X, Tolerance);
        Assert.Equal(y, _joystick.Direction.Y, Tolerance);
    }

    // A gamepad's stick deflected by the drag's share of the radius (screen Y is up, as the stick's is).
    [Theory]
    [InlineData(7f, 0f, 0f, 0f)]
    [InlineData(-5f, 5f, 0f, 0f)]
    [InlineData(8f, 0f, 0.1f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -60f, 0f, -0.75f)]
    [InlineData(64f, 48f, 0.8f, 0.6f)]
    [InlineData(-80f, 80f, -0.70710677f, 0.70710677f)]
    public void StickSteersAsADragOfTheSameShareOfTheRadius(float dx, float dy, float x, float y)
    {
        _scene.Loop.Input.SetStick(new Vector2(dx, dy) / _joystick.Radius);
        _scene.Step();
        // Read before the press, because the same property reports the drag afterwards.
        var stick = _joystick.Direction;
        _scene.Loop.Input.SetStick(Vector2.Zero);
        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(dx, dy));

        Assert.Equal(x, stick.X, Tolerance);
        Assert.Equal(y, stick.Y, Tolerance);
        // Compared without a tolerance: stick and drag must give exactly the same vector.
        Assert.Equal(_joystick.Direction, stick);
    }

    [Fact]
    public void StickTakesOverFromTheKeysAndThePointerFromTheStick()
    {
        // W stays down through the whole test, so it is what remains once stick and pointer let
        // go.
        _scene.Loop.Input.SetKey(Key.W, true);
        _scene.Loop.Input.SetStick(new Vector2(-0.6f, 0f));
        _scene.Step();
        Assert.Equal(new Vector2(-0.6f, 0f), _joystick.Direction);

        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(40f, 0f));
        Assert.Equal(new Vector2(0.5f, 0f), _joystick.Direction);

        _scene.Release(PressPoint);
        _scene.Loop.Input.SetStick(Vector2.Zero);
        _scene.Step();
        Assert.Equal(new Vector2(0f, 1f), _joystick.Direction);
    }

    /// <summary>
    /// The ring stays centred on the press, while the knob stops 80 units away although the pointer
    /// went 500.
    /// </summary>
    [Fact]
    public void AppearsWherePressedAndTheKnobFollowsWithinTheRadius()
    {
        Assert.False(_joystick.Ring!.Object.ActiveSelf);

        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(0f, 500f));

        Assert.True(_joystick.IsHeld);
        Assert.True(_joystick.Ring.Object.ActiveSelf);
        Assert.Equal(PressPoint, _joystick.Ring.Rect.Center);
        Assert.Equal(PressPoint + new Vector2(0f, 80f), _joystick.Knob!.Rect.Center);
    }

    [Fact]
    public void ReleaseZeroesTheDirectionAndHidesTheRing()
    {
        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(80f, 0f));

        _scene.Release(PressPoint + new Vector2(80f, 0f));

        Assert.Equal(Vector2.Zero, _joystick.Direction);
        Assert.False(_joystick.IsHeld);
        Assert.False(_joystick.Ring!.Object.ActiveSelf);
    }

    /// <summary>
    /// The button is added later and so lies above the zone and takes the press. The drag of 40
    /// stays inside its half width of 50, and the release still counts as a click.
    /// </summary>
    [Fact]
    public void PressOnAControlOnTopLeavesTheJoystickAlone()
    {
        var clicks = new List<string>();
        _scene.AddButton("Settings", PressPoint, new Vector2(100f, 100f), clicks);

        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(40f, 0f));
        _scene.Release(PressPoint);

        Assert.False(_joystick.Ring!.Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, _joystick.Direction);
        Assert.Equal(["Settings"], clicks);
    }

    /// <summary>
    /// At 2560 x 1440 the canvas scale is 2, so the radius of 80 units spans 160 pixels and a drag
    /// of 80 pixels is half of it.
    /// </summary>
    [Fact]
    public void RadiusIsInCanvasUnits()
    {
        _scene.Loop.ScreenSize = new Vector2(2560f, 1440f);

        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(80f, 0f));

        Assert.Equal(0.5f, _joystick.Direction.X, Tolerance);
    }

    /// <summary>
    /// Opposite keys cancel and two keys for the same way count once, then the sum is brought to
    /// unit length: W and D give (1, 1), which becomes 0.7071 on both axes, while W, S and D leave
    /// (1, 0).
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Left, Key.S }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S, Key.D }, 1f, 0f)]
    public void KeysSteerWithUnitLengthOnDiagonals(Key[] keys, float x, float y)
    {
        foreach (var key in keys)
            _scene.Loop.Input.SetKey(key, true);

        _scene.Step();

        Assert.Equal(x, _joystick.Direction.X, Tolerance);
        Assert.Equal(y, _joystick.Direction.Y, Tolerance);
    }

    [Theory]
    [InlineData(Key.I, 0f, 1f)]
    [InlineData(Key.PadUp, 0f, 1f)]
    [InlineData(Key.W, 0f, 0f)]
    [InlineData(Key.Up, 0f, 0f)]
    [InlineData(Key.J, -1f, 0f)]
    public void KeysSetForTheWaysSteerInsteadOfTheUsualOnes(Key held, float x, float y)
    {
        // Setting a way's keys replaces its usual ones, so W and Up no longer steer.
        _joystick.UpKeys = [Key.I, Key.PadUp];
        _joystick.LeftKeys = [Key.J];
        _scene.Loop.Input.SetKey(held, true);

        _scene.Step();

        Assert.Equal(new Vector2(x, y), _joystick.Direction);
    }

    [Fact]
    public void PointerTakesOverFromTheKeys()
    {
        _scene.Loop.Input.SetKey(Key.W, true);

        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(40f, 0f));

        Assert.Equal(new Vector2(0.5f, 0f), _joystick.Direction);
    }

    [Fact]
    public void ScriptedDirectionWinsAndZeroReleasesIt()
    {
        _scene.Loop.Input.SetKey(Key.W, true);
        _scene.Step();

        // Each component is limited to -1 to 1 by itself: y goes from -2 to -1 and x keeps its
        // 0.3. Shortening the whole vector would have changed x too.
        _joystick.SetScriptedDirection(new Vector2(0.3f, -2f));
        Assert.Equal(new Vector2(0.3f, -1f), _joystick.Direction);
        // Zero lifts the script's hold instead of steering to a standstill, so the held W shows
        // again without another frame.
        _joystick.SetScriptedDirection(Vector2.Zero);

        Assert.Equal(new Vector2(0f, 1f), _joystick.Direction);
    }

    /// <summary>
    /// Being inactive outranks even a scripted direction.
    /// </summary>
    [Fact]
    public void InactiveJoystickPointsNowhere()
    {
        _joystick.SetScriptedDirection(Vector2.UnitX);

        _joystick.Object.SetActive(false);

        Assert.Equal(Vector2.Zero, _joystick.Direction);
    }

    /// <summary>
    /// Switching off ends the hold for good: switching on again does not resume the drag, although
    /// the pointer was never released.
    /// </summary>
    [Fact]
    public void DeactivationDuringADragReleasesIt()
    {
        _scene.Press(PressPoint);
        _scene.Drag(PressPoint + new Vector2(80f, 0f));

        _joystick.Object.SetActive(false);
        _joystick.Object.SetActive(true);

        Assert.False(_joystick.IsHeld);
        Assert.Equal(Vector2.Zero, _joystick.Direction);
    }
}
