using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// The root of a UI hierarchy, drawn depth first over active objects (parent, then children; later siblings on top),
/// each its <see cref="UIImage"/> then its <see cref="TextLabel"/>. The walk stops at a canvas further down.
/// </summary>
public sealed class UICanvas : Component
{
    public CanvasSpace Space { get; set; }

    /// <summary>The screen size the layout was made for; a screen canvas scales its units to the real screen.</summary>
    public Vector2 ReferenceResolution
    {
        get;
        set => field = Finite.Check(value, nameof(ReferenceResolution));
    } = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height; between, a geometric blend of both.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set => field = Math.Clamp(Finite.Check(value, nameof(MatchWidthOrHeight)), 0f, 1f);
    } = 0.5f;

    /// <summary>Canvases draw in ascending order; a higher order is on top and takes the pointer first.</summary>
    public int SortOrder
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (IsActiveAndEnabled)
                Object.Scene?.Engine.Displays.Resort(this);
        }
    }

    /// <summary>A world canvas's extent in canvas units, centred on its node (one unit is one local unit of the node).</summary>
    public Vector2 Size
    {
        get;
        set => field = Finite.Check(value, nameof(Size));
    } = new(100f, 100f);

    /// <summary>A world canvas that turns its face to the camera instead of lying in its node's XY plane.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Screen pixels per canvas unit (1 for a world canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (Space == CanvasSpace.World || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
                return 1f;
            var screen = ScreenSize;
            var byWidth = MathF.Log2(MathF.Max(screen.X, 1f) / ReferenceResolution.X);
            var byHeight = MathF.Log2(MathF.Max(screen.Y, 1f) / ReferenceResolution.Y);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas's own rectangle: the screen in pixels, or a world canvas's <see cref="Size"/> around its node.</summary>
    public Bounds2D Rect => Space == CanvasSpace.Screen
        ? new Bounds2D(Vector2.Zero, ScreenSize)
        : new Bounds2D(-Size / 2f, Size / 2f);

    /// <summary>A world canvas's point (canvas units) in the world; a billboard uses the camera's right and up axes.</summary>
    public Vector3 CanvasToWorld(Vector2 point, Camera? camera)
    {
        if (!Billboard || camera == null)
            return Node.TransformPoint(new Vector3(point, 0f));
        var scale = Node.LossyScale;
        var cameraNode = camera.Node;
        return Node.Position + cameraNode.Right * (point.X * scale.X) + cameraNode.Up * (point.Y * scale.Y);
    }

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);

    private Vector2 ScreenSize => Object.Scene?.Engine.ScreenSize ?? Vector2.Zero;
}
