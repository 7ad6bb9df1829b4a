using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// A screen marker over a point in the world; when the point is off screen or near an edge, the marker is
/// pinned to the border and can turn into an arrow pointing from the player towards it. It never lies on the
/// player's character: where it would (its point is just beside the player), it steps the shortest way off it.
/// </summary>
public sealed class QuestPointer : Component
{
    private const float BORDER_SIZE = 100f;
    private const float RAD_TO_DEG = 57.29578f;

    // Pixels left between the marker and the character it steps aside from.
    private const float PLAYER_GAP = 4f;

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
    private LabelClearance? _playerClearance;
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
            _pointerRectTransform!.Node.LocalEulerAngles = Vector3.Zero;
            Place(screen);
            StepAsideFromPlayer(screen);
            return;
        }

        if (_doRotation)
            TurnToTarget();
        if (_changeSprite)
            _pointerImage!.Sprite = _arrowSprite;
        screen.X = Clamp(screen.X, size.X);
        screen.Y = Clamp(screen.Y, size.Y);
        Place(screen);
        StepAsideFromPlayer(screen);
    }

    // The designer's target wins over a point shown before the first frame; after that only Show moves the point.
    private void Initialize()
    {
        _isInitialized = true;
        _uiCamera = Engine.MainCamera;
        _targetPosition = _target!.Position;
        _player = GameSystem.Instance!.Player.PlayerCharacter.Node;
        _playerClearance = _player.Object.GetComponent<LabelClearance>();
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

    // The character's box as the camera sees it is the part of the screen the marker keeps off: of the moves up,
    // down, left and right that clear it and keep the marker whole in the window, the shortest is taken.
    private void StepAsideFromPlayer(Vector3 screen)
    {
        if (_playerClearance is not { Enabled: true } || !_playerClearance.TryGetScreenRect(_uiCamera!, out var body))
            return;
        var marker = ScreenBounds(_pointerRectTransform!);
        if (!WorldLabelLayout.Overlap(marker, body))
            return;
        Span<Vector2> moves =
        [
            new(0f, body.Max.Y + PLAYER_GAP - marker.Min.Y),
            new(0f, body.Min.Y - PLAYER_GAP - marker.Max.Y),
            new(body.Min.X - PLAYER_GAP - marker.Max.X, 0f),
            new(body.Max.X + PLAYER_GAP - marker.Min.X, 0f),
        ];
        var size = Engine.ScreenSize;
        var best = Vector2.Zero;
        var bestLength = float.MaxValue;
        foreach (var move in moves)
        {
            var length = move.Length();
            var min = marker.Min + move;
            var max = marker.Max + move;
            if (length < bestLength && min.X >= 0f && min.Y >= 0f && max.X <= size.X && max.Y <= size.Y)
            {
                best = move;
                bestLength = length;
            }
        }

        if (bestLength < float.MaxValue)
            Place(screen + new Vector3(best, 0f));
    }

    private static Bounds2D ScreenBounds(UIRect rect)
    {
        rect.GetCorners(out var a, out var b, out var c, out var d);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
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
