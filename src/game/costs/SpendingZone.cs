using System.Collections;
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

/// <summary>
/// A zone that spends items one at a time while a character stands still in it: a cost slot paying its price,
/// the bin emptying the backpack. Each step picks an item, takes it, throws a copy of it from the character to
/// the zone and waits the rate; what a step does with its item is the zone's own.
/// </summary>
public abstract class SpendingZone : Component
{
    internal Vector3 _offset = new(0f, 1f, 0f);
    internal float _timeGenRate = 0.1f;
    internal float _timeMove = 0.3f;
    internal EasingCurve? _acYUp;
    internal EasingCurve? _acYDown;
    internal bool _isConsumptionInProgress;

    private WaitSeconds? _wait;

    public void StopConsumingCost()
    {
        _isConsumptionInProgress = false;
        StopAllRoutines();
    }

    protected void StartSpending(GameCharacter character) => StartRoutine(Run(character));

    /// <summary>The item of the next step, or none while there is nothing to spend.</summary>
    private protected abstract ItemInfo? PickItem();

    /// <summary>The step's item is taken, just before its copy leaves the character.</summary>
    private protected virtual void Take(ItemInfo item) { }

    /// <summary>The step's wait is over, its copy has had the rate's time to fly.</summary>
    private protected virtual void Arrived(ItemInfo item) { }

    private IEnumerator Run(GameCharacter character)
    {
        var from = character.Node;
        _isConsumptionInProgress = true;
        while (_isConsumptionInProgress)
        {
            if (!character.IsStandingStill)
            {
                yield return null;
                continue;
            }

            var item = PickItem();
            if (item == null)
            {
                yield return null;
                continue;
            }

            Take(item);
            ThrownCopy.Throw(this, item, from.Position, _offset, Node.Position, _timeMove, _acYUp, _acYDown);
            _wait ??= new WaitSeconds(_timeGenRate);
            _wait.Seconds = _timeGenRate;
            yield return _wait;

            Arrived(item);
        }
    }
}
