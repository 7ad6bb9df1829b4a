using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// A screen marker over a point in the world; when the point is off screen or near an edge, the marker is
/// pinned to the border and can turn into an arrow pointing from the player towards it.
/// </summary>
public sealed class QuestPointer : Component
{
    private const float BORDER_SIZE = 100f;
    private const float RAD_TO_DEG = 57.29578f;

    internal Sprite? _arrowSprite;
    internal Sprite? _crossSprite;
    internal UIRect? _pointerRectTransform;
    internal UIImage? _pointerImage;
    internal SceneNode? _target;
    internal Vector2 _angleVector = new(1f, 0f);
    internal bool _doRotation;
    internal bool _changeSprite;
    private Camera? _uiCamera;
    private Vector3 _targetPosition;
    private SceneNode? _player;
    private bool _isInitialized;

    /// <summary>The world point the pointer leads to now.</summary>
    public Vector3 TargetPosition => _targetPosition;

    public void Show(Vector3 targetPosition)
    {
        Object.SetActive(true);
        _targetPosition = targetPosition;
    }

    public void Hide() => Object.SetActive(false);

    // Late, so that the point is projected after everything has moved this frame.
    protected override void OnLateFrame()
    {
        if (!_isInitialized)
            Initialize();

        var screen = _uiCamera!.WorldToScreenPoint(_targetPosition);
        var size = Engine.ScreenSize;
        var isOffScreen = screen.X <= BORDER_SIZE || screen.Y <= BORDER_SIZE
            || screen.X >= size.X - BORDER_SIZE || screen.Y >= size.Y - BORDER_SIZE;
        if (!isOffScreen)
        {
            if (_changeSprite)
                _pointerImage!.Sprite = _crossSprite;
            Place(screen);
            _pointerRectTransform!.Node.LocalEulerAngles = Vector3.Zero;
            return;
        }

        if (_doRotation)
            TurnToTarget();
        if (_changeSprite)
            _pointerImage!.Sprite = _arrowSprite;
        screen.X = Clamp(screen.X, size.X);
        screen.Y = Clamp(screen.Y, size.Y);
        Place(screen);
    }

    // The designer's target wins over a point shown before the first frame; after that only Show moves the point.
    private void Initialize()
    {
        _isInitialized = true;
        _uiCamera = Engine.MainCamera;
        _targetPosition = _target!.Position;
        _player = GameSystem.Instance!.Player.PlayerCharacter.Node;
    }

    private static float Clamp(float value, float screenSize)
    {
        value = MathF.Max(value, BORDER_SIZE);
        return value >= screenSize - BORDER_SIZE ? screenSize - BORDER_SIZE : value;
    }

    // Through the world and back to the viewport, which gives the anchors as fractions of the screen.
    private void Place(Vector3 screen)
    {
        var viewport = _uiCamera!.WorldToViewportPoint(_uiCamera.ScreenToWorldPoint(screen));
        var anchor = new Vector2(viewport.X, viewport.Y);
        _pointerRectTransform!.AnchorMax = anchor;
        _pointerRectTransform.AnchorMin = anchor;
    }

    private void TurnToTarget()
    {
        var direction = _targetPosition - _player!.Position;
        var length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;
        var angle = SignedAngle(_angleVector, new Vector2(direction.X, direction.Z));
        _pointerRectTransform!.Node.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(to.LengthSquared() * from.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(to, from) / denominator, -1f, 1f)) * RAD_TO_DEG;
        return to.Y * from.X - to.X * from.Y >= 0f ? angle : -angle;
    }
}
