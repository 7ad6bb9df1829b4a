using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>The frame's light as the lighting shader applies it: one directional light and a soft sky-and-ground ambient.</summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient);
