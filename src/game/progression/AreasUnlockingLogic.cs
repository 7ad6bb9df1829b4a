using Stackworks.Engine.Core;

namespace Stackworks.Game.Progression;

/// <summary>World rules that show and hide parts of the world as buildings level up.</summary>
public sealed class AreasUnlockingLogic : Component
{
    public void Init() { }

    public void PostStartGame() { }
}
