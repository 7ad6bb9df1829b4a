using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// Places a piece of the game screen at the top, where the first view shows only the far wall and the mist and
/// nothing near the player: between the two pieces beside it (the backpack's badge and the settings button) where
/// it fits between them, else just under them. The piece's pivot is its top centre.
/// </summary>
internal static class TopOfScreen
{
    // Canvas units kept clear between the piece and the pieces around it, and from the screen's top.
    public const float Gap = 12f;
    public const float Top = 24f;

    public static void Place(UIRect rect, UIRect left, UIRect right)
    {
        if (rect.Canvas is not { } canvas)
            return;
        var scale = canvas.ScaleFactor;
        var screen = canvas.Rect;
        var leftRect = left.Rect;
        var rightRect = right.Rect;
        var gap = Gap * scale;
        var point = rightRect.Min.X - leftRect.Max.X >= rect.Size.X * scale + 2f * gap
            ? new Vector2((leftRect.Max.X + rightRect.Min.X) / 2f, screen.Max.Y - Top * scale)
            : new Vector2(screen.Center.X, MathF.Min(leftRect.Min.Y, rightRect.Min.Y) - gap);
        rect.PlacePivotAt(point);
    }
}
