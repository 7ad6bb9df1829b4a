/*
 * Fixes the place, colour and product of each building in one read-only table that holds data and
 * no logic. A row gives a name, a ground position and a colour; a row for a building that makes
 * something adds a look and the template of its item. Home and the three huts stop after the
 * colour, so they name no product.
 */
using System.Numerics;
using Stackworks.Content.Items;
using Stackworks.Engine.Rendering;

namespace Stackworks.Content.World;

/// <summary>
/// The world's buildings, one record each: a new factory is one line here (and its numbers in the balance file).
/// Buildings face the camera (-Z).
/// </summary>
internal static class WorldBuildings
{
    /// <summary>
    /// Every position has Y at 0 and names do not repeat. A look and an item template appear
    /// together or not at all: Sawmill has both, LumberHut neither.
    /// </summary>
    public static readonly IReadOnlyList<BuildingRecord> All =
    [
        new("Home", new Vector3(-8f, 0f, -6f), new Color(0.96f, 0.85f, 0.62f)),
        new("TreeFarm", new Vector3(-6f, 0f, 4f), new Color(0.6f, 0.78f, 0.45f), FactoryLooks.TreeFarm, ItemTemplates.Log),
        new("Sawmill", new Vector3(6f, 0f, 4f), new Color(0.85f, 0.7f, 0.5f), FactoryLooks.Sawmill, ItemTemplates.Plank),
        new("Quarry", new Vector3(-6f, 0f, 20f), new Color(0.7f, 0.7f, 0.74f), FactoryLooks.Quarry, ItemTemplates.Stone),
        new("Kiln", new Vector3(6f, 0f, 20f), new Color(0.85f, 0.5f, 0.42f), FactoryLooks.Kiln, ItemTemplates.Brick),
        new("LumberHut", new Vector3(0f, 0f, 13f), new Color(0.8f, 0.62f, 0.4f)),
        new("Mine", new Vector3(20f, 0f, -4f), new Color(0.45f, 0.42f, 0.4f), FactoryLooks.Mine, ItemTemplates.Ore),
        new("Smelter", new Vector3(31f, 0f, -4f), new Color(0.9f, 0.72f, 0.35f), FactoryLooks.Smelter, ItemTemplates.Ingot),
        new("Workshop", new Vector3(26f, 0f, 6f), new Color(0.5f, 0.62f, 0.9f), FactoryLooks.Workshop, ItemTemplates.Toolbox),
        new("StoneHut", new Vector3(16f, 0f, 8f), new Color(0.72f, 0.72f, 0.76f)),
        new("BuildersYard", new Vector3(28f, 0f, 20f), new Color(0.78f, 0.6f, 0.42f), FactoryLooks.BuildersYard, ItemTemplates.HouseKit),
        new("OreHut", new Vector3(18f, 0f, 16f), new Color(0.55f, 0.5f, 0.48f)),
    ];
}
