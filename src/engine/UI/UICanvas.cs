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

    /// <summary>
    /// The extent in canvas units that the layout needs on screen (its largest panel with a margin); a screen
    /// canvas grows with the loop's <see cref="EngineLoop.InterfaceScale"/> only as far as the screen still holds
    /// this much. Zero sets no bound.
    /// </summary>
    public Vector2 MinimumSize
    {
        get;
        set => field = Vector2.Max(Finite.Check(value, nameof(MinimumSize)), Vector2.Zero);
    }

    /// <summary>
    /// Screen pixels per canvas unit (1 for a world canvas): the reference layout fitted to the screen, times the
    /// interface scale. A scale above 1 stops where <see cref="MinimumSize"/> would leave the screen, though never
    /// below the fitted size itself.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (Space == CanvasSpace.World || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
                return 1f;
            var screen = Vector2.Max(ScreenSize, Vector2.One);
            var byWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            var byHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            var fitted = MathF.Pow(2f, byWidth + (byHeight - byWidth) * MatchWidthOrHeight);
            var scaled = fitted * InterfaceScale;
            if (scaled <= fitted || MinimumSize.X <= 0f || MinimumSize.Y <= 0f)
                return scaled;
            var largest = MathF.Min(screen.X / MinimumSize.X, screen.Y / MinimumSize.Y);
            return MathF.Min(scaled, MathF.Max(fitted, largest));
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

    private float InterfaceScale => Object.Scene?.Engine.InterfaceScale ?? 1f;
}
