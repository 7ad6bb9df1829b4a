using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle (the nearest ancestor with a UIRect or a canvas; else the
/// screen). Anchors are fractions of the parent; sizes and offsets are canvas units. Node scale is not applied.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>The lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get;
        set => field = Finite.Check(value, nameof(AnchorMin));
    } = Half;

    /// <summary>The upper-right anchor; equal anchors pin the rectangle to one point, apart ones stretch it.</summary>
    public Vector2 AnchorMax
    {
        get;
        set => field = Finite.Check(value, nameof(AnchorMax));
    } = Half;

    /// <summary>The point of the rectangle (fractions of its size) that is placed and turned about.</summary>
    public Vector2 Pivot
    {
        get;
        set => field = Finite.Check(value, nameof(Pivot));
    } = Half;

    /// <summary>The size beyond the anchors' span: the whole size when the anchors are equal.</summary>
    public Vector2 Size
    {
        get;
        set => field = Finite.Check(value, nameof(Size));
    } = new(100f, 100f);

    /// <summary>Offset of the pivot from its point between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get;
        set => field = Finite.Check(value, nameof(AnchoredPosition));
    }

    /// <summary>The canvas on this object or above it, or none.</summary>
    public UICanvas? Canvas
    {
        get
        {
            for (var node = Node; node != null; node = node.Parent)
            {
                var canvas = node.Object.GetComponent<UICanvas>();
                if (canvas != null)
                    return canvas;
            }

            return null;
        }
    }

    /// <summary>The rectangle in its canvas's space: screen pixels from the bottom-left for a screen canvas.</summary>
    public Bounds2D Rect => Layout(Canvas?.ScaleFactor ?? 1f);

    /// <summary>Counter-clockwise turn in degrees about the pivot: the nodes' local Z angles up to the canvas.</summary>
    public float Angle
    {
        get
        {
            var angle = 0f;
            for (var node = Node; node != null && node.Object.GetComponent<UICanvas>() == null; node = node.Parent)
                angle += node.LocalEulerAngles.Z;
            return EulerMath.Wrap(angle);
        }
    }

    /// <summary>The four corners in canvas space, turned by <see cref="Angle"/> about the pivot.</summary>
    public void GetCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        var rect = Rect;
        var pivot = rect.Min + rect.Size * Pivot;
        var radians = Angle * (MathF.PI / 180f);
        var rotation = Matrix3x2.CreateRotation(radians, pivot);
        bottomLeft = Vector2.Transform(rect.Min, rotation);
        bottomRight = Vector2.Transform(new Vector2(rect.Max.X, rect.Min.Y), rotation);
        topRight = Vector2.Transform(rect.Max, rotation);
        topLeft = Vector2.Transform(new Vector2(rect.Min.X, rect.Max.Y), rotation);
    }

    /// <summary>Sets <see cref="AnchoredPosition"/> so that the pivot lands on a point of canvas space (screen pixels on a screen canvas).</summary>
    public void PlacePivotAt(Vector2 point)
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        AnchoredPosition = (point - AnchorPoint(ParentRect(scale))) / scale;
    }

    private Bounds2D Layout(float scale)
    {
        var own = Object.GetComponent<UICanvas>();
        if (own != null)
            return own.Rect;
        var parent = ParentRect(scale);
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + Size * scale;
        var pivot = AnchorPoint(parent) + AnchoredPosition * scale;
        var min = pivot - size * Pivot;
        return new Bounds2D(min, min + size);
    }

    private Vector2 AnchorPoint(Bounds2D parent)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        return anchorMin + (anchorMax - anchorMin) * Pivot;
    }

    private Bounds2D ParentRect(float scale)
    {
        for (var node = Node.Parent; node != null; node = node.Parent)
        {
            var canvas = node.Object.GetComponent<UICanvas>();
            if (canvas != null)
                return canvas.Rect;
            var rect = node.Object.GetComponent<UIRect>();
            if (rect != null)
                return rect.Layout(scale);
        }

        return new Bounds2D(Vector2.Zero, Object.Scene?.Engine.ScreenSize ?? Vector2.Zero);
    }
}
