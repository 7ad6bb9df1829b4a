/*
 * Loads one complete save document into a matching game and checks that saving gives back the same
 * text. ExampleWorld builds the objects that the document's entries refer to, Store puts the text
 * in the preferences, and Start loads it, so the calls must come in that order. The tests then
 * read levels, remaining costs and parameter values from the buildings, and compare the stored
 * text after a save. One variant leaves out the privacy entry, and another breaks a cost to see
 * how far a failing load gets.
 */
using System.Numerics;
using System.Text;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Buildings;
using Stackworks.Game.Tests.Fixtures;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Persistence;

// The documented example: a player building with one upgrader, and one area with a worker building and a raw factory.
public class SaveDocumentWorkedExampleTests
{
    /// <summary>
    /// Costs holds what is still to be paid, one number per price line in the same order. An
    /// upgrader's Costs belong to the step after its Level, so the list is empty at the last level.
    /// Missing entries stand for defaults: Work_0 has no State and loads as NotBuilt, and its
    /// upgrader has no Level and loads as 0. Entry order and spacing matter, because a save is
    /// compared with this text character by character.
    /// </summary>
    private const string Example =
        "{\"PP\":1," +
        "\"Player\":{\"Happy\":1}," +
        "\"World\":{" +
        "\"PlayerBuilding\":{\"State\":1,\"Builder\":{\"Costs\":[]},\"Upgrader_0\":{\"Costs\":[25],\"Level\":1}}," +
        "\"Area_0\":{" +
        "\"Work_0\":{\"Builder\":{\"Costs\":[20,5]},\"Upgrader_0\":{\"Costs\":[12]}}," +
        "\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[8,3],\"Level\":2},\"Upgrader_1\":{\"Costs\":[],\"Level\":4}}}}}";

    /// <summary>
    /// Holds the buildings with their full prices and level tables; the document supplies only
    /// progress. It must be built before the world starts, because loading gives values to objects
    /// that already exist.
    /// </summary>
    private sealed class ExampleWorld
    {
        public ExampleWorld(BuildingWorld world)
        {
            var wood = world.Kind("Wood");
            var stone = world.Kind("Stone");

            Home = world.Building("Home");
            // Home is loaded from PlayerBuilding, not from an area entry. Emptying the area's list
            // after Home and before Hut makes Hut the building that is loaded from Work_0.
            world.Area._workersBuildings = Array.Empty<WorkerBuilding>();
            Home._state = BuildingState.Working;
            world.Parameter(Home, Backpack, 0f);
            // Stored level 1 gives the value 12. The step to level 2 costs 30 stone, and the
            // stored 25 means that 5 are already paid.
            HomeBackpack = world.Upgrader(Home, Backpack, Level(8f), Level(12f, Line(wood, 10)), Level(16f, Line(stone, 30)));
            world.Game.World._playerBuilding = Home;

            // The stored 20 and 5 are what is left of 30 wood and 10 stone, so 10 and 5 are
            // already paid.
            Hut = world.Building("Hut", Line(wood, 30), Line(stone, 10));
            world.Parameter(Hut, Backpack, 0f);
            HutBackpack = world.Upgrader(Hut, Backpack, Level(4f), Level(6f, Line(wood, 15)));

            Farm = RawFactory(world, wood, Line(wood, 5));
            // Stored level 2 gives the value 2. The next step costs 9 wood and 4 stone, of which 8
            // and 3 remain.
            FarmTime = world.Upgrader(Farm, Time, Level(3f), Level(2.5f, Line(wood, 4)), Level(2f, Line(wood, 6)), Level(1.5f, Line(wood, 9), Line(stone, 4)));
            // The table has five levels, so stored level 4 is the last: its value is 14 and there
            // is no further price.
            FarmStorage = world.Upgrader(Farm, Storage, Level(6f), Level(8f, Line(wood, 2)), Level(10f, Line(wood, 3)), Level(12f, Line(wood, 4)), Level(14f, Line(wood, 5)));
            world.Area._rawFactories = new[] { Farm };
        }

        public WorkerBuilding Home { get; }

        public BuildingParameterUpgrader HomeBackpack { get; }

        public WorkerBuilding Hut { get; }

        public BuildingParameterUpgrader HutBackpack { get; }

        public Factory Farm { get; }

        public BuildingParameterUpgrader FarmTime { get; }

        public BuildingParameterUpgrader FarmStorage { get; }
    }

    [Fact]
    public void The_example_loads_into_a_new_game_and_saves_back_to_exactly_the_same_text()
    {
        using var world = new BuildingWorld();
        var example = new ExampleWorld(world);
        world.Store(Example);

        world.Start();

        Assert.True(world.Game.Game.IsPrivacyPolicyAccepted);
        Assert.Equal(BuildingState.Working, example.Home.State);
        Assert.Equal(1, example.HomeBackpack.LevelIndex);
        Assert.Equal(new[] { 25 }, example.HomeBackpack.RemainingCosts);
        Assert.Equal(12f, example.Home.GetParameter(ParameterType.WorkerBackpack)!.GetFloatValue());
        Assert.Equal(BuildingState.NotBuilt, example.Hut.State);
        Assert.Equal(new[] { 20, 5 }, example.Hut._builder!.RemainingCosts);
        Assert.Equal(0, example.HutBackpack.LevelIndex);
        Assert.Equal(new[] { 12 }, example.HutBackpack.RemainingCosts);
        Assert.Equal(BuildingState.Working, example.Farm.State);
        Assert.Equal(2, example.FarmTime.LevelIndex);
        Assert.Equal(new[] { 8, 3 }, example.FarmTime.RemainingCosts);
        Assert.Equal(2f, example.Farm.GetParameter(ParameterType.ProductionTime)!.GetFloatValue());
        Assert.Equal(4, example.FarmStorage.LevelIndex);
        Assert.Empty(example.FarmStorage.RemainingCosts);
        Assert.Equal(14f, example.Farm.GetParameter(ParameterType.ProductionStorage)!.GetFloatValue());

        world.Game.Game.Save();

        var stored = Encoding.UTF8.GetString(Convert.FromBase64String(world.Engine.Preferences.GetString("save")));
        // Equality also checks what a save leaves out: a NotBuilt state and a level of 0 must not
        // be written.
        Assert.Equal(Example, stored);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Before_the_policy_is_accepted_the_same_game_lacks_only_the_privacy_entry()
    {
        using var world = new BuildingWorld();
        _ = new ExampleWorld(world);
        // The shortened text is both the input and the expected output, so an unaccepted policy
        // must not appear in the save in any form.
        world.Store(Example.Replace("\"PP\":1,", ""));

        world.Start();
        world.Game.Game.Save();

        var stored = Encoding.UTF8.GetString(Convert.FromBase64String(world.Engine.Preferences.GetString("save")));
        Assert.Equal(Example.Replace("\"PP\":1,", ""), stored);
    }

    [Fact]
    public void A_costs_entry_that_is_no_number_fails_the_load_after_the_earlier_buildings_took_their_values()
    {
        using var world = new BuildingWorld();
        var example = new ExampleWorld(world);
        // Only the first upgrader of Raw_0 has these costs, so the entries ahead of it stay valid.
        var broken = Example.Replace("\"Costs\":[8,3]", "\"Costs\":[\"eight\",3]");
        world.Store(broken);

        world.Start();
        world.Game.Game.Save();

        // Loading does not roll back: Home and Hut keep what they were given before the bad entry.
        // The upgrader with the bad costs stays at level 0, although its entry says 2.
        Assert.Equal(1, example.HomeBackpack.LevelIndex);
        Assert.Equal(new[] { 20, 5 }, example.Hut._builder!.RemainingCosts);
        Assert.Equal(0, example.FarmTime.LevelIndex);
        Assert.Contains(world.Scene.Errors, e => e.StartsWith("Load exception: "));
        Assert.Contains(world.Scene.Log, l => l.Text == "Skip saving because loading is failed.");
        // The game is only half loaded at this point, so a save that went through would replace
        // the player's progress with a partial state.
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(broken)), world.Engine.Preferences.GetString("save"));
    }

    // A working raw factory with just what its phases need: a view, a builder, and a simple module with its storage.
    private static Factory RawFactory(BuildingWorld world, ItemInfo product, params RequiredItem[] price)
    {
        var scene = world.Scene;
        var factory = scene.Add<Factory>("Farm", world.Area.Object);
        // The factory counts as built although its builder has a price. The example agrees, with
        // State 1 and a remaining cost of 0 out of 5 wood.
        factory._state = BuildingState.Working;
        factory._recipe = new Recipe { _resultItem = product };
        // Both starting values equal level 0 of the upgraders that ExampleWorld adds, 3 and 6.
        world.Parameter(factory, Time, 3f);
        world.Parameter(factory, Storage, 6f);
        var view = scene.Add<FactoryView>("View", factory.Object);
        view._productionItemView = scene.Add<SimpleObjectView>("Product", view.Object);
        factory._buildingView = view;

        var builder = scene.Add<BuildingBuilder>("Builder", factory.Object);
        builder._requiredItems = price.ToList();
        var slot = builder.Object.AddComponent<BuilderSlotView>();
        slot._consumeCostEffect = builder.Object.AddComponent<ConsumeCostEffect>();
        slot._costItemsView = builder.Object.AddComponent<MultiCostView>();
        slot._buildingIconView = scene.Add<SimpleObjectView>("Icon", builder.Object);
        builder._builderSlotView = slot;
        factory._builder = builder;

        var module = scene.Add<FactoryProductionModule>("Production", factory.Object);
        factory._productionModule = module;
        module._resultItemStartPoint = scene.Create("Start", factory.Object).Node;
        module._resultItemEndPoint = scene.Create("End", factory.Object).Node;
        module._storageLabel = scene.Add<TextLabel>("Label", factory.Object);
        var output = scene.Add<FactoryStorage>("Output", factory.Object);
        output.Node.Position = new Vector3(20f, 0f, 20f);
        var zone = output.Object.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        output._stackSlot = output.Object.AddComponent<StackSlot>();
        output._stackSlot._stackContainers.Add(scene.Add<StackContainer>("Column", output.Object));
        module._factoryStorage = output;
        var bar = scene.Add<ProductionProgressBar>("Bar", factory.Object);
        bar._progressSlider = bar.Object.AddComponent<UISlider>();
        module._progressBar = bar;
        return factory;
    }
}
