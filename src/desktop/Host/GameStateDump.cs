using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Host;

/// <summary>The game's part of the state dump: what the game system and its parts report.</summary>
internal static class GameStateDump
{
    public static void AddGame(Dictionary<string, object?> dump, EngineLoop engine)
    {
    }
}
