/*
 * Checks the two tables that turn physical input into the game's keys: KeyboardMap for scancodes
 * and GamepadInput.Buttons for pads. Lookups are tested both ways, from scancode to key with
 * TryGetKey and from a key's name to its scancodes with ScancodesOf. Together the first two tests
 * keep the tables apart: a pad key is found only among the buttons, any other key by its enum
 * name.
 */
using SDL;
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Tests.Platform;

public class KeyboardMapTests
{
    [Fact]
    public void Every_key_the_game_reads_has_a_keyboard_key_or_a_gamepad_button()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // Assert.Single also fails on a duplicate: a pad key must have exactly one button,
            // while another key may have several scancodes.
            if (KeyInfo.IsGamepadButton(key))
                Assert.Single(GamepadInput.Buttons, b => b.Key == key);
            else
                Assert.NotEmpty(KeyboardMap.ScancodesOf(key.ToString()));
        }
    }

    [Fact]
    public void No_keyboard_key_stands_for_a_gamepad_button()
    {
        foreach (var (key, _) in GamepadInput.Buttons)
            Assert.Empty(KeyboardMap.ScancodesOf(key.ToString()));
    }

    /// <summary>
    /// Return and the keypad's Enter both give Key.Enter, so the mapping is not one to one.
    /// </summary>
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_W, Key.W)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_D, Key.D)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_UP, Key.Up)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_LEFT, Key.Left)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_ESCAPE, Key.Escape)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_SPACE, Key.Space)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RETURN, Key.Enter)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F11, Key.F11)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_P, Key.P)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_PAUSE, Key.Pause)]
    public void A_keyboard_key_reaches_the_game_as_its_namesake(SDL_Scancode scancode, Key key)
    {
        Assert.True(KeyboardMap.TryGetKey(scancode, out var mapped));
        Assert.Equal(key, mapped);
    }

    /// <summary>
    /// 9999 lies beyond SDL's range of scancodes; the lookup must answer false for it, not throw.
    /// </summary>
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F12)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_LSHIFT)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_UNKNOWN)]
    [InlineData((SDL_Scancode)9999)]
    public void A_key_the_game_does_not_read_is_not_mapped(SDL_Scancode scancode)
    {
        Assert.False(KeyboardMap.TryGetKey(scancode, out _));
    }

    /// <summary>Names keys may be given as the game's keys grow: letters, digits in their usual spellings, named keys.</summary>
    [Theory]
    [InlineData("Q", SDL_Scancode.SDL_SCANCODE_Q)]
    [InlineData("Z", SDL_Scancode.SDL_SCANCODE_Z)]
    [InlineData("D1", SDL_Scancode.SDL_SCANCODE_1)]
    [InlineData("Digit0", SDL_Scancode.SDL_SCANCODE_0)]
    [InlineData("Alpha7", SDL_Scancode.SDL_SCANCODE_7)]
    [InlineData("Tab", SDL_Scancode.SDL_SCANCODE_TAB)]
    [InlineData("Backspace", SDL_Scancode.SDL_SCANCODE_BACKSPACE)]
    [InlineData("PageDown", SDL_Scancode.SDL_SCANCODE_PAGEDOWN)]
    [InlineData("LeftShift", SDL_Scancode.SDL_SCANCODE_LSHIFT)]
    [InlineData("RightAlt", SDL_Scancode.SDL_SCANCODE_RALT)]
    [InlineData("F5", SDL_Scancode.SDL_SCANCODE_F5)]
    public void A_key_is_found_by_its_name(string name, SDL_Scancode scancode)
    {
        // Only the first scancode is compared, so the order of the result matters where a name has
        // more than one.
        Assert.Equal(scancode, KeyboardMap.ScancodesOf(name)[0]);
    }

    /// <summary>
    /// SDL's scancode enum has a COUNT member that is no key, so a lookup by enum name alone would
    /// wrongly accept "Count".
    /// </summary>
    [Theory]
    [InlineData("Jump")]
    [InlineData("D12")]
    [InlineData("Count")]
    public void A_name_of_no_key_finds_none(string name)
    {
        Assert.Empty(KeyboardMap.ScancodesOf(name));
    }
}
