/*
 * Builds the world from balance data and building records that each test alters in memory, and
 * checks either the finished building or the error that stops the build. BalanceWith makes the
 * balance from the designed file, while RecordsWith and RecordsChanging make the record list from
 * WorldBuildings.All. Both go to WorldBuilder.Build, which joins them by building name and throws
 * a ContentException when they do not fit together. The Glassworks record and its balance entry
 * are the matching pair that the tests add together or one without the other.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stackworks.Content.Balance;
using Stackworks.Content.Items;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// A building is its numbers in the balance file and one record of everything else: a new factory is one record
/// and one balance entry, and the content check names the building whose record lacks a part.
/// </summary>
public sealed class BuildingRecordTests
{
    // The example of adding a factory: a glassworks in the last area, making glass of stone.
    private static readonly BuildingRecord Glassworks =
        new("Glassworks", new Vector3(20f, 0f, 27f), new Color(0.6f, 0.85f, 0.9f), FactoryLooks.Kiln, ItemTemplates.Ingot);

    /// <summary>
    /// The name must equal the record's, and the product must be among the items, which is why
    /// BalanceWith adds Glass. Area 3 is also the index at which the world test looks for the
    /// factory's area controller.
    /// </summary>
    private const string GlassworksBalance = """
        {"name": "Glassworks", "title": "Glassworks", "area": 3, "group": "material", "product": "Glass", "inputs": ["Stone"],
         "price": {"Stone": 10},
         "upgraders": [{"parameter": "ProductionTime", "levels": [4, 3], "prices": [{"Glass": 6}]},
                       {"parameter": "ProductionStorage", "levels": [6, 10], "prices": [{"Glass": 8}]},
                       {"parameter": "RequiredStorage", "levels": [5, 8], "prices": [{"Stone": 10}]}]}
        """;

    // The designed balance, with glass among the items and, when given, one more building.
    private static BalanceData BalanceWith(string? building = null)
    {
        // The file is read and parsed afresh on each call, so one test's additions never reach
        // another.
        var root = JsonNode.Parse(File.ReadAllText(BalanceData.DefaultPath))!.AsObject();
        root["items"]!.AsArray().Add(new JsonObject { ["name"] = "Glass" });
        if (building != null)
            root["buildings"]!.AsArray().Add(JsonNode.Parse(building));
        // Parsed under the default file name, which the fault test then expects to find in the
        // error's File.
        return BalanceData.Parse(root.ToJsonString(), BalanceData.DefaultFileName);
    }

    /// <summary>
    /// Nothing is filtered here, so passing a record that is already listed gives the duplicate
    /// that one fault case needs.
    /// </summary>
    private static IReadOnlyList<BuildingRecord> RecordsWith(params BuildingRecord[] extra) => [.. WorldBuildings.All, .. extra];

    /// <summary>
    /// The changes passed in use "with", which copies the record, so the shared list keeps its own.
    /// A name that matches no record would give an unchanged list.
    /// </summary>
    private static IReadOnlyList<BuildingRecord> RecordsChanging(string name, Func<BuildingRecord, BuildingRecord> change) =>
        WorldBuildings.All.Select(r => r.Name == name ? change(r) : r).ToList();

    [Fact]
    public void A_factory_added_as_one_record_and_one_balance_entry_stands_in_the_world_with_its_look_and_product()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();

        var world = WorldBuilder.Build(engine, BalanceWith(GlassworksBalance), RecordsWith(Glassworks));

        // A subclass of Factory is accepted too.
        var factory = Assert.IsType<Factory>(world.Buildings["Glassworks"], exactMatch: false);
        Assert.Equal(Glassworks.Position, factory.Node.Position);
        Assert.Equal("Glass", factory.Recipe.ResultItem.Name);
        // The balance entry holds no model for glass, so the prefab has to come from the record's
        // product model.
        Assert.NotNull(factory.Recipe.ResultItem._prefab);
        Assert.Equal(["Stone"], factory.Recipe.RequiredItems.Select(i => i.Item.Name));
        var view = factory._buildingView!.Object;
        Assert.Equal(Glassworks.Body, view.Node.Children.Single(c => c.Object.Name == "Body").Object.GetComponent<MeshDisplay>()!.Color);
        Assert.Contains(view.Node.Children, c => c.Object.Name == "Dome");
        // The kiln look must bring an animation of its own, so one that only scrolls a material is
        // not enough.
        Assert.Contains(factory._productionModule!._productionAnimations, a => a is not MaterialScrollAnimation);
        Assert.Contains(((ProductionAreaController)world.Game._worldSystem!._areaControllers[3])._materialFactories, f => f == factory);
        engine.Shutdown();
    }

    /// <summary>
    /// The first text selects the case in the test's switch and must match it letter for letter;
    /// the second is the full expected message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "a factory without its record", "Glassworks has no record (place and colour, look and product model)" },
        { "a worker building without its record", "OreHut has no record (place and colour)" },
        { "a factory's record without a look", "Kiln is a factory but its record has no look" },
        { "a factory's record without a product model", "Kiln makes Brick but its record has no model for it" },
        { "a worker building's record with a look", "StoneHut is no factory but its record gives a look or a product model" },
        { "a record twice", "Kiln has two records" },
        { "a record of no building", "Glassworks has a record but no building in the balance file" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_content_check_names_the_building_whose_record_lacks_a_part(string fault, string problem)
    {
        // Each case breaks one link between balance and records. Those that call BalanceWith()
        // also hold Glass with no factory to make it, a fault by itself, so they pass only if the
        // record's fault is reported before the item's.
        var (balance, records) = fault switch
        {
            "a factory without its record" => (BalanceWith(GlassworksBalance), WorldBuildings.All),
            "a worker building without its record" => (BalanceWith(), WorldBuildings.All.Where(r => r.Name != "OreHut").ToList()),
            "a factory's record without a look" => (BalanceWith(), RecordsChanging("Kiln", r => r with { Look = null })),
            "a factory's record without a product model" => (BalanceWith(), RecordsChanging("Kiln", r => r with { ProductModel = null })),
            "a worker building's record with a look" => (BalanceWith(), RecordsChanging("StoneHut", r => r with { Look = FactoryLooks.Mine })),
            "a record twice" => (BalanceWith(), RecordsWith(WorldBuildings.All.Single(r => r.Name == "Kiln"))),
            "a record of no building" => (BalanceWith(), RecordsWith(Glassworks)),
            _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, "no such fault"),
        };

        // The exception has to come out of Build itself, before any world is returned.
        var error = Assert.Throws<ContentException>(() => WorldBuilder.Build(new EngineLoop(), balance, records));

        Assert.Equal(BalanceData.DefaultFileName, error.File);
        Assert.Equal(problem, error.Problem);
    }

    /// <summary>
    /// The records are the designed ones, unchanged, so the added Glass is the only thing out of
    /// place. The error's Entry then points to the item and not to a building.
    /// </summary>
    [Fact]
    public void An_item_that_no_factory_makes_and_that_has_no_model_of_its_own_is_named()
    {
        var error = Assert.Throws<ContentException>(() => WorldBuilder.Build(new EngineLoop(), BalanceWith(), WorldBuildings.All));

        Assert.Equal("items.Glass", error.Entry);
    }
}
