/*
 * Execute turns the action type into an active flag, and SetVisibility applies that flag to the
 * targets in array order.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.Progression;

/// <summary>Shows or hides a set of scene objects.</summary>
public sealed class LogicAction
{
    internal LogicActionType _actionType;
    internal SceneObject[] _targets;

    public LogicAction(LogicActionType actionType, params SceneObject[] targets)
    {
        _actionType = actionType;
        // An array passed in is kept as it is, not copied, so later changes to it show here.
        _targets = targets;
    }

    public LogicActionType ActionType => _actionType;

    public IReadOnlyList<SceneObject> Targets => _targets;

    public void Execute()
    {
        switch (_actionType)
        {
            case LogicActionType.HideObjects:
                SetVisibility(false);
                break;
            case LogicActionType.ShowObjects:
                SetVisibility(true);
                break;
            default:
                // An undefined type is logged and leaves the targets untouched.
                EngineLog.Error(string.Format("{0}. {1}. Unknown action type: {2}", "LogicAction", "Execute", (int)_actionType));
                break;
        }
    }

    private void SetVisibility(bool isVisible)
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            // Targets already in the wanted state are skipped, so repeating an action causes no
            // further SetActive calls.
            if (_targets[i].ActiveSelf != isVisible)
                _targets[i].SetActive(isVisible);
        }
    }
}
