using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tweening;

namespace Stackworks.Game.Stacks;

// An item object: it knows its kind, the height it takes up in a stack and how far it reaches out from the
// column it stands in, and flies itself with a short arc and tumble to the place a container gives it.
public sealed class StackingObject : Component
{
    // Two positions count as the same when their squared distance is below this, as everywhere in the game.
    private const float SAME_POSITION_SQR = 9.9999994e-11f;

    internal ItemInfo? _item;
    internal float _height;
    internal Vector2 _reach;
    internal EasingCurve? _acYUp;
    internal EasingCurve? _acYDown;
    private StackContainer? _stackContainer;
    private Vector3 _position;
    private SceneNode? _cachedTransform;

    public ItemInfo Item => _item ?? throw new InvalidOperationException($"{Object.Name} has no item kind.");

    public float Height => _height;

    // Half its extent across the column, along X and Z of its own node, as it stands in a stack.
    public Vector2 Reach => _reach;

    // The target local position last given, whether or not the move there has finished.
    public Vector3 Position => _position;

    private SceneNode CachedTransform =>
        _cachedTransform ?? throw new InvalidOperationException($"{Object.Name} was moved before a container took it in.");

    public void Init(StackContainer stackContainer)
    {
        _stackContainer = stackContainer;
        _cachedTransform = Node;
        // Until a container sends it somewhere, the object is meant to be where it stands, so that a
        // slot judges an object a designer placed by its real height.
        _position = _cachedTransform.LocalPosition;
    }

    public void MoveToPosition(Vector3 position, float time)
    {
        _position = position;
        var node = CachedTransform;
        var current = node.LocalPosition;
        if (Vector3.DistanceSquared(current, position) < SAME_POSITION_SQR)
            return;

        Tweens.Kill(node);
        var vertical = Tweens.LocalMoveY(node, position.Y, time);
        // An object standing on the column's axis slides straight; one arriving from elsewhere arcs in.
        if (current.X != 0f || current.Z != 0f)
            SetCurve(vertical, current.Y < position.Y ? _acYUp : _acYDown);
        Tweens.LocalMoveX(node, position.X, time);
        Tweens.LocalMoveZ(node, position.Z, time);
        Tumble(node, time);
    }

    public void MoveToWorldPosition(Vector3 position, float time, Action? onComplete)
    {
        var turn = FlyToWorldPosition(position, time);
        if (turn != null && onComplete != null)
            turn.OnComplete(onComplete);
    }

    // As above, with a callback that takes a state instead of a closure, for callers on a frame path.
    public void MoveToWorldPosition(Vector3 position, float time, Action<object?> onComplete, object? state) =>
        FlyToWorldPosition(position, time)?.OnComplete(onComplete, state);

    public void ToPosition(Vector3 position)
    {
        _position = position;
        var node = CachedTransform;
        node.LocalPosition = position;
        node.Rotation = _stackContainer!.Node.Rotation;
    }

    // None when the object is already there: nothing moves and nothing completes.
    private Tween? FlyToWorldPosition(Vector3 position, float time)
    {
        var node = CachedTransform;
        var current = node.Position;
        if (Vector3.DistanceSquared(current, position) < SAME_POSITION_SQR)
            return null;

        Tweens.MoveX(node, position.X, time);
        SetCurve(Tweens.MoveY(node, position.Y, time), current.Y < position.Y ? _acYUp : _acYDown);
        Tweens.MoveZ(node, position.Z, time);
        return Tumble(node, time);
    }

    // A template without its curves still moves, with the default ease.
    private static void SetCurve(Tween tween, EasingCurve? curve)
    {
        if (curve != null)
            tween.SetEase(curve);
    }

    private Tween Tumble(SceneNode node, float time)
    {
        var x = Random.Range(0, 360);
        var y = Random.Range(0, 360);
        var z = Random.Range(0, 360);
        node.EulerAngles = new Vector3(x, y, z);
        return Tweens.LocalRotate(node, Vector3.Zero, time);
    }
}
