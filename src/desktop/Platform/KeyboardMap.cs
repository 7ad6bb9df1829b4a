using SDL;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// The keyboard key behind each key the game reads, found by name: a <see cref="Key"/> named after a letter,
/// a digit or a named key ("Escape", "F11", "PageUp") is the SDL key of that name, at its place on the keyboard
/// whatever the layout; Enter is Return (and the keypad's Enter), a digit may be written D1, Digit1 or Alpha1, and
/// LeftShift or RightAlt name SDL's LSHIFT and RALT. A key with no such name is not mapped.
/// </summary>
internal static class KeyboardMap
{
    private const string Prefix = "SDL_SCANCODE_";

    private static readonly string[] DigitPrefixes = ["D", "Digit", "Alpha", "Number", "Num"];

    private static readonly Key?[] ByScancode = Build();

    public static bool TryGetKey(SDL_Scancode scancode, out Key key)
    {
        var index = (int)scancode;
        if (index >= 0 && index < ByScancode.Length && ByScancode[index] is { } found)
        {
            key = found;
            return true;
        }

        key = default;
        return false;
    }

    /// <summary>The SDL keys a key of this name stands for, in the order tried; empty when none is named so.</summary>
    public static IReadOnlyList<SDL_Scancode> ScancodesOf(string keyName)
    {
        var found = new List<SDL_Scancode>();
        foreach (var name in CandidateNames(keyName))
        {
            if (Enum.TryParse<SDL_Scancode>(Prefix + name, ignoreCase: false, out var scancode) && IsKey(scancode) && !found.Contains(scancode))
                found.Add(scancode);
        }

        return found;
    }

    // Parsing takes numbers too, and SDL's enumeration ends with a count that is no key.
    private static bool IsKey(SDL_Scancode scancode) =>
        Enum.IsDefined(scancode) && scancode > SDL_Scancode.SDL_SCANCODE_UNKNOWN && scancode < SDL_Scancode.SDL_SCANCODE_COUNT;

    private static IEnumerable<string> CandidateNames(string keyName)
    {
        var upper = keyName.ToUpperInvariant();
        if (upper == "ENTER")
        {
            yield return "RETURN";
            yield return "KP_ENTER";
            yield break;
        }

        yield return upper;
        foreach (var prefix in DigitPrefixes)
        {
            if (keyName.Length == prefix.Length + 1 && keyName.StartsWith(prefix, StringComparison.Ordinal) && char.IsAsciiDigit(keyName[^1]))
                yield return keyName[^1..];
        }

        if (keyName.Length > "Left".Length && keyName.StartsWith("Left", StringComparison.Ordinal))
            yield return "L" + upper["LEFT".Length..];
        if (keyName.Length > "Right".Length && keyName.StartsWith("Right", StringComparison.Ordinal))
            yield return "R" + upper["RIGHT".Length..];
    }

    private static Key?[] Build()
    {
        var table = new Key?[(int)SDL_Scancode.SDL_SCANCODE_COUNT];
        foreach (var key in Enum.GetValues<Key>())
        {
            foreach (var scancode in ScancodesOf(key.ToString()))
            {
                table[(int)scancode] ??= key;
            }
        }

        return table;
    }
}
