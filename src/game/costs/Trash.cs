using System.Collections;
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// Where the player gets rid of items: while a character stands still in the zone, the backpack's last
// object goes, one at a time, and a copy of it flies into the bin. Nothing is counted for them.
public sealed class Trash : Component
{

    internal Vector3 _offset = new(0f, 1f, 0f);
    internal float _timeGenRate = 0.1f;
    internal float _timeMove = 0.3f;
    internal EasingCurve? _acYUp;
    internal EasingCurve? _acYDown;
    internal bool _isConsumptionInProgress;

    private WaitSeconds? _wait;

    // Each entry discards on its own, so two characters inside empty the backpack twice as fast.
    public void ProcessOnTriggerEnter(Collider other)
    {
        var character = other.Object.GetComponent<GameCharacter>();
        if (character != null)
            StartRoutine(Run(character));
    }

    // Whoever leaves, all discarding here ends.
    public void ProcessOnTriggerExit(Collider other) => StopConsumingCost();

    private void StopConsumingCost()
    {
        _isConsumptionInProgress = false;
        StopAllRoutines();
    }

    // The backpack emptied is always the player's, whoever stands in the zone: the entering character only
    // gives the start of the flights and the standing-still test.
    private IEnumerator Run(GameCharacter character)
    {
        var target = character.Node;
        _isConsumptionInProgress = true;
        while (_isConsumptionInProgress)
        {
            if (!character.IsStandingStill)
            {
                yield return null;
                continue;
            }

            var player = GameSystem.Instance!.Player;
            var kind = player.GetLastItem();
            if (kind == null)
            {
                yield return null;
                continue;
            }

            player.RemoveItem(kind, 1);
            Throw(kind, target);
            SoundSystem.Instance?.PlaySpendItemSound(Node.Position);
            _wait ??= new WaitSeconds(_timeGenRate);
            _wait.Seconds = _timeGenRate;
            yield return _wait;
        }
    }

    private void Throw(ItemInfo item, SceneNode from) =>
        ThrownCopy.Throw(this, item, from.Position, _offset, Node.Position, _timeMove, _acYUp, _acYDown);
}
