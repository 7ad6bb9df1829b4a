/*
 * Checks when a building's conditional rules run and what state they see at that moment. Each test
 * puts rules on a building before the world starts, then pays the builder or an upgrader and looks
 * at which scene objects were shown or hidden. Payment is the only trigger used, so the wood
 * handed out must cover the steps paid for.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingConditionalLogicTests
{
    [Fact]
    public void Satisfied_rules_act_when_the_building_is_built_and_again_after_every_upgrade()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 1));
        world.Parameter(mill, Storage, 0f);
        // The first level carries no price because the upgrader starts on it; the two priced
        // levels are bought later, taking the level index from 0 to 1 and then 2.
        var upgrader = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 1)), Level(20f, Line(wood, 1)));
        var road = world.Scene.Create("Road");
        var bridge = world.Scene.Create("Bridge");
        road.SetActive(false);
        bridge.SetActive(false);
        mill._conditionalLogics = new[]
        {
            new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, road)),
            new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, bridge),
                new BuildingLevelCondition(mill, ParameterType.ProductionStorage, ComparisonType.GreaterOrEqual, 2)),
        };
        world.Start();
        world.Give(wood, 3);
        Assert.False(road.ActiveSelf);

        Pay(mill._builder!, wood);
        Assert.True(road.ActiveSelf);
        // Building leaves the storage level at 0, so the condition of at least 2 fails here and
        // again at level 1.
        Assert.False(bridge.ActiveSelf);

        // Rules keep no memory: a rule that already acted acts again at the next upgrade.
        road.SetActive(false);
        Pay(upgrader, wood);
        Assert.True(road.ActiveSelf);
        Assert.False(bridge.ActiveSelf);

        Pay(upgrader, wood);
        Assert.True(bridge.ActiveSelf);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void A_rule_tested_after_an_upgrade_sees_the_level_just_bought()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Storage, 0f);
        var upgrader = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 1)));
        var gate = world.Scene.Create("Gate");
        // Equals 1 makes the order visible: a rule tested before the index rose would compare 0
        // with 1 and leave the gate shown.
        mill._conditionalLogics = new[]
        {
            new ConditionalLogic(new LogicAction(LogicActionType.HideObjects, gate),
                new BuildingLevelCondition(mill, ParameterType.ProductionStorage, ComparisonType.Equals, 1)),
        };
        world.Start();
        world.Give(wood, 1);

        Pay(upgrader, wood);

        Assert.False(gate.ActiveSelf);
    }
}
