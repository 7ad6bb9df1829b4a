using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// The settings window's list of keys: a row for each action with its key, its second key and its gamepad
/// button, each a button that waits for the key to bind to it, and a button that brings the default keys back.
/// A key another action has is refused, and a line under the list says whose it is.
/// </summary>
public sealed class KeysPage : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    internal KeyBindings? _keyBindings;

    /// <summary>One button for each slot of each action, action by action: the index is action times the slot count plus the slot.</summary>
    internal UIButton[] _slotButtons = [];
    internal TextLabel[] _slotLabels = [];
    internal UIButton? _resetButton;
    internal TextLabel? _notice;
    private int _capturing = -1;

    /// <summary>A slot waits for its key: the next key or button the player presses is bound to it.</summary>
    public bool IsCapturing => _capturing >= 0;

    public void Init()
    {
        for (var i = 0; i < _slotButtons.Length; i++)
        {
            var index = i;
            _slotButtons[i].Clicked += () => BeginCapture(index);
        }

        _resetButton!.Clicked += ResetButtonClicked;
        _keyBindings!.Changed += ShowKeys;
        ShowKeys();
    }

    /// <summary>Each opening of the window starts with no slot waiting and no word under the list.</summary>
    public void Reset()
    {
        _capturing = -1;
        _notice!.Text = string.Empty;
        ShowKeys();
    }

    /// <summary>
    /// While a slot waits: the first key of its kind pressed is bound to it, or refused; a key or button of the other
    /// kind, or a press of the pointer, stops the waiting.
    /// </summary>
    public void Capture()
    {
        if (!IsCapturing)
            return;
        if (Input.PointerDown)
        {
            Reset();
            return;
        }

        var slot = _capturing % KeyBindings.SlotCount;
        foreach (var key in AllKeys)
        {
            if (!Input.WasKeyPressed(key))
                continue;
            var action = (GameAction)(_capturing / KeyBindings.SlotCount);
            _capturing = -1;
            if (KeyInfo.IsGamepadButton(key) != KeyBindings.IsPadSlot(slot))
                _notice!.Text = string.Empty;
            else if (_keyBindings!.TryBind(action, slot, key, out var takenBy))
                _notice!.Text = $"{KeyNames.Of(action)}: {KeyNames.Of(key)}";
            else
                _notice!.Text = $"{KeyNames.Of(key)} is already used for {KeyNames.Of(takenBy)}";
            ShowKeys();
            return;
        }
    }

    private void BeginCapture(int index)
    {
        _capturing = index;
        var action = KeyNames.Of((GameAction)(index / KeyBindings.SlotCount));
        var pad = KeyBindings.IsPadSlot(index % KeyBindings.SlotCount);
        _notice!.Text = pad ? $"Press a gamepad button for {action}" : $"Press a key for {action}";
        ShowKeys();
    }

    private void ResetButtonClicked()
    {
        _capturing = -1;
        _keyBindings!.ResetToDefaults();
        _notice!.Text = "The default keys are back";
    }

    private void ShowKeys()
    {
        for (var i = 0; i < _slotLabels.Length; i++)
        {
            var key = _keyBindings!.Get((GameAction)(i / KeyBindings.SlotCount), i % KeyBindings.SlotCount);
            _slotLabels[i].Text = i == _capturing ? "..." : key is { } bound ? KeyNames.Of(bound) : KeyNames.None;
        }
    }
}
