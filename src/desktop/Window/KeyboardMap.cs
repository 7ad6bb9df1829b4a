/*
 * Pairs engine keys with Raylib keys in one table, which can be walked directly or searched from
 * the Raylib side through TryGetKey.
 */
using Raylib_cs;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Window;

/// <summary>The Raylib key behind each key the game reads.</summary>
internal static class KeyboardMap
{
    /// <summary>
    /// Each device key appears once, so a lookup has one possible answer; a second row for the same
    /// device key would never be reached by TryGetKey.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Device)[] Keys =
    {
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F11, KeyboardKey.F11),
        (Key.P, KeyboardKey.P),
        (Key.Pause, KeyboardKey.Pause),
    };

    public static bool TryGetKey(KeyboardKey device, out Key key)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Device == device)
            {
                key = Keys[i].Key;
                return true;
            }
        }

        // The default is itself a Key value, so only the false result tells a caller that the
        // device key is unmapped.
        key = default;
        return false;
    }
}
