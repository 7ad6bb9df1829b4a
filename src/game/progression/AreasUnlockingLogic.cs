using Stackworks.Engine.Core;

namespace Stackworks.Game.Progression;

/// <summary>
/// World rules that show and hide parts of the world as buildings level up: hides its objects at Init,
/// and once per run, after the saved game is loaded, runs every rule whose conditions hold.
/// </summary>
public sealed class AreasUnlockingLogic : Component
{
    internal ConditionalLogic[] _conditionalLogics = Array.Empty<ConditionalLogic>();
    internal SceneObject[] _hideObjectsAtInit = Array.Empty<SceneObject>();

    public IReadOnlyList<ConditionalLogic> ConditionalLogics => _conditionalLogics;

    public void Init()
    {
        for (var i = 0; i < _hideObjectsAtInit.Length; i++)
            SafeSetActive(_hideObjectsAtInit[i], false);
    }

    public void PostStartGame() => ProcessConditionalLogics();

    private void ProcessConditionalLogics()
    {
        for (var i = 0; i < _conditionalLogics.Length; i++)
        {
            if (_conditionalLogics[i].IsSatisfied())
                _conditionalLogics[i].Execute();
        }
    }

    private static void SafeSetActive(SceneObject target, bool isActive)
    {
        if (target.ActiveSelf != isActive)
            target.SetActive(isActive);
    }
}
