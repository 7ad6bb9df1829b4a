using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;

namespace Stackworks.Game.Costs;

// Lifts a part of the trash (its lid) while something is in its own zone and lowers it when anything
// leaves. It does not count who is inside: any exit closes it.
public sealed class TrashAnimation : Component
{
    private const float MOVE_TIME = 0.3f;

    internal SceneNode? ani;
    internal Vector3 target;
    private Vector3 firstPos;

    protected override void OnStart() => firstPos = ani!.LocalPosition;

    protected override void OnTriggerEnter(Collider other) => MoveTo(target);

    protected override void OnTriggerExit(Collider other) => MoveTo(firstPos);

    // One move at a time: a move cut short is dropped, and the new one starts from where the part is now.
    private void MoveTo(Vector3 localPosition)
    {
        Tweens.Kill(ani!);
        Tweens.LocalMove(ani!, localPosition, MOVE_TIME);
    }
}
