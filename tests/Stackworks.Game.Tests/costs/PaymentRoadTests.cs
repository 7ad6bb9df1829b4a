using System.Numerics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Buildings;
using Stackworks.Game.Tests.Fixtures;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Costs;

// The whole way of a payment: a character standing in a slot's zone, the effect, the slot view, the real
// cost module and the player's backpack.
public class PaymentRoadTests
{
    private static readonly Vector3 Beside = new(1.2f, 0f, 0f);

    [Fact]
    public void Standing_in_the_build_slot_and_then_the_upgrade_slot_builds_and_raises_the_building_level_by_level()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 2));
        world.Parameter(mill, Storage, 0f);
        var upgrader = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 3)), Level(25f, Line(wood, 4)));
        var slot = upgrader._upgradeSlotView!;
        world.Start();
        world.Give(wood, 20);
        var walker = TestCharacter.Create(world.Scene, "Walker", new Vector3(30f, 0f, 0f));

        walker.Node.Position = mill._builder!.Node.Position + Beside;
        world.Scene.RunSeconds(0.5f);
        Assert.Equal(BuildingState.Working, mill.State);
        Assert.Equal(18, world.Held(wood));

        walker.Node.Position = upgrader.Node.Position + Beside;
        world.Scene.RunSeconds(1f);
        Assert.Equal(1, upgrader.LevelIndex);
        Assert.Equal(15, world.Held(wood));
        Assert.Equal("+5", world.Game.FloatingInfo._value!.Text);
        Assert.Equal(("15", "+10", "4"), (slot._currentParameterValueLabel!.Text, slot.DeltaParameterValue,
            slot._costItemsView!._costItemViews[0]._remainingCost!.Text));

        // The next level is paid only after the character has left the zone and come back.
        walker.Node.Position = new Vector3(30f, 0f, 0f);
        world.Scene.RunFrames(1);
        walker.Node.Position = upgrader.Node.Position + Beside;
        world.Scene.RunSeconds(1f);

        Assert.Equal(2, upgrader.LevelIndex);
        Assert.Equal(11, world.Held(wood));
        Assert.True(slot._levelMaxContent!.ActiveSelf);
        Assert.False(slot._consumeCostEffect!._isActive);
        Assert.Empty(world.Scene.Errors);
    }
}
