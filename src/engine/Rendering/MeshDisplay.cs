using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh with a material colour at its node, sized by <see cref="Size"/> and shifted by
/// <see cref="Center"/> in the node's local space.
/// </summary>
public sealed class MeshDisplay : Component
{
    public MeshShape Shape { get; set; }

    /// <summary>The material colour; alpha below 1 draws it translucent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Extent of the mesh in the node's local units (a capsule's X is its diameter, Y its full height).</summary>
    public Vector3 Size
    {
        get;
        set => field = Finite.Check(value, nameof(Size));
    } = Vector3.One;

    /// <summary>Where the mesh's centre sits in the node's local space.</summary>
    public Vector3 Center
    {
        get;
        set => field = Finite.Check(value, nameof(Center));
    }

    public TextureKind Texture { get; set; }

    /// <summary>
    /// Added to the texture coordinates (in texture widths, wrapping); U runs along local X, V along local Z
    /// on the top of boxes and planes and around round shapes. Scrolling it moves the pattern.
    /// </summary>
    public Vector2 TextureOffset
    {
        get;
        set => field = Finite.Check(value, nameof(TextureOffset));
    }

    /// <summary>How many times the texture repeats across the mesh in U and V.</summary>
    public Vector2 TextureTiling
    {
        get;
        set => field = Finite.Check(value, nameof(TextureTiling));
    } = Vector2.One;

    /// <summary>Unit mesh to world: size, then centre offset, then the node's world matrix (row vectors).</summary>
    public Matrix4x4 GetWorldMatrix() =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Center) * Node.WorldMatrix;

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);
}
