namespace Stackworks.Game.UI;

/// <summary>What the player's keys and gamepad buttons do, each bound in the settings window.</summary>
public enum GameAction
{
    WalkUp,
    WalkDown,
    WalkLeft,
    WalkRight,
    Settings,
    Pause,
    Confirm,
    FullScreen,
}
