using System.Text;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Core;

public class WorldSystemTests
{
    private static RecordingArea[] AddAreas(GameFixture game, int count)
    {
        var areas = new RecordingArea[count];
        for (var i = 0; i < count; i++)
        {
            areas[i] = game.Scene.Add<RecordingArea>($"Area{i}", game.World.Object);
            areas[i].Journal = game.PlayerBuilding.Journal;
        }

        game.World._areaControllers = areas;
        return areas;
    }

    [Fact]
    public void Phases_go_to_the_player_building_first_then_each_area_in_order()
    {
        using var game = new GameFixture();
        AddAreas(game, 2);

        game.Start();
        game.Scene.RunFrames(1);

        Assert.Equal(new[]
        {
            "PlayerBuilding.Init", "Area0.Init", "Area1.Init",
            "PlayerBuilding.PostInit", "Area0.PostInit", "Area1.PostInit",
            "PlayerBuilding.PostStartGame", "Area0.PostStartGame", "Area1.PostStartGame",
            "PlayerBuilding.Frame", "Area0.Frame", "Area1.Frame",
            "PlayerBuilding.Second", "Area0.Second", "Area1.Second",
        }, game.PlayerBuilding.Journal);
    }

    [Fact]
    public void A_world_without_areas_still_drives_the_player_building()
    {
        using var game = new GameFixture();

        game.Start();
        game.Scene.RunFrames(1);

        Assert.Equal(5, game.PlayerBuilding.Journal.Count);
    }

    [Fact]
    public void Areas_save_under_their_index_and_an_absent_node_is_handed_over_as_none()
    {
        using var game = new GameFixture();
        var areas = AddAreas(game, 3);
        var stored = "{\"World\":{\"PlayerBuilding\":{},\"Area_0\":{\"A\":1},\"Area_2\":{\"C\":1}}}";
        game.Engine.Preferences.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(stored)));

        game.Start();
        var saved = game.World.SaveToDictionary();

        Assert.Equal(new[] { "PlayerBuilding", "Area_0", "Area_1", "Area_2" }, saved.Keys);
        Assert.Equal(1L, areas[0].Loaded!["A"]);
        Assert.True(areas[1].WasLoaded);
        Assert.Null(areas[1].Loaded);
        Assert.Equal(1L, areas[2].Loaded!["C"]);
    }

    [Fact]
    public void First_raw_factory_is_built_exactly_when_it_is_working()
    {
        using var game = new GameFixture();
        Assert.False(game.World.IsFirstRawFactoryBuilt());

        game.FirstRawFactory._state = Stackworks.Game.Buildings.BuildingState.Working;

        Assert.True(game.World.IsFirstRawFactoryBuilt());
    }
}
