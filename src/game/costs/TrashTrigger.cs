using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;

namespace Stackworks.Game.Costs;

// The trash's zone, which may stand apart from the trash: it hands every enter and exit on.
public sealed class TrashTrigger : Component
{
    internal Trash? _trash;

    protected override void OnTriggerEnter(Collider other) => _trash!.ProcessOnTriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => _trash!.ProcessOnTriggerExit(other);
}
