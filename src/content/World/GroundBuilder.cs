/*
 * Lays the ground in thin layers and places what stands on it, reading each area's centre and size
 * from Layout by index, so an index must be one of Layout.Areas. Those centres are world positions
 * but are used as local ones, so the parents passed in are expected to stand unmoved at the
 * origin. Decorations and mist also block walking: the first adds fixed obstacles to the caller's
 * list, the second carries a switchable one for the given navigation area.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Progression;

namespace Stackworks.Content.World;

/// <summary>The ground: a grass patch per area, paths between the buildings, trees and rocks, and the mist over closed areas.</summary>
internal static class GroundBuilder
{
    public static void Base(SceneObject world)
    {
        // The ground reaches 20 beyond the floor on each side: 56 by 48 becomes 96 by 88. Its top
        // is at -0.02, under the grass, so the two surfaces do not flicker through each other.
        var size = Layout.FloorMax - Layout.FloorMin;
        var center = (Layout.FloorMin + Layout.FloorMax) / 2f;
        SceneKit.Mesh(world, "Ground", MeshShape.Box, Palette.GrassDark, new Vector3(size.X + 40f, 0.2f, size.Z + 40f), center with { Y = -0.12f });
    }

    public static void Area(SceneObject area, int index)
    {
        var (center, size) = Layout.Areas[index];
        // Size is a Vector2, so its Y is the depth along Z. The patch stops 0.2 short of each
        // edge, which leaves a 0.4 strip of darker ground between neighbouring areas.
        SceneKit.Mesh(area, "Grass", MeshShape.Box, Palette.Grass, new Vector3(size.X - 0.4f, 0.05f, size.Y - 0.4f), center with { Y = 0.0f });
        // The path's top is at 0.04 against the grass's 0.025, enough to be drawn over it.
        SceneKit.Mesh(area, "Path", MeshShape.Box, Palette.Path, new Vector3(size.X - 6f, 0.06f, 1.6f), center + new Vector3(0f, 0.01f, -5.6f));
    }

    /// <summary>Trees and rocks along an area's edge; they block the way, so they join the obstacles.</summary>
    public static void Decorations(SceneObject area, int index, List<NavObstacle> obstacles)
    {
        var (center, size) = Layout.Areas[index];
        // Half the area less a margin, so spots stay inside the edge; area 0, 28 by 22, gives 12.5
        // and 9.8.
        var half = new Vector3(size.X / 2f - 1.5f, 0f, size.Y / 2f - 1.2f);
        var spots = new[]
        {
            new Vector3(-half.X, 0f, half.Z), new Vector3(half.X, 0f, half.Z), new Vector3(-half.X, 0f, -half.Z + 2f),
            new Vector3(half.X - 2f, 0f, half.Z - 1f), new Vector3(-half.X + 2.5f, 0f, half.Z - 0.5f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            // The same point places the object and its obstacle, so what is seen and what blocks
            // stay together.
            var spot = center + spots[i];
            var decoration = SceneKit.Child(area, (i % 2 == 0 ? "Tree" : "Rock") + i, spot);
            if (i % 2 == 0)
            {
                SceneKit.Mesh(decoration, "Trunk", MeshShape.Cylinder, Palette.Trunk, new Vector3(0.35f, 1.2f, 0.35f), new Vector3(0f, 0.6f, 0f));
                SceneKit.Mesh(decoration, "Crown", MeshShape.Cone, Palette.Leaves, new Vector3(1.6f, 2.2f, 1.6f), new Vector3(0f, 2.2f, 0f));
                SceneKit.Shadow(decoration, 1f, 0.5f);
                // The obstacle is sized to the trunk, not the crown, whose radius is 0.8, so
                // characters can walk close in under the leaves.
                obstacles.Add(NavObstacle.Circle(spot, 0.3f));
            }
            else
            {
                SceneKit.Mesh(decoration, "Stone", MeshShape.Sphere, Palette.Rock, new Vector3(1.2f, 0.8f, 1f), new Vector3(0f, 0.35f, 0f));
                SceneKit.Shadow(decoration, 0.85f, 0.45f);
                obstacles.Add(NavObstacle.Circle(spot, 0.55f));
            }
        }
    }

    /// <summary>
    /// A mist over a closed area: it hides the ground and keeps characters out until the area opens. The
    /// opening that clears it is returned; the area's unlock rule shows it.
    /// </summary>
    public static AreaOpening Mist(SceneObject world, int index, NavArea navArea)
    {
        var (center, size) = Layout.Areas[index];
        var mist = SceneKit.Child(world, "Mist" + index, center);
        var meshes = new[]
        {
            SceneKit.Mesh(mist, "Cloud", MeshShape.Box, Palette.Fog, new Vector3(size.X, 0.6f, size.Y), new Vector3(0f, 0.3f, 0f)),
            SceneKit.Mesh(mist, "Puff", MeshShape.Sphere, Palette.Fog, new Vector3(6f, 2.4f, 5f), new Vector3(-4f, 0.8f, 1f)),
            SceneKit.Mesh(mist, "Puff2", MeshShape.Sphere, Palette.Fog, new Vector3(5f, 2f, 4f), new Vector3(5f, 0.7f, -2f)),
        };
        var blocker = mist.AddComponent<NavObstacleSwitch>();
        blocker.Area = navArea;
        // The blocked box ends 0.6 inside the mist on each side, so a character can come right up
        // to the closed area's edge and a little into the mist.
        blocker.Obstacle = NavObstacle.Box(center, size - new Vector2(1.2f, 1.2f));

        var openingObject = SceneKit.Child(world, "Opening" + index, center);
        // Switched off before the component is added, so the opening has its mist, meshes and
        // focus before it is first shown. It hangs on the world beside the mist, not under it, and
        // so does not depend on the object it clears.
        openingObject.SetActive(false);
        var opening = openingObject.AddComponent<AreaOpening>();
        opening._mist = mist;
        opening._mistMeshes = meshes;
        opening._focus = opening.Node;
        return opening;
    }
}
