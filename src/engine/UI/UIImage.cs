using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>A picture filling the <see cref="UIRect"/> of its object (nine-sliced when the sprite has a border).</summary>
public sealed class UIImage : Component
{
    /// <summary>The picture; with none, the rectangle is filled with the colour.</summary>
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the image catches the pointer (as a window's panel does), keeping it from what lies beneath.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The colour to draw: <see cref="Color"/> times the state tint of a control on the same object.</summary>
    public Color DisplayColor
    {
        get
        {
            var control = Object.GetComponent<UIControl>();
            return control == null ? Color : Color * control.StateTint;
        }
    }
}
