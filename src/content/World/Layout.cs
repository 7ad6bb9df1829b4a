/*
 * Holds the fixed coordinates that the rest of the world is built from, on a floor where Y is 0.
 * GroundBuilder sizes the lawn from the floor's corners and finds an area by its index, so the
 * order of the areas matters. Buildings are reached only through Of, by the name in their balance
 * entry.
 */
using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Engine.Rendering;

namespace Stackworks.Content.World;

/// <summary>Where everything stands: the designer's map of the world. Buildings face the camera (-Z).</summary>
internal static class Layout
{
    /// <summary>
    /// The floor reaches 2 beyond the areas on each side: together they span -14 to 38 on X and -12
    /// to 32 on Z.
    /// </summary>
    public static readonly Vector3 FloorMin = new(-16f, 0f, -14f);
    public static readonly Vector3 FloorMax = new(40f, 0f, 34f);
    public static readonly Vector3 PlayerStart = new(-2.5f, 0f, -1f);
    public static readonly Vector3 Trash = new(8f, 0f, -7f);
    public static readonly Vector3 Monument = new(32f, 0f, 28f);

    /// <summary>The ground each area covers, as its centre and size on X and Z.</summary>
    public static readonly (Vector3 Center, Vector2 Size)[] Areas =
    {
        (new Vector3(0f, 0f, -1f), new Vector2(28f, 22f)),
        (new Vector3(0f, 0f, 21f), new Vector2(28f, 22f)),
        (new Vector3(26f, 0f, -1f), new Vector2(24f, 22f)),
        (new Vector3(26f, 0f, 21f), new Vector2(24f, 22f)),
    };

    /// <summary>
    /// Keys must match the balance entries' names exactly, including upper and lower case.
    /// </summary>
    private static readonly Dictionary<string, (Vector3 Position, Color Body)> Buildings = new()
    {
        ["Home"] = (new Vector3(-8f, 0f, -6f), new Color(0.96f, 0.85f, 0.62f)),
        ["TreeFarm"] = (new Vector3(-6f, 0f, 4f), new Color(0.6f, 0.78f, 0.45f)),
        ["Sawmill"] = (new Vector3(6f, 0f, 4f), new Color(0.85f, 0.7f, 0.5f)),
        ["Quarry"] = (new Vector3(-6f, 0f, 20f), new Color(0.7f, 0.7f, 0.74f)),
        ["Kiln"] = (new Vector3(6f, 0f, 20f), new Color(0.85f, 0.5f, 0.42f)),
        ["LumberHut"] = (new Vector3(0f, 0f, 13f), new Color(0.8f, 0.62f, 0.4f)),
        ["Mine"] = (new Vector3(20f, 0f, -4f), new Color(0.45f, 0.42f, 0.4f)),
        ["Smelter"] = (new Vector3(31f, 0f, -4f), new Color(0.9f, 0.72f, 0.35f)),
        ["Workshop"] = (new Vector3(26f, 0f, 6f), new Color(0.5f, 0.62f, 0.9f)),
        ["StoneHut"] = (new Vector3(16f, 0f, 8f), new Color(0.72f, 0.72f, 0.76f)),
        ["BuildersYard"] = (new Vector3(28f, 0f, 20f), new Color(0.78f, 0.6f, 0.42f)),
        ["OreHut"] = (new Vector3(18f, 0f, 16f), new Color(0.55f, 0.5f, 0.48f)),
    };

    /// <summary>
    /// A building without an entry stops with an error that gives its path in the data and lists
    /// the known names, so a new building needs a place here too.
    /// </summary>
    public static (Vector3 Position, Color Body) Of(BalanceBuilding building) =>
        Buildings.TryGetValue(building.Name, out var place)
            ? place
            : throw new ContentException(BalanceData.DefaultFileName, "buildings." + building.Name, "has no place on the world's map; known: " + string.Join(", ", Buildings.Keys));
}
