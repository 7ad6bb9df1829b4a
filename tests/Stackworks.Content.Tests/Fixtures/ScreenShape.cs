using System.Numerics;

namespace Stackworks.Content.Tests.Fixtures;

/// <summary>A convex outline on the screen, in pixels from the bottom-left, that can be tested for overlap.</summary>
internal sealed class ScreenShape
{
    public ScreenShape(string name, params Vector2[] corners)
    {
        Name = name;
        Corners = corners;
    }

    public string Name { get; }

    public Vector2[] Corners { get; }

    public static ScreenShape Rect(string name, Vector2 min, Vector2 max) =>
        new(name, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));

    /// <summary>Every corner lies within the window of the given size.</summary>
    public bool IsInside(Vector2 screen) => IsInside(Rect("window", Vector2.Zero, screen));

    /// <summary>Every corner lies within the rectangle's bounds.</summary>
    public bool IsInside(ScreenShape rect)
    {
        var min = new Vector2(rect.Corners.Min(c => c.X), rect.Corners.Min(c => c.Y));
        var max = new Vector2(rect.Corners.Max(c => c.X), rect.Corners.Max(c => c.Y));
        foreach (var corner in Corners)
        {
            if (corner.X < min.X || corner.Y < min.Y || corner.X > max.X || corner.Y > max.Y)
                return false;
        }

        return true;
    }

    /// <summary>The two outlines share more than an edge: no axis of either separates them.</summary>
    public bool Overlaps(ScreenShape other) => !HasSeparatingAxis(this, other) && !HasSeparatingAxis(other, this);

    public override string ToString() =>
        Name + " [" + string.Join(" ", Corners.Select(c => $"({c.X:0},{c.Y:0})")) + "]";

    private static bool HasSeparatingAxis(ScreenShape a, ScreenShape b)
    {
        for (var i = 0; i < a.Corners.Length; i++)
        {
            var edge = a.Corners[(i + 1) % a.Corners.Length] - a.Corners[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-6f)
                continue;
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            // Touching counts as apart; a pixel's overlap of rounded outlines does not.
            var slack = 0.5f * axis.Length();
            if (maxA <= minB + slack || maxB <= minA + slack)
                return true;
        }

        return false;
    }

    private static void Project(ScreenShape shape, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var corner in shape.Corners)
        {
            var value = Vector2.Dot(corner, axis);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }
    }
}
