using System.Text;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Logging;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// The player's keys: for each action a key, a second key and a gamepad button, any of them free. No key or
/// button stands for two actions. Kept in the preference store as soon as they change; the walking keys steer
/// the joystick.
/// </summary>
public sealed class KeyBindings : Component
{
    public const string KEYS_KEY = "Keys";

    /// <summary>The slots of each action: the key, the second key, the gamepad button.</summary>
    public const int SlotCount = 3;

    public const int PadSlot = 2;

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Key?[,] Defaults =
    {
        { Key.W, Key.Up, Key.PadUp },
        { Key.S, Key.Down, Key.PadDown },
        { Key.A, Key.Left, Key.PadLeft },
        { Key.D, Key.Right, Key.PadRight },
        { Key.Escape, null, Key.PadStart },
        { Key.P, Key.Pause, Key.PadBack },
        { Key.Enter, null, Key.PadSouth },
        { Key.F11, null, null },
    };

    internal VirtualJoystick? _joystick;
    private readonly Key?[,] _keys = (Key?[,])Defaults.Clone();

    /// <summary>After every change: a key bound, the defaults restored, the stored keys loaded.</summary>
    public event Action? Changed;

    public Key? Get(GameAction action, int slot) => _keys[(int)action, slot];

    public static bool IsPadSlot(int slot) => slot == PadSlot;

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public bool WasPressed(GameAction action)
    {
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (_keys[(int)action, slot] is { } key && Input.WasKeyPressed(key))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to the action's slot, unless another action or slot has it: then nothing
    /// changes and <paramref name="takenBy"/> names that action. A key on the slot of the wrong kind (a keyboard
    /// key for the gamepad's slot) is a fault of the caller.
    /// </summary>
    public bool TryBind(GameAction action, int slot, Key key, out GameAction takenBy)
    {
        if (KeyInfo.IsGamepadButton(key) != IsPadSlot(slot))
            throw new ArgumentException($"{key} does not fit slot {slot}.", nameof(key));
        takenBy = action;
        if (_keys[(int)action, slot] == key)
            return true;
        if (FindOwner(key) is { } owner)
        {
            takenBy = owner;
            return false;
        }

        _keys[(int)action, slot] = key;
        Save();
        Apply();
        return true;
    }

    public void ResetToDefaults()
    {
        Array.Copy(Defaults, _keys, Defaults.Length);
        Save();
        Apply();
    }

    /// <summary>Reads the stored keys; a stored list that is damaged, or binds a key twice, gives way to the defaults.</summary>
    public void Load()
    {
        var stored = Engine.Preferences.GetString(KEYS_KEY);
        if (stored.Length > 0 && !TryParse(stored, _keys))
        {
            EngineLog.Warning("KeyBindings.Load. The stored keys cannot be read; the default keys are used");
            Array.Copy(Defaults, _keys, Defaults.Length);
        }

        Apply();
    }

    /// <summary>The action's keys as the player reads them, the gamepad's button left out: "P or Pause".</summary>
    public string Describe(GameAction action)
    {
        var first = Get(action, 0);
        var second = Get(action, 1);
        if (first == null || second == null)
            return first is { } only ? KeyNames.Of(only) : second is { } other ? KeyNames.Of(other) : KeyNames.None;
        return KeyNames.Of(first.Value) + " or " + KeyNames.Of(second.Value);
    }

    private GameAction? FindOwner(Key key)
    {
        foreach (var action in Actions)
        {
            for (var slot = 0; slot < SlotCount; slot++)
            {
                if (_keys[(int)action, slot] == key)
                    return action;
            }
        }

        return null;
    }

    // Written to disk at once, as the sound switches are: a key of one's own must survive a crash.
    private void Save()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (text.Length > 0)
                text.Append(';');
            text.Append(action).Append('=');
            for (var slot = 0; slot < SlotCount; slot++)
                text.Append(slot > 0 ? "," : "").Append(_keys[(int)action, slot]?.ToString() ?? "-");
        }

        Engine.Preferences.SetString(KEYS_KEY, text.ToString());
        Engine.Preferences.SaveWithoutBackup();
    }

    // "WalkUp=W,Up,PadUp;WalkDown=...": every action once, each slot a key of its kind or "-", no key twice.
    private static bool TryParse(string stored, Key?[,] keys)
    {
        var read = new Key?[Actions.Length, SlotCount];
        var seen = new bool[Actions.Length];
        var used = new HashSet<Key>();
        foreach (var entry in stored.Split(';'))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2 || !Enum.TryParse<GameAction>(parts[0], out var action) || !Enum.IsDefined(action) || seen[(int)action])
                return false;
            seen[(int)action] = true;
            var slots = parts[1].Split(',');
            if (slots.Length != SlotCount)
                return false;
            for (var slot = 0; slot < SlotCount; slot++)
            {
                if (slots[slot] == "-")
                    continue;
                if (!Enum.TryParse<Key>(slots[slot], out var key) || !Enum.IsDefined(key) || char.IsDigit(slots[slot][0])
                    || KeyInfo.IsGamepadButton(key) != IsPadSlot(slot) || !used.Add(key))
                    return false;
                read[(int)action, slot] = key;
            }
        }

        if (Array.IndexOf(seen, false) >= 0)
            return false;
        Array.Copy(read, keys, read.Length);
        return true;
    }

    private void Apply()
    {
        if (_joystick != null)
        {
            _joystick.UpKeys = KeysOf(GameAction.WalkUp);
            _joystick.DownKeys = KeysOf(GameAction.WalkDown);
            _joystick.LeftKeys = KeysOf(GameAction.WalkLeft);
            _joystick.RightKeys = KeysOf(GameAction.WalkRight);
        }

        Changed?.Invoke();
    }

    private Key[] KeysOf(GameAction action)
    {
        var keys = new List<Key>(SlotCount);
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (_keys[(int)action, slot] is { } key)
                keys.Add(key);
        }

        return keys.ToArray();
    }
}
