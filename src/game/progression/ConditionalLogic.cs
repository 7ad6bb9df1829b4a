namespace Stackworks.Game.Progression;

/// <summary>A designer rule: building level conditions, all of which must hold, and an action to run then.</summary>
public sealed class ConditionalLogic
{
    internal List<BuildingLevelCondition> _buildingLevelConditions;
    internal LogicAction? _action;

    public ConditionalLogic(LogicAction action, params BuildingLevelCondition[] conditions)
    {
        _action = action;
        _buildingLevelConditions = new List<BuildingLevelCondition>(conditions);
    }

    public IReadOnlyList<BuildingLevelCondition> BuildingLevelConditions => _buildingLevelConditions;

    public LogicAction? Action => _action;

    // Stops at the first condition that fails, so later conditions are not even asked.
    public bool IsSatisfied()
    {
        for (var i = 0; i < _buildingLevelConditions.Count; i++)
        {
            if (!_buildingLevelConditions[i].IsSatisfied())
                return false;
        }

        return true;
    }

    public void Execute() => _action?.Execute();
}
