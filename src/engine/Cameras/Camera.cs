using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Cameras;

/// <summary>
/// Looks along its node's forward (+Z) axis, its up being the node's +Y, over the whole screen
/// (<see cref="EngineLoop.ScreenSize"/>). The first camera enabled becomes the loop's main camera.
/// </summary>
public sealed class Camera : Component
{
    private const float DegToRad = MathF.PI / 180f;
    private const float MinDepth = 1e-6f;

    public CameraProjection Projection { get; set; }

    /// <summary>Vertical field of view of a perspective camera, in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => field = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(FieldOfView), value, "The field of view lies between 0 and 180 degrees.");
    } = 60f;

    /// <summary>Half the height of an orthographic camera's view, in world units.</summary>
    public float OrthographicSize
    {
        get;
        set => field = Finite.Positive(value, nameof(OrthographicSize));
    } = 5f;

    public float NearClip
    {
        get;
        set => field = Finite.Positive(value, nameof(NearClip));
    } = 0.3f;

    public float FarClip
    {
        get;
        set => field = Finite.Positive(value, nameof(FarClip));
    } = 1000f;

    /// <summary>What the screen is cleared to before the scene is drawn.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.9f);

    public bool IsMain => ReferenceEquals(Object.Scene?.Engine.MainCamera, this);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var screen = Screen;
            return screen.X / screen.Y;
        }
    }

    /// <summary>World to the camera's own space: x right, y up, z the depth along its forward axis.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));

    /// <summary>
    /// Camera space to clip space as OpenGL takes it (x, y, z in -1..1 after the divide by w; w is the depth
    /// for a perspective camera). Row vectors: clip = (world, 1) × ViewMatrix × ProjectionMatrix.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClip, far = FarClip, aspect = Aspect;
            if (Projection == CameraProjection.Orthographic)
            {
                return new Matrix4x4(
                    1f / (aspect * OrthographicSize), 0f, 0f, 0f,
                    0f, 1f / OrthographicSize, 0f, 0f,
                    0f, 0f, 2f / (far - near), 0f,
                    0f, 0f, -(far + near) / (far - near), 1f);
            }

            var tanHalf = MathF.Tan(FieldOfView * DegToRad / 2f);
            return new Matrix4x4(
                1f / (aspect * tanHalf), 0f, 0f, 0f,
                0f, 1f / tanHalf, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    /// <summary>World point to screen pixels from the bottom-left, with z the depth in world units in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var screen = Screen;
        return new Vector3(viewport.X * screen.X, viewport.Y * screen.Y, viewport.Z);
    }

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) around the world points as this camera sees them; false
    /// when one of them is not in front of the near plane.
    /// </summary>
    public bool TryGetScreenBounds(ReadOnlySpan<Vector3> points, out Bounds2D rect)
    {
        rect = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var world in points)
        {
            var point = WorldToScreenPoint(world);
            if (point.Z <= NearClip)
                return false;
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }

        rect = new Bounds2D(min, max);
        return points.Length > 0;
    }

    /// <summary>Screen pixels (from the bottom-left) with z the depth in front of the camera, back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = Screen;
        return ViewportToWorldPoint(new Vector3(screen.X / size.X, screen.Y / size.Y, screen.Z));
    }

    /// <summary>World point to the view's 0..1 square (0, 0 at the bottom-left), with z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Node.Position, Quaternion.Conjugate(Node.Rotation));
        var half = HalfExtent(view.Z);
        return new Vector3(0.5f + view.X / (2f * half.X), 0.5f + view.Y / (2f * half.Y), view.Z);
    }

    /// <summary>A viewport point with z the depth in front of the camera, back to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent(viewport.Z);
        var view = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return Node.Position + Vector3.Transform(view, Node.Rotation);
    }

    protected internal override void OnEnable()
    {
        Engine.Displays.Add(this);
        Engine.MainCamera ??= this;
    }

    protected internal override void OnDisable()
    {
        var engine = Engine;
        engine.Displays.Remove(this);
        if (!ReferenceEquals(engine.MainCamera, this))
            return;
        // The main role passes to the earliest camera still enabled, if any.
        var cameras = engine.Displays.Cameras;
        engine.MainCamera = cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>The size in pixels of the screen the camera draws to, never below one by one.</summary>
    public Vector2 ScreenSize => Screen;

    private Vector2 Screen
    {
        get
        {
            // A zero-sized window (minimised) must not turn every projection into NaN.
            var size = Object.Scene?.Engine.ScreenSize ?? new Vector2(1280f, 720f);
            return new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
        }
    }

    /// <summary>Half the width and height of the view at a depth.</summary>
    private Vector2 HalfExtent(float depth)
    {
        float halfHeight;
        if (Projection == CameraProjection.Orthographic)
        {
            halfHeight = OrthographicSize;
        }
        else
        {
            // A point in the camera's own plane has no projection; keep it finite just off the plane.
            var safeDepth = MathF.Abs(depth) < MinDepth ? MinDepth : depth;
            halfHeight = safeDepth * MathF.Tan(FieldOfView * DegToRad / 2f);
        }

        return new Vector2(halfHeight * Aspect, halfHeight);
    }
}
