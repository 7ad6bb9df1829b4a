using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// Text, in the world at its node or, on an object with a <see cref="UIRect"/>, inside that rectangle of its
/// canvas (vertically centred). Lines break at '\n' only.
/// </summary>
public sealed class TextLabel : Component
{
    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Height of a line: local units in the world, canvas units in a canvas.</summary>
    public float FontSize
    {
        get;
        set => field = Finite.Positive(value, nameof(FontSize));
    } = 0.5f;

    public TextAlignment Alignment { get; set; }

    /// <summary>
    /// In the world, where the label is raised to the window's readable size: it keeps its bottom edge and grows
    /// upwards (a number over the icon it counts), rather than growing about its middle.
    /// </summary>
    public bool GrowsUpward { get; set; }

    /// <summary>In the world: faces the camera; otherwise reads in the node's XY plane from its -Z side.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>The UI rectangle that places this label in a canvas, or none for a label in the world.</summary>
    public UIRect? Rect => Object.GetComponent<UIRect>();

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);
}
