using Stackworks.Engine.Core;
using Stackworks.Game.Core;

namespace Stackworks.Desktop.Host;

/// <summary>The game's part of the state dump: what the game system and its parts report.</summary>
internal static class GameStateDump
{
    public static void AddGame(Dictionary<string, object?> dump, EngineLoop engine)
    {
        var game = GameSystem.Instance;
        if (game == null || game.Stage == ComponentStage.Destroyed)
            return;
        dump["privacyPolicyAccepted"] = game.IsPrivacyPolicyAccepted;
        dump["playerControlActive"] = game.IsPlayerControlActive;
    }
}
