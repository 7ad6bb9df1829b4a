/*
 * Checks what a character does with its backpack: how much fits, where objects land, how they are
 * removed, and the sound of taking one. Each test builds a CharacterWorld and a bot whose home
 * building holds the capacity parameter. Give fills the backpack directly, without asking about
 * room, while TryAddItem is the checked way in that most of these tests examine. The bot's home is
 * never added to the ticker here, so the bot acts only when a test calls it.
 */
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Game.Characters;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class GameCharacterBackpackTests
{
    /// <summary>
    /// The fraction is cut off, not rounded: 5.9 holds 5, so a bot with 4 takes 1 more, and 7.9
    /// holds 7. A capacity of 0 makes even an empty backpack full.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 4, 1)]
    [InlineData(5.9f, 4, 1)]
    [InlineData(7.9f, 0, 7)]
    [InlineData(0f, 0, 0)]
    public void The_capacity_is_the_backpack_parameter_without_its_fraction(float capacity, int carried, int accepted)
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero, capacity);
        world.Give(bot, log, carried);

        var taken = 0;
        // Ten tries are more than the free room in any row, so each row also meets refusals.
        for (var i = 0; i < 10; i++)
        {
            if (bot.TryAddItem(world.Spawn(log)))
                taken++;
        }

        Assert.Equal(accepted, taken);
        Assert.True(bot.IsBackpackFull());
        // No frame has run since the adding, so an object counts from the moment it is taken and
        // not when its flight ends. Otherwise the bot could take more than fits.
        Assert.Equal(carried + accepted, CharacterWorld.Backpack(bot).GetAllObjectsCount());
    }

    [Fact]
    public void A_refused_object_stays_where_it_is()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero, capacity: 1f);
        world.Give(bot, log, 1);
        var loose = world.Spawn(log);
        loose.Node.Position = new Vector3(3f, 0f, 0f);

        Assert.False(bot.TryAddItem(loose));
        // Frames run so that a flight started by mistake would have time to move the object.
        world.Test.RunFrames(30);

        Assert.Null(loose.Node.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), loose.Node.Position);
    }

    [Fact]
    public void Raising_the_parameter_makes_room_at_once_and_lowering_it_drops_nothing()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero, capacity: 5f);
        world.Give(bot, log, 5);
        Assert.True(bot.IsBackpackFull());

        CharacterWorld.Capacity(bot).SetValue(8f);
        Assert.False(bot.IsBackpackFull());
        Assert.True(bot.TryAddItem(world.Spawn(log)));

        CharacterWorld.Capacity(bot).SetValue(2f);
        // The bot now carries 6 with room for 2, so full has to mean at or over the capacity; a
        // test for equality would call this backpack open.
        Assert.True(bot.IsBackpackFull());
        Assert.Equal(6, bot.GetInBackpackItemAmount(log));
    }

    [Fact]
    public void An_added_object_flies_into_the_emptiest_column_on_the_carry_point()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero);
        world.Give(bot, log, 1);
        var loose = world.Spawn(log);
        loose.Node.Position = new Vector3(3f, 0f, 0f);

        Assert.True(bot.TryAddItem(loose));
        // Half a second is enough for the flight to end, so the object is checked at rest.
        world.Test.RunSeconds(0.5f);

        var secondColumn = CharacterWorld.Backpack(bot)._stackContainers[1];
        Assert.Same(secondColumn.Node, loose.Node.Parent);
        // It is the first object in its column, so it lies at the column's base with no height
        // added.
        Assert.Equal(Vector3.Zero, loose.Node.LocalPosition);
    }

    [Fact]
    public void Init_hangs_the_backpack_on_the_carry_point_in_its_designed_pose()
    {
        using var world = new CharacterWorld();
        var bot = world.Character<BotWorker>("Bot", new Vector3(2f, 0f, 3f));
        var backpack = CharacterWorld.Backpack(bot);

        Assert.Same(bot._backpackParent, backpack.Node.Parent);
        Assert.Equal(Vector3.Zero, backpack.Node.LocalPosition);

        // The body turns, and the backpack with it.
        CharacterWorld.Body(bot).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The carry point lies at (0, 1, -0.4) from the body. Half a turn about Y makes that (0,
        // 1, 0.4), and from the bot's (2, 0, 3) it gives (2, 1, 3.4).
        var expected = new Vector3(2f, 1f, 3.4f);
        Assert.True(Vector3.Distance(expected, backpack.Node.Position) < 1e-5f, backpack.Node.Position.ToString());
    }

    /// <summary>
    /// Asking for 3 logs out of 2 removes both and logs one error for the third. Zero and negative
    /// amounts remove nothing and log nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void RemoveItem_removes_as_many_as_it_can_and_the_slot_reports_each_missing_one(int amount, int removed, int errors)
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var stone = world.Kind("Stone");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero);
        world.Give(bot, log, 2);
        world.Give(bot, stone, 1);

        bot.RemoveItem(log, amount);

        Assert.Equal(2 - removed, bot.GetInBackpackItemAmount(log));
        Assert.Equal(1, bot.GetInBackpackItemAmount(stone));
        // Repeating the text zero times gives an empty list, so the same line also checks that the
        // other rows log no error.
        Assert.Equal(Enumerable.Repeat("StackSlot.RemoveCustomItem. Item 'Log' is not removed", errors), world.Test.Errors);
    }

    [Fact]
    public void The_last_item_and_clearing_go_to_the_backpack()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var stone = world.Kind("Stone");
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero);
        world.Give(bot, log, 2);
        world.Give(bot, stone, 1);

        // The stone was given last, yet the answer is a log. The logs take one place in each of
        // the two columns and the stone goes on top of one of them, so the last item does not
        // follow the order of giving.
        Assert.Same(log, bot.GetLastItem());
        bot.ClearBackpack();

        Assert.Equal(0, CharacterWorld.Backpack(bot).GetAllObjectsCount());
        Assert.Null(bot.GetLastItem());
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void The_move_direction_is_the_movers()
    {
        using var world = new CharacterWorld();
        var bot = world.Character<BotWorker>("Bot", Vector3.Zero);
        world.Test.RunFrames(1);

        // Set after the frame and read at once, so no frame can change the direction in between.
        CharacterWorld.Mover(bot).MoveDirection = new Vector3(0f, 0f, 2f);

        Assert.Equal(new Vector3(0f, 0f, 2f), bot.MoveDirection);
    }

    [Fact]
    public void Only_a_taken_object_plays_the_get_item_sound_at_the_character()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var sound = world.Test.Add<SoundSystem>("Sound");
        var pop = SoundSynth.CreateItemPop();
        sound._getItemsToBackpack = pop;
        var template = TestScene.Template("Sfx");
        template.AddComponent<SoundPlayer>().Spatial = true;
        sound._sfxPrefab = template.GetComponent<SoundPlayer>();
        var bot = world.Character<BotWorker>("Bot", new Vector3(3f, 0f, -2f), capacity: 1f);
        world.Test.RunFrames(1);

        Assert.True(bot.TryAddItem(world.Spawn(log)));
        Assert.False(bot.TryAddItem(world.Spawn(log)));

        // Counts only sound objects now taken from the pool, so a template of the same name is
        // left out. Finding a single one shows that the refused log made no sound.
        var players = world.Test.Scene.Roots.Where(r => r.Name == "Sfx" && world.Engine.Pool.IsSpawned(r)).ToList();
        var player = Assert.Single(players).GetComponent<SoundPlayer>()!;
        Assert.Same(pop, player.Clip);
        Assert.Equal(1f, player.Volume);
        Assert.Equal(new Vector3(3f, 0f, -2f), player.Node.Position);
    }
}
