using Stackworks.Engine.Rendering;

namespace Stackworks.Content.World;

/// <summary>
/// The world's colours, in one place so that areas and buildings read as one set. The four kinds of pad, the
/// factories' waiting signs and the marker stay apart from each other and from the ground in lightness as much as in
/// hue, so that they can be told apart without full colour vision (the content tests hold them to it); each kind
/// of pad also has a shape or symbol of its own.
/// </summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.47f, 0.71f, 0.36f);
    public static readonly Color GrassDark = new(0.38f, 0.6f, 0.3f);
    public static readonly Color Path = new(0.86f, 0.76f, 0.56f);
    public static readonly Color Fog = new(0.82f, 0.86f, 0.9f);
    public static readonly Color Pad = new(0.95f, 0.95f, 0.92f);
    public static readonly Color PadBuild = new(1f, 0.96f, 0.48f);
    public static readonly Color PadUpgrade = new(0.36f, 0.73f, 1f);
    public static readonly Color PadInput = new(0.07f, 1f, 0.67f);
    public static readonly Color PadOutput = new(0.84f, 0.64f, 0.15f);

    /// <summary>The symbols laid on the pads: dark, and a little see-through, so that each pad keeps its colour.</summary>
    public static readonly Color PadSymbol = new(0.15f, 0.15f, 0.18f, 0.7f);

    /// <summary>The icon of a factory's "Empty!" sign, and of its "Full!" sign, on their white badges.</summary>
    public static readonly Color EmptySign = new(0.41f, 0.11f, 0.13f);
    public static readonly Color FullSign = new(0.79f, 0.15f, 0f);

    /// <summary>The screen's marker that leads to the next step.</summary>
    public static readonly Color Marker = new(0.72f, 1f, 0f);
    public static readonly Color Belt = new(0.3f, 0.3f, 0.34f);
    public static readonly Color Roof = new(0.78f, 0.3f, 0.25f);
    public static readonly Color Wall = new(0.96f, 0.91f, 0.8f);
    public static readonly Color Trunk = new(0.5f, 0.33f, 0.2f);
    public static readonly Color Leaves = new(0.25f, 0.58f, 0.3f);
    public static readonly Color Rock = new(0.6f, 0.6f, 0.62f);
    public static readonly Color Text = new(0.15f, 0.15f, 0.18f);
    public static readonly Color TextLight = Color.White;
    public static readonly Color Gain = new(0.2f, 0.7f, 0.25f);
    public static readonly Color BarBack = new(0.2f, 0.2f, 0.22f, 0.85f);
    public static readonly Color BarFill = new(0.35f, 0.85f, 0.4f);
    public static readonly Color Max = new(1f, 0.75f, 0.1f);
}
