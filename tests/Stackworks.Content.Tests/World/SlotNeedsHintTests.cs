using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Game.Costs;

namespace Stackworks.Content.Tests.World;

/// <summary>A slot the player stands on says what it needs when the backpack holds nothing it takes, and only then.</summary>
[Collection(DesignedGame.Collection)]
public class SlotNeedsHintTests
{
    [Fact]
    public void Standing_on_a_slot_with_nothing_it_takes_shows_what_it_needs_and_leaving_hides_it()
    {
        using var game = new DesignedGame(PreferenceStore.InMemory());
        game.Start();
        game.AcceptPolicy();
        var player = game.Game.Player.PlayerCharacter;
        var slot = game.Find("SawmillBuildSlot");
        var hint = slot.GetComponent<SlotNeedsHint>()!;
        var text = hint._text!;

        // With the start logs the slot takes them: nothing to explain.
        player.Node.Position = slot.Node.Position;
        game.RunFrames(3);
        Assert.False(hint.IsShown);

        player.ClearBackpack();
        game.RunFrames(3);
        Assert.True(hint.IsShown);
        Assert.Matches(@"^needs \d+ Log$", text.Text);

        player.Node.Position = slot.Node.Position + new System.Numerics.Vector3(12f, 0f, 0f);
        game.RunFrames(3);
        Assert.False(hint.IsShown);
    }
}
