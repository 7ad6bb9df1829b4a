using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>A placeholder base for machine animations; scenes may carry it, and it does nothing.</summary>
public abstract class MachineAnimation : Component
{
}
