using Stackworks.Engine.Core;

namespace Stackworks.Game.Core;

/// <summary>Shared resources of the running game.</summary>
public sealed class InGameResources
{
    /// <summary>Template of the effect played at a building when it is built or upgraded.</summary>
    internal SceneObject? _upgradeEffect;

    public SceneObject? UpgradeEffect => _upgradeEffect;
}
