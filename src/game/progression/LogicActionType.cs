/*
 * Decides whether LogicAction.Execute makes its targets active or inactive.
 */
namespace Stackworks.Game.Progression;

public enum LogicActionType
{
    ShowObjects = 0,
    HideObjects = 1,
}
