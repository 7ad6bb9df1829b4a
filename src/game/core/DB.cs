namespace Stackworks.Game.Core;

/// <summary>The data root the game system hands to other parts.</summary>
public sealed class DB
{
    internal InGameResources _inGameResources = new();

    public InGameResources InGameResources => _inGameResources;
}
