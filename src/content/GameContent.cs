using Stackworks.Engine.Core;

namespace Stackworks.Content;

/// <summary>Builds the designed world into an engine's scene.</summary>
public static class GameContent
{
    public static void Build(EngineLoop engine)
    {
    }
}
