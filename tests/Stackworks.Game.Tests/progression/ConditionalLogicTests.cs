/*
 * Covers the rules that show or hide objects according to building levels. A condition compares an
 * upgrader's level with a target, and a rule joins conditions to an action. Most tests ask
 * conditions and rules directly, after setting the level index by hand so that no price has to be
 * paid. The last one starts a whole world from stored progress and checks which objects its rules
 * reveal.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using Stackworks.Game.Tests.Buildings;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Progression;

public class ConditionalLogicTests
{
    /// <summary>
    /// Builds a sawmill whose storage has four levels, index 0 to 3. The caller owns the world and
    /// must dispose of it.
    /// </summary>
    private static (BuildingWorld World, BuildingParameterUpgrader Upgrader, WorkerBuilding Building) WorldWithUpgrader()
    {
        var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var building = world.Building("Sawmill");
        world.Parameter(building, Storage, 10);
        var upgrader = world.Upgrader(building, Storage, Level(10), Level(15, Line(wood, 20)), Level(20, Line(wood, 40)), Level(25, Line(wood, 60)));
        return (world, upgrader, building);
    }

    [Theory]
    [InlineData(ComparisonType.GreaterOrEqual, 2, new[] { false, false, true, true })]
    [InlineData(ComparisonType.Greater, 2, new[] { false, false, false, true })]
    [InlineData(ComparisonType.Equals, 1, new[] { false, true, false, false })]
    [InlineData(ComparisonType.NotEqual, 1, new[] { true, false, true, true })]
    [InlineData(ComparisonType.Less, 2, new[] { true, true, false, false })]
    [InlineData(ComparisonType.LessOrEqual, 2, new[] { true, true, true, false })]
    public void The_level_is_compared_first_and_the_target_second(ComparisonType comparison, int target, bool[] holdsAtLevel)
    {
        // The array index is the level: Greater with target 2 holds at level 3 alone. With the
        // operands swapped it would hold at 0 and 1 instead.
        var (world, upgrader, building) = WorldWithUpgrader();
        using var _ = world;
        var condition = new BuildingLevelCondition(building, ParameterType.ProductionStorage, comparison, target);

        var seen = new List<bool>();
        for (var level = 0; level < holdsAtLevel.Length; level++)
        {
            // The same condition object is asked again after each change, so it must read the
            // level anew and not keep an earlier one.
            upgrader._levelIndex = level;
            seen.Add(condition.IsSatisfied());
        }

        Assert.Equal(holdsAtLevel, seen);
    }

    [Fact]
    public void A_failing_first_condition_leaves_the_second_unasked()
    {
        var (world, upgrader, building) = WorldWithUpgrader();
        using var _ = world;
        // The building has no upgrader for this parameter, so asking this condition leaves an
        // error behind. That error is how the test sees whether it was asked.
        var noSuchUpgrader = new BuildingLevelCondition(building, ParameterType.ProductionTime, ComparisonType.Equals, 0);
        var rule = new ConditionalLogic(
            new LogicAction(LogicActionType.ShowObjects),
            new BuildingLevelCondition(building, ParameterType.ProductionStorage, ComparisonType.Greater, 0),
            noSuchUpgrader);

        Assert.False(rule.IsSatisfied());
        Assert.Empty(world.Scene.Errors);

        // Level 1 is greater than 0, so the rule now reaches the second condition. It fails
        // although its target is 0: a missing upgrader does not pass for level 0.
        upgrader._levelIndex = 1;
        Assert.False(rule.IsSatisfied());
        Assert.Equal(new[] { "WorkerBuilding.Sawmill.GetLevelIndex. Upgrader with parameter 'ProductionTime' is not found" }, world.Scene.Errors);
    }

    [Fact]
    public void A_rule_without_conditions_always_holds_and_unknown_values_are_reported()
    {
        var (world, _, building) = WorldWithUpgrader();
        using var __ = world;
        var target = world.Scene.Create("Target");

        Assert.True(new ConditionalLogic(new LogicAction(LogicActionType.HideObjects, target)).IsSatisfied());
        // Values outside the enums do not throw: the condition counts as not satisfied, the action
        // leaves its target alone, and each reports one error in the order of the calls.
        Assert.False(new BuildingLevelCondition(building, ParameterType.ProductionStorage, (ComparisonType)9, 0).IsSatisfied());
        new LogicAction((LogicActionType)7, target).Execute();

        Assert.True(target.ActiveSelf);
        Assert.Equal(
            new[] { "BuildingLevelCondition. IsSatisfied. Unknown comparison type: 9", "LogicAction. Execute. Unknown action type: 7" },
            world.Scene.Errors);
    }

    [Fact]
    public void World_rules_show_what_the_loaded_levels_call_for_and_nothing_undoes_them()
    {
        var (world, upgrader, building) = WorldWithUpgrader();
        using var _ = world;
        var stoneHill = world.Scene.Create("StoneHill");
        var forge = world.Scene.Create("Forge");
        var unlocking = world.Game.Unlocking;
        // Both objects are hidden at the start, so one that is active afterwards was shown by its
        // rule. Hiding must come first, or it would undo the rules.
        unlocking._hideObjectsAtInit = new[] { stoneHill, forge };
        unlocking._conditionalLogics = new[]
        {
            new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, stoneHill),
                new BuildingLevelCondition(building, ParameterType.ProductionStorage, ComparisonType.GreaterOrEqual, 2)),
            new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, forge),
                new BuildingLevelCondition(building, ParameterType.ProductionStorage, ComparisonType.GreaterOrEqual, 3)),
        };
        // Has to be stored before the world starts, because the rules are judged on the loaded
        // level. Level 2 meets the target of 2 but not that of 3.
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":1,\"Upgrader_0\":{\"Costs\":[60],\"Level\":2}}}}}");

        world.Start();

        Assert.Equal(2, upgrader.LevelIndex);
        Assert.True(stoneHill.ActiveSelf);
        Assert.False(forge.ActiveSelf);

        // The first rule no longer holds at level 0, yet the hill stays visible: a failing
        // condition does not reverse an action already carried out.
        upgrader._levelIndex = 0;
        world.Scene.RunFrames(2);
        Assert.True(stoneHill.ActiveSelf);
    }
}
