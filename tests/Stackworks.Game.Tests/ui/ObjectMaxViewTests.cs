/*
 * Checks that the MAX label appears while a character's backpack is full and is empty otherwise.
 * The view is wired by hand to a character with capacity 2, and its text changes when a frame
 * runs.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Tests.Characters;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class ObjectMaxViewTests
{
    [Fact]
    public void A_full_backpack_reads_MAX_from_the_next_frame_until_an_item_leaves()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var character = world.Character<TestCharacter>("Bot", Vector3.Zero, capacity: 2f);
        var view = world.Test.Add<ObjectMaxView>("Max", character.Object);
        view.character = character;
        view.text = view.Object.AddComponent<TextLabel>();
        world.Test.RunFrames(1);
        Assert.Equal(string.Empty, view.text.Text);

        world.Give(character, log, 2);
        // The backpack is already full here, but the text waits for the next frame.
        Assert.Equal(string.Empty, view.text.Text);
        world.Test.RunFrames(1);
        Assert.Equal("MAX", view.text.Text);

        // One item of two is below the capacity, so the label must clear.
        character.RemoveItem(log, 1);
        world.Test.RunFrames(1);
        Assert.Equal(string.Empty, view.text.Text);
    }
}
