using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// A flat 2D space with y up laid into the drawing space: screen pixels in 2D passes, the world in 3D ones.
/// Text and pictures are laid out in frame units and land wherever the frame puts them.
/// </summary>
internal readonly struct PlaneFrame
{
    public PlaneFrame(Vector3 origin, Vector3 x, Vector3 y)
    {
        Origin = origin;
        X = x;
        Y = y;
    }

    public Vector3 Origin { get; }

    public Vector3 X { get; }

    public Vector3 Y { get; }

    /// <summary>The screen pass lays pixels out down from the top-left corner; ours run up from the bottom-left.</summary>
    public static PlaneFrame Screen(float screenHeight) => new(new Vector3(0f, screenHeight, 0f), Vector3.UnitX, -Vector3.UnitY);

    public Vector3 Map(float x, float y) => Origin + X * x + Y * y;

    /// <summary>A frame inside this one, with its origin and axes given in this frame's units.</summary>
    public PlaneFrame Local(Vector2 origin, Vector2 xAxis, Vector2 yAxis) =>
        new(Map(origin.X, origin.Y), X * xAxis.X + Y * xAxis.Y, X * yAxis.X + Y * yAxis.Y);
}
