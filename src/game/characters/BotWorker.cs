using Stackworks.Engine.Logging;
using Stackworks.Game.Production;

namespace Stackworks.Game.Characters;

/// <summary>
/// A character that carries products from one factory's output storage to the input of another, for
/// ever. It only walks and waits: the storages' zones hand it objects and take them from it.
/// </summary>
public sealed class BotWorker : GameCharacter
{
    // Within this of its path's end the bot stands still, which input storages wait for.
    private const float IDLE_DISTANCE = 0.1f;

    // Within this of its path's end the bot may decide where to go next.
    private const float END_MOVE_DISTANCE = 1f;

    internal Factory? _fromFactory;
    internal Factory? _toFactory;
    internal BotWorkerState _state;
    internal ResourcesStorage? _targetResourcesStorage;

    public BotWorkerState State => _state;

    public override void PerFrameProcess() => ProcessAnimationAndRotation();

    public override void PerSecProcess() => ProcessLogic();

    private void ProcessLogic()
    {
        if (!HasEndMove())
            return;
        switch (_state)
        {
            case BotWorkerState.None:
                ProcessNoneState();
                break;
            case BotWorkerState.CollectResources:
                ProcessCollectResourcesState();
                break;
            case BotWorkerState.TransferResources:
                ProcessTransferResourcesState();
                break;
        }
    }

    private void ProcessNoneState()
    {
        if (IsBackpackEmpty())
            MoveToCollectResources();
        else
            MoveToTransferResources();
    }

    // Leaves with a full load, or with whatever it has once the storage runs dry; an empty bot at an empty storage waits.
    private void ProcessCollectResourcesState()
    {
        if (IsBackpackFull() || (_fromFactory!.FactoryStorage.IsEmpty() && !IsBackpackEmpty()))
            MoveToTransferResources();
    }

    // A full input storage sends a bot with room back to fill up; a full bot waits for the factory to use items up.
    private void ProcessTransferResourcesState()
    {
        if (IsBackpackEmpty())
            MoveToCollectResources();
        var target = GetTargetResourcesStorage();
        if (target != null && target.IsFull() && !IsBackpackFull())
            MoveToCollectResources();
    }

    private bool IsBackpackEmpty() => _backpack?.GetLastObject() == null;

    private void MoveToCollectResources()
    {
        _state = BotWorkerState.CollectResources;
        Mover.MoveTo(_fromFactory!.FactoryStorage.Node.Position, 0f);
    }

    // Without a target the bot keeps its old destination and tries again at the next decision.
    private void MoveToTransferResources()
    {
        _state = BotWorkerState.TransferResources;
        var target = GetTargetResourcesStorage();
        if (target == null)
            return;
        Mover.MoveTo(target.BotPointPosition, 0f);
    }

    private void ProcessAnimationAndRotation()
    {
        var mover = Mover;
        if (IsIdle())
        {
            mover.MoveDirection = default;
            mover.CharacterAnimation.ActiveIdle();
            return;
        }

        mover.Rotation();
        mover.CharacterAnimation.ActiveMove();
    }

    private bool IsIdle() => IsAgentBelowDistance(IDLE_DISTANCE);

    private bool HasEndMove() => IsAgentBelowDistance(END_MOVE_DISTANCE);

    // A path still being computed, an invalid one or one without corners measures -1: not arrived.
    private bool IsAgentBelowDistance(float targetDistance)
    {
        var agent = Mover.Agent;
        if (!agent.IsActiveAndEnabled || !agent.IsOnNavArea)
            return false;
        var distance = agent.GetPathRemainingDistance();
        return distance >= 0f && distance < targetDistance;
    }

    // Found once from the first load's kind, then kept: the bot delivers there whatever it carries later.
    private ResourcesStorage? GetTargetResourcesStorage()
    {
        if (_targetResourcesStorage != null)
            return _targetResourcesStorage;

        var lastObject = _backpack?.GetLastObject();
        if (lastObject == null)
        {
            EngineLog.Error(GetType().Name + ". GetTargetResourcesStorage. lastObject is null", this);
            return null;
        }

        var targetItem = lastObject._item;
        if (targetItem == null)
        {
            EngineLog.Error(GetType().Name + ". GetTargetResourcesStorage. targetItem is null", this);
            return null;
        }

        var storage = _toFactory!.GetResourcesStorage(targetItem);
        if (storage == null)
        {
            EngineLog.Error(GetType().Name + ". GetTargetResourcesStorage. targetResourcesStorage is null. targetItem: " + targetItem.Name, this);
            return null;
        }

        _targetResourcesStorage = storage;
        return storage;
    }
}
