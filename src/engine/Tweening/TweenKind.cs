/*
 * Selects which node property, or setter, a tween reads and writes.
 */
namespace Stackworks.Engine.Tweening;

internal enum TweenKind
{
    MoveX,
    MoveY,
    MoveZ,
    LocalMoveX,
    LocalMoveY,
    LocalMoveZ,
    Move,
    LocalMove,
    LocalScale,
    LocalRotation,
    Value,
}
