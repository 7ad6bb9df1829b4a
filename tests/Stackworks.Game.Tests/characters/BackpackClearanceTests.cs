/*
 * Checks the box that keeps labels clear of a character and the pile on its back. A test builds a
 * player in a CharacterWorld with a BackpackClearance that feeds a LabelClearance, changes the
 * backpack, and runs one frame before reading the box. Expected corners are measured from the
 * player's feet and compared by AssertBox.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Characters;

/// <summary>
/// The world's character with its backpack of two columns 0.3 apart, hung 1 up and 0.4 behind the body, and
/// items 0.25 high reaching 0.2 across and 0.1 deep: the label clearance is the body's box grown over the pile.
/// </summary>
public sealed class BackpackClearanceTests
{
    /// <summary>
    /// Away from the origin, so a box that ignored the player's position would fail.
    /// </summary>
    private static readonly Vector3 Feet = new(2f, 0f, 3f);
    /// <summary>
    /// Square in plan, so quarter and half turns leave the body's own share of the box unchanged
    /// and just the pile moves it.
    /// </summary>
    private static readonly Vector3 BodyBox = new(0.8f, 1.7f, 0.8f);

    // Items carried; the body's turn; the box's corners expected, from the feet. Five items stand three and two.
    public static readonly TheoryData<int, float, Vector3, Vector3> Piles = new()
    {
        { 0, 0f, new(-0.4f, 0f, -0.4f), new(0.4f, 1.7f, 0.4f) },
        { 1, 0f, new(-0.4f, 0f, -0.5f), new(0.4f, 1.7f, 0.4f) },
        { 5, 0f, new(-0.4f, 0f, -0.5f), new(0.5f, 1.75f, 0.4f) },
        { 12, 0f, new(-0.4f, 0f, -0.5f), new(0.5f, 2.5f, 0.4f) },
        { 12, 180f, new(-0.5f, 0f, -0.4f), new(0.4f, 2.5f, 0.5f) },
        { 12, 90f, new(-0.5f, 0f, -0.5f), new(0.4f, 2.5f, 0.4f) },
    };

    /// <summary>
    /// With 12 items each column holds six, so the top is 1 + 6 x 0.25 = 2.5. The second column
    /// reaches 0.3 + 0.2 = 0.5 across, and the back 0.4 + 0.1 = 0.5. A single item tops out at
    /// 1.25, below the body's 1.7, so it deepens the box without raising it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Piles))]
    public void The_clearance_covers_the_body_and_the_pile_on_its_back(int carried, float turn, Vector3 min, Vector3 max)
    {
        using var world = new CharacterWorld();
        var log = Log(world);
        var (player, clearance) = Player(world);
        // Turns the body and not the root; the carry point hangs under the body, so the pile
        // swings round with it.
        CharacterWorld.Body(player).LocalEulerAngles = new Vector3(0f, turn, 0f);
        world.Give(player, log, carried);

        world.Test.RunFrames(1);

        AssertBox(clearance, min, max);
    }

    [Fact]
    public void An_item_flying_in_counts_where_it_will_stand_and_one_taken_off_no_longer_counts()
    {
        using var world = new CharacterWorld();
        var log = Log(world);
        var (player, clearance) = Player(world, capacity: 20f);
        world.Give(player, log, 8);
        var flying = world.Spawn(log);
        // Starts 15 units from the feet, far enough to be still in the air after one frame.
        flying.Node.Position = new Vector3(-10f, 0f, 12f);

        Assert.True(player.TryAddItem(flying));
        world.Test.RunFrames(1);

        Assert.True(Vector3.Distance(flying.Node.Position, Feet) > 3f, "the item is still on its way");
        // Nine items stand five and four, so the top is 1 + 5 x 0.25 = 2.25; the eight already
        // standing would reach just 2.
        AssertBox(clearance, new(-0.4f, 0f, -0.5f), new(0.5f, 2.25f, 0.4f));

        // Takes off all nine, the flying one included, which leaves the bare body box.
        player.RemoveItem(log, 9);
        world.Test.RunFrames(1);

        AssertBox(clearance, new(-0.4f, 0f, -0.4f), new(0.4f, 1.7f, 0.4f));
    }

    private static ItemInfo Log(CharacterWorld world)
    {
        var log = world.Kind("Log");
        // Set on the prefab before anything is spawned, so the copies made from it have this
        // reach.
        log.Prefab.GetComponent<StackingObject>()!._reach = new Vector2(0.2f, 0.1f);
        return log;
    }

    private static (PlayerCharacter, LabelClearance) Player(CharacterWorld world, float capacity = 20f)
    {
        var player = world.Player(Feet, capacity);
        var clearance = player.Object.AddComponent<LabelClearance>();
        var pile = player.Object.AddComponent<BackpackClearance>();
        pile._clearance = clearance;
        pile._backpack = CharacterWorld.Backpack(player);
        pile._body = BodyBox;
        return (player, clearance);
    }

    private static void AssertBox(LabelClearance clearance, Vector3 min, Vector3 max)
    {
        // Size and offset describe a box around its centre, so the corners are rebuilt as centre
        // plus or minus half the size, then compared to three decimals.
        var centre = clearance.Node.Position + clearance.Offset - Feet;
        var half = clearance.Size / 2f;
        Assert.Equal(min.X, centre.X - half.X, 3);
        Assert.Equal(min.Y, centre.Y - half.Y, 3);
        Assert.Equal(min.Z, centre.Z - half.Z, 3);
        Assert.Equal(max.X, centre.X + half.X, 3);
        Assert.Equal(max.Y, centre.Y + half.Y, 3);
        Assert.Equal(max.Z, centre.Z + half.Z, 3);
    }
}
