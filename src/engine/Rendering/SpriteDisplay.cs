using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// A picture in the world, centred on its node. A billboard faces the camera; otherwise it lies in the
/// node's XY plane (X to the right, Y up), seen from the node's -Z side.
/// </summary>
public sealed class SpriteDisplay : Component
{
    /// <summary>The picture; with none, a plain rectangle of the tint is drawn.</summary>
    public Sprite? Sprite { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>The tint's alpha, for fades.</summary>
    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    /// <summary>Width and height in the node's local units.</summary>
    public Vector2 Size
    {
        get;
        set => field = Finite.Check(value, nameof(Size));
    } = Vector2.One;

    public bool Billboard { get; set; } = true;

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);
}
