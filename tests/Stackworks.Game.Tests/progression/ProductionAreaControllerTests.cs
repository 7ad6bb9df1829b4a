/*
 * Checks how ProductionAreaController passes phases, ticks, saving and loading on to four groups
 * of buildings: workers, then raw, material and component factories. Each test builds an Area,
 * which creates the controller in its own scene, fills the four arrays with journalling doubles
 * and gives them one shared journal. The tests call the controller directly, without running
 * frames, and then read the journal, the saved node or what each double was handed.
 */
using Stackworks.Engine.Serialization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Progression;

public class ProductionAreaControllerTests
{
    private sealed class Area : IDisposable
    {
        /// <summary>
        /// Factories fills in the order the arrays are built: raw, material, components. With 3
        /// raw, 1 material and 2 component factories, index 3 is M0 and indexes 4 and 5 are C0 and
        /// C1, which the loading test relies on.
        /// </summary>
        public Area(int workers, int raw, int material = 0, int components = 0)
        {
            Controller = Scene.Add<ProductionAreaController>("Area");
            Controller._workersBuildings = Enumerable.Range(0, workers).Select(i => Worker("W" + i)).ToArray();
            Controller._rawFactories = Enumerable.Range(0, raw).Select(i => Factory("R" + i)).ToArray();
            Controller._materialFactories = Enumerable.Range(0, material).Select(i => Factory("M" + i)).ToArray();
            Controller._componentsFactories = Enumerable.Range(0, components).Select(i => Factory("C" + i)).ToArray();
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the scene and the lists exist
        /// when the first building is added.
        /// </summary>
        public TestScene Scene { get; } = new();

        public ProductionAreaController Controller { get; }

        public List<string> Journal { get; } = new();

        public List<JournalWorkerBuilding> Workers { get; } = new();

        public List<JournalFactory> Factories { get; } = new();

        public void Dispose() => Scene.Dispose();

        private JournalWorkerBuilding Worker(string name)
        {
            var building = Scene.Add<JournalWorkerBuilding>(name, Controller.Object);
            // Replaces the double's own list, so that entries of different buildings stand in one
            // sequence.
            building.Journal = Journal;
            Workers.Add(building);
            return building;
        }

        private JournalFactory Factory(string name)
        {
            var factory = Scene.Add<JournalFactory>(name, Controller.Object);
            factory.Journal = Journal;
            Factories.Add(factory);
            return factory;
        }
    }

    private static void RunEveryPhase(ProductionAreaController controller)
    {
        controller.Init();
        controller.PostInit();
        controller.PostStartGame();
        controller.PerFrameProcess();
        controller.PerSecProcess();
    }

    [Fact]
    public void An_area_with_empty_groups_saves_an_empty_node()
    {
        using var area = new Area(0, 0);

        RunEveryPhase(area.Controller);

        Assert.Empty(area.Controller.SaveToDictionary());
        Assert.Empty(area.Journal);
    }

    [Fact]
    public void Every_phase_and_tick_reaches_the_workers_first_then_raw_material_and_component_factories()
    {
        using var area = new Area(2, 3, 1, 1);

        RunEveryPhase(area.Controller);

        var order = new[] { "W0", "W1", "R0", "R1", "R2", "M0", "C0" };
        // Runs phase by phase: all seven names for Init, then all seven for PostInit, and so on,
        // 35 entries in total. Taking one building through its phases before the next would fail.
        var expected = new[] { "Init", "PostInit", "PostStartGame", "Frame", "Second" }
            .SelectMany(phase => order.Select(name => name + "." + phase));
        Assert.Equal(expected, area.Journal);
    }

    [Fact]
    public void Buildings_are_saved_under_their_group_and_index_workers_first()
    {
        using var area = new Area(2, 3, 1, 2);
        area.Controller.Init();

        var node = area.Controller.SaveToDictionary();

        // The index starts again at 0 in each group, and the order of the keys is compared as well
        // as their names.
        Assert.Equal(new[] { "Work_0", "Work_1", "Raw_0", "Raw_1", "Raw_2", "Mat_0", "Comp_0", "Comp_1" }, node.Keys);
        Assert.Equal(
            "{\"Work_0\":{\"Name\":\"W0\"},\"Work_1\":{\"Name\":\"W1\"},\"Raw_0\":{\"Name\":\"R0\"},\"Raw_1\":{\"Name\":\"R1\"}," +
            "\"Raw_2\":{\"Name\":\"R2\"},\"Mat_0\":{\"Name\":\"M0\"},\"Comp_0\":{\"Name\":\"C0\"},\"Comp_1\":{\"Name\":\"C1\"}}",
            JsonWriter.Write(node));
    }

    [Fact]
    public void Each_building_is_handed_its_own_node_and_none_where_the_key_is_absent_or_no_map()
    {
        using var area = new Area(1, 3, 1, 2);
        area.Controller.Init();
        // Raw_1 and Comp_0 are left out. Raw_3 lies past the three raw factories and Raw_1x only
        // resembles a key, so neither may reach a building.
        var data = (Dictionary<string, object?>)JsonReader.Parse(
            "{\"Work_0\":{\"A\":1},\"Raw_0\":{\"B\":2},\"Raw_2\":{\"C\":3},\"Raw_3\":{\"D\":4},\"Mat_0\":{\"E\":5},\"Comp_1\":{\"F\":6},\"Raw_1x\":{}}")!;

        area.Controller.LoadFromDictionary(data);

        Assert.Equal(1L, area.Workers[0].Loaded!["A"]);
        Assert.Equal(2L, area.Factories[0].Loaded!["B"]);
        // A building without a key is still called, with null, so it learns that there is nothing
        // to load.
        Assert.True(area.Factories[1].WasLoaded);
        Assert.Null(area.Factories[1].Loaded);
        Assert.Equal(3L, area.Factories[2].Loaded!["C"]);
        Assert.Equal(5L, area.Factories[3].Loaded!["E"]);
        Assert.True(area.Factories[4].WasLoaded);
        Assert.Null(area.Factories[4].Loaded);
        Assert.Equal(6L, area.Factories[5].Loaded!["F"]);

        // A list in place of a map is handed on as null. Work_0 held a node from the first load,
        // so null here also shows that the second load reached the worker.
        area.Controller.LoadFromDictionary((Dictionary<string, object?>)JsonReader.Parse("{\"Work_0\":[1,2]}")!);
        Assert.Null(area.Workers[0].Loaded);
    }

    [Fact]
    public void Loading_without_an_area_node_reaches_no_building()
    {
        using var area = new Area(1, 2);
        area.Controller.Init();

        // A null area node stops at the controller, unlike a missing key, where the building
        // itself is called with null.
        area.Controller.LoadFromDictionary(null);

        Assert.False(area.Workers[0].WasLoaded);
        Assert.All(area.Factories, factory => Assert.False(factory.WasLoaded));
    }
}
