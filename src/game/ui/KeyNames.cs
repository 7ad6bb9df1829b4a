/*
 * Turns keys and actions into display text through stateless switches that fall back to the enum
 * member's own name. KeyBindings saves enum names, not these texts, so rewording one leaves stored
 * keys readable.
 */
using Stackworks.Engine.Input;

namespace Stackworks.Game.UI;

/// <summary>The names the game shows for keys and gamepad buttons.</summary>
public static class KeyNames
{
    /// <summary>What an empty slot shows.</summary>
    public const string None = "-";

    /// <summary>
    /// The digit arm needs Digit0 to Digit9 to be consecutive and ascending: Digit7 - Digit0 is 7,
    /// and '0' + 7 gives "7". Letters reach the fallback as one character, which KeyHint relies on
    /// to join "WASD".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.PadSouth => "Pad A",
        Key.PadEast => "Pad B",
        Key.PadWest => "Pad X",
        Key.PadNorth => "Pad Y",
        Key.PadStart => "Start",
        Key.PadBack => "Back",
        Key.PadLeftShoulder => "LB",
        Key.PadRightShoulder => "RB",
        Key.PadUp => "D-pad up",
        Key.PadDown => "D-pad down",
        Key.PadLeft => "D-pad left",
        Key.PadRight => "D-pad right",
        _ => key.ToString(),
    };

    /// <summary>The action as the settings window lists it.</summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.WalkUp => "Walk up",
        GameAction.WalkDown => "Walk down",
        GameAction.WalkLeft => "Walk left",
        GameAction.WalkRight => "Walk right",
        GameAction.FullScreen => "Full screen",
        _ => action.ToString(),
    };
}
