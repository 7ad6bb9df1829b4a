/*
 * Returns a valid number or vector unchanged and throws on any other, so a setter can check and
 * assign in one expression and keeps its old value when the check fails.
 */
using System.Numerics;

namespace Stackworks.Engine.Rendering;

/// <summary>Guards of display, camera and UI setters: their numbers reach the drawing and the projections.</summary>
internal static class Finite
{
    /// <summary>
    /// Zero and negatives pass. Check before clamping, as BlobShadow.Opacity does, since Math.Clamp
    /// lets NaN through.
    /// </summary>
    public static float Check(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentException($"{name} must be finite, was {value}.", name);

    /// <summary>
    /// One bad component rejects the whole vector: (1, NaN) throws.
    /// </summary>
    public static Vector2 Check(Vector2 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentException($"{name} must be finite, was {value}.", name);

    public static Vector3 Check(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentException($"{name} must be finite, was {value}.", name);

    /// <summary>
    /// Positive infinity is above 0, so the comparison alone would admit it.
    /// </summary>
    public static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
}
