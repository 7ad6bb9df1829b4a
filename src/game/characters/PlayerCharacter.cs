namespace Stackworks.Game.Characters;

/// <summary>The character the player steers.</summary>
public sealed class PlayerCharacter : GameCharacter
{
}
