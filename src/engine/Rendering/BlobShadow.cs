using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its node: it follows the node every frame and fades and shrinks
/// as the node rises, gone at <see cref="FadeHeight"/> above <see cref="GroundHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    // A shadow at its fade height is still this share of its size.
    private const float SmallestShare = 0.5f;

    /// <summary>Radius in metres when the node stands on the ground.</summary>
    public float Radius
    {
        get;
        set => field = Finite.Check(value, nameof(Radius));
    } = 0.5f;

    /// <summary>Darkness when the node stands on the ground, 0 (none) to 1 (black in the middle).</summary>
    public float Opacity
    {
        get;
        set => field = Math.Clamp(Finite.Check(value, nameof(Opacity)), 0f, 1f);
    } = 0.4f;

    /// <summary>How high above the ground the node may rise before its shadow is gone.</summary>
    public float FadeHeight
    {
        get;
        set => field = MathF.Max(Finite.Check(value, nameof(FadeHeight)), 1e-3f);
    } = 6f;

    /// <summary>The height of the ground the shadow lies on.</summary>
    public float GroundHeight
    {
        get;
        set => field = Finite.Check(value, nameof(GroundHeight));
    }

    /// <summary>
    /// Shown only while the node has no parent: an object that something carries or holds leaves the shadow
    /// to what holds it.
    /// </summary>
    public bool OnlyWhenLoose { get; set; }

    /// <summary>Darkness now, from the node's height; none for a held object that casts only when loose.</summary>
    public float CurrentOpacity => OnlyWhenLoose && Node.Parent != null ? 0f : Opacity * Lift();

    /// <summary>The unit plane to the ground under the node, sized for the node's height now (row vectors).</summary>
    public Matrix4x4 GetGroundMatrix()
    {
        var position = Node.Position;
        var size = 2f * Radius * (SmallestShare + (1f - SmallestShare) * Lift());
        return Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(position.X, GroundHeight, position.Z);
    }

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);

    // 1 on the ground, 0 at the fade height and above; below the ground counts as on it.
    private float Lift() => Math.Clamp(1f - (Node.Position.Y - GroundHeight) / FadeHeight, 0f, 1f);
}
