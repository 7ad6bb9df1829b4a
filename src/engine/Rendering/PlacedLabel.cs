using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// A world label as the layout shows it: the screen rectangle its text covers, the line height to draw it at
/// (in the label's local units) and where its text is centred, from its node, in the label's own plane.
/// </summary>
public readonly record struct PlacedLabel(TextLabel Label, Bounds2D Rect, float LineHeight, Vector2 Anchor);
