/*
 * Settles which item a payment step takes, whose backpack it comes from, and what several
 * characters in one zone do to the pace. A CostWorld slot gets lines of kind and remaining amount,
 * the player's backpack is filled with Give, and a character is then moved into the zone. The
 * order of PayingSlotView.Steps shows the picks, and the amounts held show who paid.
 */
using System.Numerics;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Costs;

public class ConsumeCostEffectPickTests
{
    private static readonly Vector3 Inside = new(1.2f, 0f, 0f);

    [Fact]
    public void The_last_still_needed_kind_is_paid_first_and_a_paid_up_line_is_never_picked()
    {
        using var world = new CostWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var iron = world.Kind("Iron");
        world.Give(wood, 10);
        world.Give(stone, 10);
        world.Give(iron, 10);
        // Wood is held but its line starts at 0, so it must not be picked although the backpack
        // could pay it.
        var slot = world.Slot((wood, 0), (stone, 5), (iron, 3));
        var walker = world.Character();

        walker.Node.Position = Inside;
        world.Scene.RunSeconds(2f);

        // Lines are served from the last to the first: three iron until that line reaches 0, then
        // five stone.
        Assert.Equal(new[] { iron, iron, iron, stone, stone, stone, stone, stone }, slot.Steps);
        Assert.Equal(new[] { 0, 0, 0 }, slot.Amounts);
        Assert.Equal((10, 5, 7), (world.Held(wood), world.Held(stone), world.Held(iron)));
    }

    [Fact]
    public void A_backpack_without_any_still_needed_kind_throws_nothing_until_one_arrives()
    {
        using var world = new CostWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        world.Give(stone, 4);
        var slot = world.Slot((wood, 3), (stone, 0));
        var walker = world.Character();
        // Taken after the setup has spawned its own objects, so a later difference could only come
        // from a throw.
        var created = world.Engine.Pool.CreatedCount;

        walker.Node.Position = Inside;
        world.Scene.RunSeconds(1f);

        Assert.Empty(slot.Steps);
        Assert.Empty(world.ItemSounds());
        Assert.Equal(created, world.Engine.Pool.CreatedCount);
        // No tween and an unchanged scale show that the slot does not pulse while nothing can be
        // paid.
        Assert.Equal(0, world.Engine.Tweens.CountOf(slot.Node));
        Assert.Equal(Vector3.One, slot.Node.LocalScale);

        // The routine only waited: the first kind that arrives is paid without leaving the zone.
        world.Give(wood, 1);
        world.Scene.RunFrames(1);
        Assert.Single(world.Flying(wood));
        world.Scene.RunFrames(6);
        Assert.Equal(new[] { wood }, slot.Steps);
    }

    [Fact]
    public void Any_character_starts_the_payment_but_the_items_always_come_from_the_players_backpack()
    {
        using var world = new CostWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        world.Give(stone, 5);
        var slot = world.Slot((wood, 2), (stone, 2));
        var bot = world.Character("Bot");
        var botBackpack = world.Scene.Add<StackSlot>("BotBackpack", bot.Object);
        botBackpack._stackContainers.Add(world.Scene.Add<StackContainer>("Column", botBackpack.Object));
        bot._backpack = botBackpack;
        // The bot carries one wood, a kind the slot needs, while the player has stone and no wood.
        botBackpack.AddObjectNotEffect(GamePool.Spawn(wood.Prefab).GetComponent<StackingObject>()!);

        bot.Node.Position = Inside;
        world.Scene.RunSeconds(1f);

        // After two stones the wood line still needs 2, yet payment stalls: the bot's wood is not
        // used, and the player has none.
        Assert.Equal(new[] { stone, stone }, slot.Steps);
        Assert.Equal(3, world.Held(stone));
        Assert.Equal(1, bot.GetInBackpackItemAmount(wood));
    }

    [Fact]
    public void Two_characters_in_the_zone_pay_at_twice_the_pace_and_one_leaving_stops_both()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 20);
        var slot = world.Slot((log, 20));
        var first = world.Character("First");
        var second = world.Character("Second");

        first.Node.Position = Inside;
        second.Node.Position = -Inside;
        // Seven frames give a lone character one step; two characters standing in the zone give
        // two.
        world.Scene.RunFrames(1 + 6);
        Assert.Equal(2, slot.Steps.Count);

        // The first character is still standing inside, but the second one's exit ends the payment
        // for both, so the count stays at 2.
        second.Node.Position = CostWorld.Away;
        world.Scene.RunSeconds(1f);
        Assert.Equal(2, slot.Steps.Count);
    }
}
