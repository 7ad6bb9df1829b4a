/*
 * Pins down the saved form of buildings, their builders and their upgraders, and how that form is
 * read back. Saving tests start a world, pay some amounts and compare the area's node as text;
 * loading tests store a document first and then start the world, because the start is what loads
 * it. Nodes are keyed by position, such as Work_0 for the first building and Upgrader_0 for its
 * first upgrader. Zero states and levels are left out, while cost lists are always compared
 * against the price of the step they belong to. The damaged and outdated saves show which faults
 * are repaired, which are reported and which fail the load.
 */
using Stackworks.Engine.Serialization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;
using Vomo.Game.DictionaryJson;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingSaveDocumentTests
{
    // An area of two worker buildings: a camp with a two-line price and one upgrader, and a hut
    // with a one-line price, a storage upgrader of five levels and no backpack parameter of its own.
    private sealed class Area
    {
        /// <summary>
        /// The order of creation matters: the camp is made first and is saved as Work_0, the hut
        /// second as Work_1. Swapping them would break the stored texts in the tests.
        /// </summary>
        public Area(BuildingWorld world)
        {
            Wood = world.Kind("Wood");
            Stone = world.Kind("Stone");
            Camp = world.Building("Camp", Line(Wood, 20), Line(Stone, 5));
            world.Parameter(Camp, Backpack, 0f);
            CampBackpack = world.Upgrader(Camp, Backpack, Level(3f), Level(5f, Line(Wood, 12)));
            Hut = world.Building("Hut", Line(Wood, 4));
            world.Parameter(Hut, Storage, 0f);
            // The levels have prices of different lengths on purpose: two lines for levels 1 and
            // 2, one line for levels 3 and 4. Fitting a stored list to the wrong level therefore
            // shows up in its length or its amounts.
            HutStorage = world.Upgrader(Hut, Storage,
                Level(10f), Level(12f, Line(Wood, 8), Line(Stone, 3)), Level(14f, Line(Wood, 9), Line(Stone, 4)),
                Level(16f, Line(Wood, 10)), Level(18f, Line(Stone, 11)));
        }

        public ItemInfo Wood { get; }

        public ItemInfo Stone { get; }

        public WorkerBuilding Camp { get; }

        public BuildingParameterUpgrader CampBackpack { get; }

        public WorkerBuilding Hut { get; }

        public BuildingParameterUpgrader HutStorage { get; }
    }

    /// <summary>
    /// Comparing the written text checks the order of the keys and the absence of extra ones, not
    /// just the values.
    /// </summary>
    private static string AreaJson(BuildingWorld world) => JsonWriter.Write(world.Area.SaveToDictionary());

    [Fact]
    public void A_new_game_saves_no_states_or_levels_and_every_full_first_price()
    {
        using var world = new BuildingWorld();
        _ = new Area(world);
        world.Start();

        // An unbuilt building and an upgrader at level 0 write no State or Level key. The
        // upgrader's list is the price of level 1, so 12 for the camp and 8 and 3 for the hut.
        Assert.Equal(
            "{\"Work_0\":{\"Builder\":{\"Costs\":[20,5]},\"Upgrader_0\":{\"Costs\":[12]}}," +
            "\"Work_1\":{\"Builder\":{\"Costs\":[4]},\"Upgrader_0\":{\"Costs\":[8,3]}}}",
            AreaJson(world));
    }

    [Fact]
    public void A_building_without_upgraders_saves_its_state_when_working_and_its_builder_only()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        world.Building("Shed", Line(wood, 2));
        var barn = world.Building("Barn");
        barn._state = BuildingState.Working;
        world.Start();

        // The barn was given no price, so its builder writes an empty list, but the key itself is
        // still there.
        Assert.Equal(
            "{\"Work_0\":{\"Builder\":{\"Costs\":[2]}},\"Work_1\":{\"State\":1,\"Builder\":{\"Costs\":[]}}}",
            AreaJson(world));
    }

    [Fact]
    public void Paid_amounts_and_levels_are_saved_as_they_stand_and_the_last_level_saves_an_empty_list()
    {
        using var world = new BuildingWorld();
        var area = new Area(world);
        area.Hut._state = BuildingState.Working;
        world.Start();
        world.Give(area.Wood, 100);
        world.Give(area.Stone, 100);

        // A part payment: 20 - 3 leaves 17 wood owed, and the stone line stays at 5.
        Pay(area.Camp._builder!, area.Wood, 3);
        // Eight wood and three stone complete level 1. The two stone after that count towards
        // level 2, whose price of 9 and 4 becomes 9 and 2.
        Pay(area.HutStorage, area.Wood, 8);
        Pay(area.HutStorage, area.Stone, 3);
        Pay(area.HutStorage, area.Stone, 2);
        var saved = world.Area.SaveToDictionary();
        Assert.Equal(
            "{\"Work_0\":{\"Builder\":{\"Costs\":[17,5]},\"Upgrader_0\":{\"Costs\":[12]}}," +
            "\"Work_1\":{\"State\":1,\"Builder\":{\"Costs\":[4]},\"Upgrader_0\":{\"Costs\":[9,2],\"Level\":1}}}",
            JsonWriter.Write(saved));

        // These payments finish level 2 with its last 9 wood and 2 stone, then buy level 3 for 10
        // wood and level 4 for 11 stone.
        Pay(area.HutStorage, area.Wood, 9);
        Pay(area.HutStorage, area.Stone, 2);
        Pay(area.HutStorage, area.Wood, 10);
        Pay(area.HutStorage, area.Stone, 11);

        Assert.Equal(4, area.HutStorage.LevelIndex);
        Assert.Equal("{\"State\":1,\"Builder\":{\"Costs\":[4]},\"Upgrader_0\":{\"Costs\":[],\"Level\":4}}",
            JsonWriter.Write(world.Area.SaveToDictionary()["Work_1"]));
        // A node already built keeps the amounts it was made with.
        Assert.Equal(new[] { 9, 2 }, saved.GetDictionary("Work_1").GetDictionary("Upgrader_0").GetIntList("Costs"));
    }

    [Fact]
    public void Loading_restores_states_paid_amounts_and_levels_and_each_upgraded_parameter_takes_its_levels_value()
    {
        using var world = new BuildingWorld();
        var area = new Area(world);
        // The -1 is a line paid beyond its price and must survive as it is. The camp's upgrader
        // has no Level key, which reads as level 0, while the hut's is at level 2 with 1 of the 10
        // wood for level 3 still owed.
        const string stored =
            "{\"Work_0\":{\"Builder\":{\"Costs\":[20,-1]},\"Upgrader_0\":{\"Costs\":[7]}}," +
            "\"Work_1\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[1],\"Level\":2}}}";
        world.Store("{\"World\":{\"Area_0\":" + stored + "}}");

        world.Start();

        Assert.Equal((BuildingState.NotBuilt, BuildingState.Working), (area.Camp.State, area.Hut.State));
        Assert.Equal(new[] { 20, -1 }, area.Camp._builder!.RemainingCosts);
        Assert.Equal(new[] { 7 }, area.CampBackpack.RemainingCosts);
        Assert.Equal(2, area.HutStorage.LevelIndex);
        Assert.Equal(new[] { 1 }, area.HutStorage.RemainingCosts);
        // The camp is not built, yet its backpack already takes the value of level 0.
        Assert.Equal(3, area.Camp.GetParameter(ParameterType.WorkerBackpack)!.GetValue());
        // Level 2 of the hut's storage is worth 14, counting the free first level as 0.
        Assert.Equal(14, area.Hut.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        Assert.False(area.Hut._builder!.Object.ActiveSelf);
        Assert.True(area.HutStorage.Object.ActiveSelf);
        // The slot shows the loaded level rather than a new one: 16 - 14 gives "+2", and the price
        // cell shows the stored 1 instead of the full 10.
        Assert.Equal(("14", "+2", "1"), (area.HutStorage._upgradeSlotView!._currentParameterValueLabel!.Text,
            area.HutStorage._upgradeSlotView.DeltaParameterValue,
            area.HutStorage._upgradeSlotView._costItemsView!._costItemViews[0]._remainingCost!.Text));
        // Saving straight after the load gives back the same text, so nothing is lost, added or
        // rounded up to 0 on the way.
        Assert.Equal(stored, AreaJson(world));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Absent_nodes_leave_their_buildings_and_modules_as_a_new_game_has_them()
    {
        using var world = new BuildingWorld();
        var area = new Area(world);
        // The first building's node has a state but no builder or upgrader, the second building
        // has no node, and Work_2 matches no building in the area. None of these counts as an
        // error.
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":1},\"Work_2\":{\"State\":1}}}}");

        world.Start();

        Assert.Equal((BuildingState.Working, BuildingState.NotBuilt), (area.Camp.State, area.Hut.State));
        Assert.Equal(new[] { 20, 5 }, area.Camp._builder!.RemainingCosts);
        Assert.Equal(new[] { 12 }, area.CampBackpack.RemainingCosts);
        Assert.Equal(0, area.CampBackpack.LevelIndex);
        Assert.Equal(3, area.Camp.GetParameter(ParameterType.WorkerBackpack)!.GetValue());
        Assert.Equal(new[] { 8, 3 }, area.HutStorage.RemainingCosts);
        Assert.Empty(world.Scene.Errors);
    }

    // Levels below 0 and past the top (the table has levels 0 to 2): the load fails after the lookup's
    // report, start-up finishes, the upgrader stays at level 0 and can be paid, and the stored text is
    // never written over.
    [Theory]
    [InlineData(-5)]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(99)]
    public void A_stored_level_outside_the_table_fails_the_load_and_the_game_plays_on(int level)
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        world.Parameter(mill, Storage, 0f);
        var upgrader = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 20)), Level(25f, Line(wood, 40)));
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":1,\"Upgrader_0\":{\"Costs\":[4],\"Level\":" + level + "}}}}}");
        // The raw text is kept before the start, so the last assertion can show that neither the
        // load nor a later save touched it.
        var stored = world.Engine.Preferences.GetString("save");

        world.Start();

        var errors = world.Scene.Errors.ToList();
        // The order is fixed: the level lookup reports the bad index first, and the failure of the
        // whole load is logged after it.
        Assert.Equal("BuildingParameterUpgrader.GetLevelData. Wrong next level index: " + level, errors[0]);
        Assert.StartsWith("Load exception: ", errors[1]);
        Assert.Contains(world.Scene.Log, l => l.Text == "Loading is failed. Saving will be skip. All next progress will be lost.");
        Assert.True(world.Game.Game.IsPostStartGameFinished);
        // The stored state remains in force although the upgrader's part of the load failed;
        // without it the payment below would be refused.
        Assert.Equal(BuildingState.Working, mill.State);
        Assert.Equal(0, upgrader.LevelIndex);
        // The stored 4 is not taken over. The upgrader keeps the full price of level 1, in step
        // with its level of 0.
        Assert.Equal(new[] { 20 }, upgrader.RemainingCosts);

        world.Give(wood, 20);
        Pay(upgrader, wood, 20);
        // Runs on after the payment so that a save put off to a later frame would also be noticed.
        world.Scene.RunFrames(60);

        Assert.Equal(1, upgrader.LevelIndex);
        Assert.Equal(15, mill.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        // Still the two errors from the load: playing on and skipping the save add no more.
        Assert.Equal(2, world.Scene.Errors.Count());
        Assert.Contains(world.Scene.Log, l => l.Text == "Skip saving because loading is failed.");
        Assert.Equal(stored, world.Engine.Preferences.GetString("save"));
    }

    [Fact]
    public void A_stored_level_for_a_parameter_the_building_lacks_is_reported_and_the_load_goes_on()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 2));
        // The upgrader is added without a matching parameter on the building, so its stored level
        // 1 has nowhere to put the value 15.
        world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 20)));
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":[1]},\"Upgrader_0\":{\"Costs\":[],\"Level\":1}}}}}");

        world.Start();

        Assert.Contains(world.Scene.Log, l => l.Text == "Finish LoadGame");
        // The first message comes from the building's parameter lookup and the second from the
        // load, which carries on after finding nothing.
        Assert.Equal(new[]
        {
            "WorkerBuilding.Mill.GetParameter. Parameter 'ProductionStorage' is not found",
            "Building name: Mill. LoadFromDictionary. Parameter 'ProductionStorage' not exist",
        }, world.Scene.Errors);
        // The price was 2, so the 1 can only have come from the stored builder node.
        Assert.Equal(new[] { 1 }, mill._builder!.RemainingCosts);
    }

    // The writer stores 1 or nothing; any other number is damage and reads as the key's default.
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_stored_state_other_than_0_and_1_is_reported_and_reads_as_not_built(int state)
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 4));
        // The building starts out as working, so ending up not built has to be the doing of the
        // load and not just the state it began with.
        mill._state = BuildingState.Working;
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":" + state + ",\"Builder\":{\"Costs\":[3]}}}}}");

        world.Start();

        Assert.Equal(new[] { "Building name: Mill. LoadFromDictionary. Wrong state: " + state }, world.Scene.Errors);
        Assert.Equal(BuildingState.NotBuilt, mill.State);
        // A bad state does not spoil the rest of the node: the stored 3 replaces the price of 4.
        Assert.Equal(new[] { 3 }, mill._builder!.RemainingCosts);
        Assert.True(mill._builder!.Object.ActiveSelf);
        Assert.Contains(world.Scene.Log, l => l.Text == "Finish LoadGame");
    }

    // A save from a game whose price had other lines: the slot and its payment index the price and
    // the amounts together, so the amounts are made to fit the price they now belong to.
    [Theory]
    [InlineData("[7]", new[] { 7, 5, 3 })]
    [InlineData("[7,0,1,9]", new[] { 7, 0, 1 })]
    [InlineData("[]", new[] { 20, 5, 3 })]
    [InlineData("\"none\"", new[] { 20, 5, 3 })]
    [InlineData("[7,-2,1]", new[] { 7, -2, 1 })]
    public void A_stored_build_list_of_another_length_keeps_the_paid_lines_and_owes_the_others_in_full(string costs, int[] expected)
    {
        // The price is 20, 5 and 3. A stored "[7]" fills the first line and the other two keep 5
        // and 3; in "[7,0,1,9]" the fourth amount has no line and is dropped; a text in place of
        // the list counts as an empty list, so everything is owed.
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var iron = world.Kind("Iron");
        var mill = world.Building("Mill", Line(wood, 20), Line(stone, 5), Line(iron, 3));
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":" + costs + "}}}}}");

        world.Start();

        Assert.Equal(expected, mill._builder!.RemainingCosts);
        var cells = mill._builder!._builderSlotView!._costItemsView!._costItemViews;
        // A cell is shown only while its line still owes something, so both 0 and -2 hide it.
        for (var i = 0; i < 3; i++)
            Assert.Equal(expected[i] > 0, cells[i].Object.ActiveSelf);
        // Pays the last line, which the shorter lists did not contain, to prove that payment can
        // index it. The first line still owes at least 7, so this never completes the building.
        world.Give(iron, 1);
        Pay(mill._builder!, iron);
        Assert.Equal(expected[2] - 1, mill._builder!.RemainingCosts[2]);
        Assert.Empty(world.Scene.Errors);
    }

    /// <summary>
    /// The price to fit is that of the level after the stored one. Level 1 looks at 9 and 4, so
    /// "[6]" becomes 6 and 4; level 0 looks at 8 and 3 and drops the third amount; level 3 has a
    /// single line left and keeps only the 6; level 4 is the top, with no price and so an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(1, "[]", new[] { 9, 4 })]
    [InlineData(1, "[6]", new[] { 6, 4 })]
    [InlineData(0, "[6,2,5]", new[] { 6, 2 })]
    [InlineData(3, "[6,2]", new[] { 6 })]
    [InlineData(4, "[6,2]", new int[0])]
    public void A_stored_upgrade_list_is_fitted_to_the_price_of_the_loaded_levels_next_level(int level, string costs, int[] expected)
    {
        using var world = new BuildingWorld();
        var area = new Area(world);
        world.Store("{\"World\":{\"Area_0\":{\"Work_1\":{\"State\":1,\"Upgrader_0\":{\"Costs\":" + costs + ",\"Level\":" + level + "}}}}}");

        world.Start();

        Assert.Equal(level, area.HutStorage.LevelIndex);
        Assert.Equal(expected, area.HutStorage.RemainingCosts);
        Assert.Empty(world.Scene.Errors);
    }
}
