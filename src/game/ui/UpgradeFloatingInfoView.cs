using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// The label that rises over an upgraded building and shows the gain. Its text is never smaller on the screen than
/// the world's labels are allowed to be: in a small window its canvas grows about its middle until it is readable.
/// It never covers the player's character: where it would (a bot it follows walks past the player, or the pile on
/// the player's back stands up into it), it is lifted at once over the character's box and goes on rising from there.
/// </summary>
public sealed class UpgradeFloatingInfoView : Component
{
    // Pixels left between the gain and the character it is lifted over.
    private const float PLAYER_GAP = 6f;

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
        RiseOverClearances();
    }

    // The value's line as the camera sees it at the canvas's own scale, raised to the readable minimum.
    private void KeepReadable()
    {
        if (_value!.Rect?.Canvas is not { } canvas)
            return;
        canvas.Node.LocalScale = _canvasScale;
        if (Engine.MainCamera is { } camera)
            canvas.Node.LocalScale = _canvasScale * WorldLabelLayout.ReadableScale(canvas, _value, camera);
    }

    // The canvas's rectangle on the screen against each clearance's: the pixels the gain must climb, turned into
    // world units by how far a step straight up moves it on the screen where it stands.
    private void RiseOverClearances()
    {
        var camera = Engine.MainCamera;
        if (camera == null || _value!.Rect?.Canvas is not { } canvas)
            return;
        var clearances = Engine.Displays.Clearances;
        for (var i = 0; i < clearances.Count; i++)
        {
            if (!TryGetScreenRect(canvas, camera, out var gain) || !clearances[i].TryGetScreenRect(camera, out var body)
                || !WorldLabelLayout.Overlap(gain, body))
                continue;
            var bottom = canvas.CanvasToWorld(new Vector2(0f, canvas.Rect.Min.Y), camera);
            var from = camera.WorldToScreenPoint(bottom);
            var to = camera.WorldToScreenPoint(bottom + Vector3.UnitY);
            var pixelsPerUnit = to.Y - from.Y;
            if (pixelsPerUnit <= 0f)
                continue;
            var root = _animationRoot!;
            var lift = (body.Max.Y + PLAYER_GAP - gain.Min.Y) / pixelsPerUnit;
            root.LocalPosition = root.LocalPosition with { Y = root.LocalPosition.Y + lift };
        }
    }

    // False when a corner is behind the camera.
    private static bool TryGetScreenRect(UICanvas canvas, Camera camera, out Bounds2D rect)
    {
        var half = canvas.Size / 2f;
        Span<Vector3> corners =
        [
            canvas.CanvasToWorld(-half, camera), canvas.CanvasToWorld(half, camera),
            canvas.CanvasToWorld(new Vector2(half.X, -half.Y), camera), canvas.CanvasToWorld(new Vector2(-half.X, half.Y), camera),
        ];
        return camera.TryGetScreenBounds(corners, out rect);
    }

    private void Hide()
    {
        _isShowing = false;
        Object.SetActive(false);
    }
}
