using Stackworks.Game.Core;

namespace Stackworks.Game.Characters;

/// <summary>The character the player steers; it reads no input while player control is off.</summary>
public sealed class PlayerCharacter : GameCharacter
{
    internal PlayerMover? _playerModer;

    public override void PerFrameProcess()
    {
        if (GameSystem.Instance is { IsPlayerControlActive: true })
            _playerModer!.PerFrameProcess();
    }
}
