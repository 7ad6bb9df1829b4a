namespace Stackworks.Engine.Rendering;

/// <summary>Where a label's lines sit horizontally: around its node, or inside its UI rectangle.</summary>
public enum TextAlignment
{
    Center,
    Left,
    Right,
}
