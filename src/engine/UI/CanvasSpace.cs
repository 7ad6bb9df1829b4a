namespace Stackworks.Engine.UI;

/// <summary>Where a canvas lies.</summary>
public enum CanvasSpace
{
    /// <summary>Over the whole screen, in front of the world; canvas units are reference pixels.</summary>
    Screen,

    /// <summary>In the world at its node, like any display; it takes no pointer input.</summary>
    World,
}
