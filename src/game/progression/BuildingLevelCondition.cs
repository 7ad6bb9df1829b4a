/*
 * Compares the level index a building reports for one parameter with a stored target. The
 * parameterless IsSatisfied asks the building anew on each call and passes the result to the
 * private overload, which picks the operator. No result is cached, so the answer follows the
 * building's current level.
 */
using Stackworks.Engine.Logging;
using Stackworks.Game.Buildings;

namespace Stackworks.Game.Progression;

/// <summary>Holds when a building's upgrader for a parameter compares to a target level as designed.</summary>
public sealed class BuildingLevelCondition
{
    /// <summary>
    /// Must be set before IsSatisfied is called, which dereferences it without a null check.
    /// </summary>
    internal Building? _building;
    internal ParameterType _parameterType;
    internal ComparisonType _comparisonType;
    internal int _parameterLevelIndex;

    public BuildingLevelCondition(Building building, ParameterType parameterType, ComparisonType comparisonType, int parameterLevelIndex)
    {
        _building = building;
        _parameterType = parameterType;
        _comparisonType = comparisonType;
        _parameterLevelIndex = parameterLevelIndex;
    }

    public Building Building => _building!;

    public ParameterType ParameterType => _parameterType;

    public ComparisonType ComparisonType => _comparisonType;

    public int ParameterLevelIndex => _parameterLevelIndex;

    public bool IsSatisfied() => IsSatisfied(_building!.GetLevelIndex(_parameterType));

    // Always the level first and the target second.
    private bool IsSatisfied(int levelIndex)
    {
        // With a target of 2 and a level of 2, GreaterOrEqual, LessOrEqual and Equals hold, while
        // Greater, Less and NotEqual do not.
        switch (_comparisonType)
        {
            case ComparisonType.Equals:
                return levelIndex == _parameterLevelIndex;
            case ComparisonType.NotEqual:
                return levelIndex != _parameterLevelIndex;
            case ComparisonType.Greater:
                return levelIndex > _parameterLevelIndex;
            case ComparisonType.GreaterOrEqual:
                return levelIndex >= _parameterLevelIndex;
            case ComparisonType.Less:
                return levelIndex < _parameterLevelIndex;
            case ComparisonType.LessOrEqual:
                return levelIndex <= _parameterLevelIndex;
            default:
                // A value outside the enum counts as not satisfied, so the rule that owns this
                // condition does not run.
                EngineLog.Error(string.Format("{0}. {1}. Unknown comparison type: {2}", "BuildingLevelCondition", "IsSatisfied", (int)_comparisonType));
                return false;
        }
    }
}
