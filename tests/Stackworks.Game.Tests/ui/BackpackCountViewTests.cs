/*
 * Checks that the backpack label shows the carried amount over the capacity. The view is wired by
 * hand to a character and a TextLabel, and a frame runs after every change before the text is
 * read.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Tests.Characters;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class BackpackCountViewTests
{
    [Fact]
    public void The_count_follows_what_is_carried_and_a_raised_capacity()
    {
        using var world = new CharacterWorld();
        var log = world.Kind("Log");
        var character = world.Character<TestCharacter>("Bot", Vector3.Zero, capacity: 4f);
        var view = world.Test.Add<BackpackCountView>("Count", character.Object);
        view.character = character;
        view.text = view.Object.AddComponent<TextLabel>();
        world.Test.RunFrames(1);
        Assert.Equal("0/4", view.text.Text);

        world.Give(character, log, 3);
        world.Test.RunFrames(1);
        Assert.Equal("3/4", view.text.Text);

        // Both numbers change before the next frame, so a single refresh has to bring in the new
        // capacity and the removed item: 3/4 becomes 2/8.
        CharacterWorld.Capacity(character).SetValue(8f);
        character.RemoveItem(log, 1);
        world.Test.RunFrames(1);
        Assert.Equal("2/8", view.text.Text);
    }
}
