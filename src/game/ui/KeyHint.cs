using Stackworks.Engine.Core;
using Stackworks.Game.Characters;

namespace Stackworks.Game.UI;

/// <summary>The keys of the game, shown to a new player over the game screen until the character first walks.</summary>
public sealed class KeyHint : Component
{
    internal GameCharacter? _player;

    protected override void OnFrame()
    {
        // Once the player has found how to walk, the rest of the keys are in the settings window.
        if (!_player!.IsStandingStill)
            Object.SetActive(false);
    }
}
