/*
 * Selects how BuildingLevelCondition compares, with the level on the left.
 */
namespace Stackworks.Game.Progression;

public enum ComparisonType
{
    Equals = 0,
    NotEqual = 1,
    Greater = 2,
    GreaterOrEqual = 3,
    Less = 4,
    LessOrEqual = 5,
}
