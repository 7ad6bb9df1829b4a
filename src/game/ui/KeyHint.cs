using System.Text;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Characters;

namespace Stackworks.Game.UI;

/// <summary>
/// The keys of the game as bound, shown to a new player over the game screen until the character first walks. It
/// stands at the top between the two pieces beside it (the backpack's badge and the settings button) where it fits
/// between them, else just under them.
/// </summary>
public sealed class KeyHint : Component
{
    internal GameCharacter? _player;
    internal KeyBindings? _keyBindings;
    internal TextLabel? _text;
    internal UIRect? _rect;
    internal UIRect? _leftNeighbour;
    internal UIRect? _rightNeighbour;

    /// <summary>
    /// Every key but confirm, which the windows' buttons make plain, and the gamepad's buttons, which its player finds
    /// in the settings: "Move: WASD, arrow keys, or drag the mouse" over "Settings: Esc    Pause: P    Full screen: F11".
    /// </summary>
    public static string Text(KeyBindings keys) =>
        $"Move: {WalkKeys(keys)}or drag the mouse\n" +
        $"Settings: {First(keys, GameAction.Settings)}    Pause: {First(keys, GameAction.Pause)}    Full screen: {First(keys, GameAction.FullScreen)}";

    protected override void OnEnable()
    {
        _keyBindings!.Changed += ShowKeys;
        ShowKeys();
        Place();
    }

    // The screen and the interface size may change at any frame.
    protected override void OnLateFrame() => Place();

    protected override void OnDisable() => _keyBindings!.Changed -= ShowKeys;

    protected override void OnFrame()
    {
        // Once the player has found how to walk, the rest of the keys are in the settings window.
        if (!_player!.IsStandingStill)
            Object.SetActive(false);
    }

    private void Place()
    {
        if (_rect != null && _leftNeighbour != null && _rightNeighbour != null)
            TopOfScreen.Place(_rect, _leftNeighbour, _rightNeighbour);
    }

    private void ShowKeys() => _text!.Text = Text(_keyBindings!);

    // Four letters read as one word ("WASD"), other keys one by one; the arrows by their common name.
    private static string WalkKeys(KeyBindings keys)
    {
        var text = new StringBuilder();
        for (var slot = 0; slot < 2; slot++)
        {
            var ways = new[] { keys.Get(GameAction.WalkUp, slot), keys.Get(GameAction.WalkLeft, slot), keys.Get(GameAction.WalkDown, slot), keys.Get(GameAction.WalkRight, slot) };
            if (Array.TrueForAll(ways, k => k == null))
                continue;
            if (ways is [Key.Up, Key.Left, Key.Down, Key.Right])
            {
                text.Append("arrow keys, ");
                continue;
            }

            var names = Array.ConvertAll(ways, k => k is { } key ? KeyNames.Of(key) : KeyNames.None);
            text.Append(Array.TrueForAll(names, n => n.Length == 1) ? string.Concat(names) : string.Join(" ", names)).Append(", ");
        }

        return text.ToString();
    }

    private static string First(KeyBindings keys, GameAction action) =>
        keys.Get(action, 0) is { } key ? KeyNames.Of(key) : keys.Describe(action);
}
