/*
 * Exercises the key bindings inside a started game: the defaults, the refusal of keys in use,
 * saving, loading and the text shown for an action. An action has slots 0 and 1 for keyboard keys
 * and slot 2 for a gamepad button, and a null slot is free. Bindings are stored as one string,
 * with an entry such as "WalkUp=W,Up,PadUp" for an action, entries split by semicolons and "-" for
 * a free slot. That string is read when a game starts, so the tests put it in the store before
 * calling Started.
 */
using Stackworks.Engine.Input;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

/// <summary>The player's keys: what each action starts with, what a binding may take, and what is kept.</summary>
public class KeyBindingsTests
{
    private static GameFixture Started(PreferenceStore? store = null)
    {
        var game = new GameFixture(preferences: store);
        game.Start();
        return game;
    }

    /// <summary>
    /// The columns after the action are slots 0, 1 and 2 in that order. Full screen has only F11,
    /// so its other two slots must read as null and not as some default key.
    /// </summary>
    [Theory]
    [InlineData(GameAction.WalkUp, Key.W, Key.Up, Key.PadUp)]
    [InlineData(GameAction.WalkLeft, Key.A, Key.Left, Key.PadLeft)]
    [InlineData(GameAction.Settings, Key.Escape, null, Key.PadStart)]
    [InlineData(GameAction.Pause, Key.P, Key.Pause, Key.PadBack)]
    [InlineData(GameAction.Confirm, Key.Enter, null, Key.PadSouth)]
    [InlineData(GameAction.FullScreen, Key.F11, null, null)]
    public void Each_action_starts_with_the_keys_the_game_always_had(GameAction action, Key? key, Key? second, Key? pad)
    {
        using var game = Started();
        var keys = game.UI.KeyBindings;

        Assert.Equal((key, second, pad), (keys.Get(action, 0), keys.Get(action, 1), keys.Get(action, 2)));
    }

    [Theory]
    // Another action's key, its second key, or its gamepad button: refused, and the owner named.
    [InlineData(GameAction.WalkUp, 0, Key.P, false, GameAction.Pause)]
    [InlineData(GameAction.Settings, 1, Key.Left, false, GameAction.WalkLeft)]
    [InlineData(GameAction.Pause, 2, Key.PadSouth, false, GameAction.Confirm)]
    // The action's own other slot holds it: still used twice.
    [InlineData(GameAction.WalkUp, 0, Key.Up, false, GameAction.WalkUp)]
    // A free key, and the key the slot already has.
    [InlineData(GameAction.WalkUp, 0, Key.I, true, GameAction.WalkUp)]
    [InlineData(GameAction.WalkUp, 0, Key.W, true, GameAction.WalkUp)]
    [InlineData(GameAction.FullScreen, 2, Key.PadNorth, true, GameAction.FullScreen)]
    public void A_key_used_by_another_slot_is_refused_and_nothing_changes(GameAction action, int slot, Key key, bool bound, GameAction owner)
    {
        // A fresh store has no entry for the keys, so its presence later shows whether TryBind
        // saved anything.
        var store = PreferenceStore.InMemory();
        using var game = Started(store);
        var keys = game.UI.KeyBindings;
        var before = keys.Get(action, slot);

        var result = keys.TryBind(action, slot, key, out var takenBy);

        Assert.Equal(bound, result);
        // On success the out value is the action itself. It is also the action itself when its own
        // other slot holds the key, so only the returned bool tells the two apart.
        Assert.Equal(owner, takenBy);
        Assert.Equal(bound ? key : before, keys.Get(action, slot));
        Assert.Equal(bound && before != key, store.HasKey(KeyBindings.KEYS_KEY));
    }

    /// <summary>
    /// A gamepad button in a keyboard slot, or a keyboard key in the gamepad slot, throws instead
    /// of returning false as a key in use does.
    /// </summary>
    [Theory]
    [InlineData(0, Key.PadNorth)]
    [InlineData(2, Key.I)]
    public void A_key_of_the_wrong_kind_for_its_slot_is_a_fault_of_the_caller(int slot, Key key)
    {
        using var game = Started();

        Assert.Throws<ArgumentException>(() => game.UI.KeyBindings.TryBind(GameAction.Pause, slot, key, out _));
    }

    [Fact]
    public void The_keys_are_kept_and_come_back_at_the_next_start_and_the_defaults_replace_them()
    {
        var store = PreferenceStore.InMemory();
        using (var game = Started(store))
        {
            Assert.True(game.UI.KeyBindings.TryBind(GameAction.WalkUp, 0, Key.I, out _));
            Assert.True(game.UI.KeyBindings.TryBind(GameAction.Pause, 2, Key.PadNorth, out _));
        }

        using var next = Started(store);
        var keys = next.UI.KeyBindings;
        // Read before the reset, because the same bindings object loses these keys on the next
        // line.
        var kept = (keys.Get(GameAction.WalkUp, 0), keys.Get(GameAction.Pause, 2));
        keys.ResetToDefaults();

        Assert.Equal((Key.I, Key.PadNorth), kept);
        Assert.Equal((Key.W, Key.PadBack), (keys.Get(GameAction.WalkUp, 0), keys.Get(GameAction.Pause, 2)));
        // The reset writes the defaults out in full rather than removing the entry.
        Assert.StartsWith("WalkUp=W,Up,PadUp;", store.GetString(KeyBindings.KEYS_KEY));
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData("WalkUp=I,Up,PadUp")]
    [InlineData("WalkUp=I,Up,PadUp;WalkDown=S,Down,PadDown;WalkLeft=A,Left,PadLeft;WalkRight=D,Right,PadRight;Settings=Escape,-,PadStart;Pause=P,Pause,PadBack;Confirm=Enter,-,PadSouth;FullScreen=I,-,-")]
    [InlineData("WalkUp=PadUp,Up,W;WalkDown=S,Down,PadDown;WalkLeft=A,Left,PadLeft;WalkRight=D,Right,PadRight;Settings=Escape,-,PadStart;Pause=P,Pause,PadBack;Confirm=Enter,-,PadSouth;FullScreen=F11,-,-")]
    [InlineData("WalkUp=3,Up,PadUp;WalkDown=S,Down,PadDown;WalkLeft=A,Left,PadLeft;WalkRight=D,Right,PadRight;Settings=Escape,-,PadStart;Pause=P,Pause,PadBack;Confirm=Enter,-,PadSouth;FullScreen=F11,-,-")]
    [InlineData("WalkUp=I,Up;WalkDown=S,Down,PadDown;WalkLeft=A,Left,PadLeft;WalkRight=D,Right,PadRight;Settings=Escape,-,PadStart;Pause=P,Pause,PadBack;Confirm=Enter,-,PadSouth;FullScreen=F11,-,-")]
    public void Stored_keys_that_are_damaged_or_bind_a_key_twice_give_way_to_the_defaults_with_a_warning(string stored)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(KeyBindings.KEYS_KEY, stored);

        using var game = Started(store);

        Assert.Equal(Key.W, game.UI.KeyBindings.Get(GameAction.WalkUp, 0));
        Assert.Contains(game.Scene.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("KeyBindings.Load.", StringComparison.Ordinal));
    }

    [Fact]
    public void Stored_keys_in_a_new_order_with_free_slots_are_read_as_they_are()
    {
        var store = PreferenceStore.InMemory();
        // Entries are matched by action name, not by position, and "-" leaves a slot free without
        // its default coming back: Pause has no gamepad button here, although PadBack is its
        // default.
        store.SetString(KeyBindings.KEYS_KEY,
            "FullScreen=Digit1,-,-;WalkUp=I,-,PadNorth;WalkDown=K,Down,PadDown;WalkLeft=J,Left,PadLeft;WalkRight=L,Right,PadRight;Settings=Escape,Tab,PadStart;Pause=P,Pause,-;Confirm=Enter,Space,PadSouth");

        using var game = Started(store);
        var keys = game.UI.KeyBindings;

        Assert.Equal((Key.I, (Key?)null, Key.PadNorth), (keys.Get(GameAction.WalkUp, 0), keys.Get(GameAction.WalkUp, 1), keys.Get(GameAction.WalkUp, 2)));
        Assert.Equal(Key.Digit1, keys.Get(GameAction.FullScreen, 0));
        Assert.Null(keys.Get(GameAction.Pause, 2));
        // A changed order or a free slot is valid, so loading must not warn as it does for damaged
        // text.
        Assert.DoesNotContain(game.Scene.Log, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Keyboard slots are joined with "or", a free slot is left out, and the gamepad button is not
    /// mentioned: Settings has Escape, nothing and PadStart, and reads just "Esc".
    /// </summary>
    [Theory]
    [InlineData(GameAction.Pause, "P or Pause")]
    [InlineData(GameAction.Settings, "Esc")]
    [InlineData(GameAction.WalkRight, "D or Right")]
    public void An_action_reads_as_its_keys(GameAction action, string text)
    {
        using var game = Started();

        Assert.Equal(text, game.UI.KeyBindings.Describe(action));
    }
}
