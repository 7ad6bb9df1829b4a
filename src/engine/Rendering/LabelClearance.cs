using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// A box around its node that world labels keep clear of on the screen, as they keep clear of the screen's
/// panels: a label that would cover what the box holds (the player's character) is not shown.
/// </summary>
public sealed class LabelClearance : Component
{
    private static readonly Vector3[] Corners =
    {
        new(-1f, -1f, -1f), new(1f, -1f, -1f), new(-1f, 1f, -1f), new(1f, 1f, -1f),
        new(-1f, -1f, 1f), new(1f, -1f, 1f), new(-1f, 1f, 1f), new(1f, 1f, 1f),
    };

    /// <summary>The box's centre, from the node, in world units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The box's size in world units.</summary>
    public Vector3 Size
    {
        get;
        set => field = new Vector3(Finite.Check(value.X, nameof(Size)), Finite.Check(value.Y, nameof(Size)), Finite.Check(value.Z, nameof(Size)));
    } = Vector3.One;

    /// <summary>The screen rectangle (pixels from the bottom-left) the box covers; false when it is behind the camera.</summary>
    public bool TryGetScreenRect(Camera camera, out Bounds2D rect)
    {
        var centre = Node.Position + Offset;
        Span<Vector3> corners = stackalloc Vector3[Corners.Length];
        for (var i = 0; i < Corners.Length; i++)
            corners[i] = centre + Corners[i] * Size / 2f;
        return camera.TryGetScreenBounds(corners, out rect);
    }

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);
}
