namespace Stackworks.Engine.Input;

/// <summary>What kind of control a <see cref="Key"/> stands for.</summary>
public static class KeyInfo
{
    /// <summary>A button of a gamepad rather than a key of the keyboard.</summary>
    public static bool IsGamepadButton(Key key) => key >= Key.PadSouth;
}
