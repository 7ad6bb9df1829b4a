using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>The label that rises over an upgraded building and shows the gain.</summary>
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

    public void Init() => Hide();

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
    }

    private void Hide()
    {
        _isShowing = false;
        Object.SetActive(false);
    }
}
