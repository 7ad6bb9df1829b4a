/*
 * Checks how the world passes startup phases, ticks and saved data on to the player building and
 * then to the areas in array order. Recording areas write into the player building's journal, so
 * one list shows the order across all receivers. Areas have to be added before Start, because the
 * first phases already go to them.
 */
using System.Numerics;
using System.Text;
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using Stackworks.Game.Tests.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Core;

public class WorldSystemTests
{
    /// <summary>
    /// Replaces the world's areas with recording ones that share a single journal. Area i is named
    /// "Area{i}", the name its journal entries begin with.
    /// </summary>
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
        // Start stops when startup is complete, so one more frame is needed for the first frame
        // and second ticks.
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

    // The unlocking rules show what the saved levels have opened before any area starts, and the player comes
    // after the whole world: a built first factory empties the backpack only once every area has started.
    [Fact]
    public void At_start_the_unlocking_rules_run_after_the_player_building_and_before_the_areas_and_the_player_last()
    {
        using var game = new GameFixture();
        var area = AddAreas(game, 1)[0];
        var gate = game.Scene.Create("Gate");
        gate.SetActive(false);
        // The rule is given an action and no condition, so it shows the gate as soon as the
        // unlocking rules run. That makes the gate's visibility a marker for whether they have run
        // yet.
        game.Unlocking._conditionalLogics = new[] { new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, gate)) };
        var characters = new CharacterWorld(game.Scene);
        var log = characters.Kind("Log");
        var character = characters.Player(Vector3.Zero);
        characters.Give(character, log, 3);
        game.Player._playerCharacter = character;
        // A first factory that is already working makes the player lose the carried logs during
        // startup, which marks the moment when the player's turn comes.
        game.FirstRawFactory._state = BuildingState.Working;
        // Evaluated when each receiver gets PostStartGame and added to its journal entry, so it
        // records the state at that moment and not at the end of startup.
        string Seen() => $"gate {(gate.ActiveSelf ? "shown" : "hidden")}, {character.GetInBackpackItemAmount(log)} logs";
        game.PlayerBuilding.AtPostStartGame = Seen;
        area.AtPostStartGame = Seen;

        game.Start();

        Assert.Equal(
            new[] { "PlayerBuilding.PostStartGame: gate hidden, 3 logs", "Area0.PostStartGame: gate shown, 3 logs" },
            game.PlayerBuilding.Journal.Where(e => e.Contains("PostStartGame")));
        // The area still saw 3 logs and now there are none, so the backpack was emptied after the
        // last area had started.
        Assert.Equal(0, character.GetInBackpackItemAmount(log));
    }

    [Fact]
    public void A_world_without_areas_still_drives_the_player_building()
    {
        using var game = new GameFixture();

        game.Start();
        game.Scene.RunFrames(1);

        // The five entries are Init, PostInit, PostStartGame, Frame and Second.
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
        // Area 1 has no node in the save, yet it is still called to load and is given null.
        // Skipping it would leave WasLoaded false, and its place in the numbering must not shift
        // to Area_2's data.
        Assert.True(areas[1].WasLoaded);
        Assert.Null(areas[1].Loaded);
        Assert.Equal(1L, areas[2].Loaded!["C"]);
    }

    [Fact]
    public void First_raw_factory_is_built_exactly_when_it_is_working()
    {
        using var game = new GameFixture();
        Assert.False(game.World.IsFirstRawFactoryBuilt());

        // The answer follows the factory's current state and needs no startup: it changes as soon
        // as the state does.
        game.FirstRawFactory._state = BuildingState.Working;

        Assert.True(game.World.IsFirstRawFactoryBuilt());
    }
}
