using Stackworks.Engine.Core;

namespace Stackworks.Game.Progression;

/// <summary>One area of the world: passes the phases to its buildings and owns its node of the save document.</summary>
public abstract class AreaController : Component
{
    public abstract void Init();

    public abstract void PostInit();

    public abstract void PostStartGame();

    public abstract void PerFrameProcess();

    public abstract void PerSecProcess();

    public abstract Dictionary<string, object?> SaveToDictionary();

    public abstract void LoadFromDictionary(Dictionary<string, object?>? data);
}
