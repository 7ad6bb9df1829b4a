/*
 * Keeps the fixed colours that the builders in this namespace pass to meshes, labels, pads and
 * bars, so a change here reaches every user of that field. The parts are red, green, blue and an
 * optional opacity, each a fraction from 0 to 1. The fields are read-only and are filled once,
 * when the class is initialised.
 */
using Stackworks.Engine.Rendering;

namespace Stackworks.Content.World;

/// <summary>The world's colours, in one place so that areas and buildings read as one set.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.47f, 0.71f, 0.36f);
    public static readonly Color GrassDark = new(0.38f, 0.6f, 0.3f);
    public static readonly Color Path = new(0.86f, 0.76f, 0.56f);
    public static readonly Color Fog = new(0.82f, 0.86f, 0.9f);
    public static readonly Color Pad = new(0.95f, 0.95f, 0.92f);
    /// <summary>
    /// Shared by the build pad and the ghost pad that fades out in its place, so the two match.
    /// </summary>
    public static readonly Color PadBuild = new(1f, 0.84f, 0.35f);
    public static readonly Color PadUpgrade = new(0.55f, 0.78f, 1f);
    public static readonly Color PadInput = new(0.45f, 0.85f, 0.55f);
    public static readonly Color PadOutput = new(1f, 0.65f, 0.35f);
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
