using Stackworks.Engine.Core;

namespace Stackworks.Game.Buildings;

/// <summary>A building of the world: not built until its price is paid, then working.</summary>
public abstract class Building : Component
{
    internal BuildingState _state;

    public BuildingState State => _state;

    public virtual void Init() { }

    public virtual void PostInit() { }

    public virtual void PostStartGame() { }

    public virtual void PerFrameProcess() { }

    public virtual void PerSecProcess() { }

    public virtual Dictionary<string, object?> SaveToDictionary() => new();

    public virtual void LoadFromDictionary(Dictionary<string, object?>? node) { }
}
