using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// The label that rises over an upgraded building and shows the gain. Its text is never smaller on the screen than
/// the world's labels are allowed to be: in a small window its canvas grows about its middle until it is readable.
/// </summary>
public sealed class UpgradeFloatingInfoView : Component
{
    internal UIImage? _icon;
    internal TextLabel? _value;
    internal float _verticalOffset;
    internal float _showTime = 1.5f;
    internal float _speed = 10f;
    internal SceneNode? _animationRoot;
    internal bool _isShowing;
    internal float _timer;
    internal SceneNode? _target;
    private Vector3 _canvasScale;

    public void Init()
    {
        if (_value?.Rect?.Canvas is { } canvas)
            _canvasScale = canvas.Node.LocalScale;
        Hide();
    }

    // One label for the whole game: a newer upgrade takes it over at once, from the start.
    public void Show(SceneNode target, Sprite? icon, Color color, string value)
    {
        _target = target;
        _icon!.Sprite = icon;
        _icon.Color = color;
        _value!.Text = value;
        _value.Color = color;
        _timer = _showTime;
        var root = _animationRoot!;
        root.LocalPosition = root.LocalPosition with { Y = _verticalOffset };
        _isShowing = true;
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!_isShowing)
            return;
        _timer -= DeltaTime;
        if (_timer <= 0f)
        {
            Hide();
            return;
        }

        // Followed every frame, so the label stays over a target that moves.
        Node.Position = _target!.Position;
        var root = _animationRoot!;
        root.LocalPosition = root.LocalPosition with { Y = root.LocalPosition.Y + _speed * DeltaTime };
        KeepReadable();
    }

    // The value's line as the camera sees it at the canvas's own scale, raised to the readable minimum.
    private void KeepReadable()
    {
        if (_value!.Rect is not { Canvas: { } canvas } rect)
            return;
        canvas.Node.LocalScale = _canvasScale;
        var camera = Engine.MainCamera;
        if (camera == null)
            return;
        var middle = rect.Rect.Center;
        var bottom = camera.WorldToScreenPoint(canvas.CanvasToWorld(middle, camera));
        var top = camera.WorldToScreenPoint(canvas.CanvasToWorld(middle + new Vector2(0f, _value.FontSize), camera));
        var line = new Vector2(top.X - bottom.X, top.Y - bottom.Y).Length();
        var minimum = WorldLabelLayout.MinLineHeight(camera.ScreenSize, Engine.InterfaceScale);
        if (bottom.Z > camera.NearClip && line > 0f && line < minimum)
            canvas.Node.LocalScale = _canvasScale * (minimum / line);
    }

    private void Hide()
    {
        _isShowing = false;
        Object.SetActive(false);
    }
}
