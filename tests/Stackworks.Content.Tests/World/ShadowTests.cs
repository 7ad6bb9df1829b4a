/*
 * Plays a saved world for 1200 frames, then reads shadow opacities from its live objects.
 * Characters and stack containers must each carry one shadow component of their own. A character's
 * shadow has to be visible, while a container's shadow has to follow whether the container holds
 * items.
 */
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.Tests.World;

/// <summary>The designed world's contact shadows while it plays: one under each character and each column that holds items.</summary>
public sealed class ShadowTests
{
    [Fact]
    public void Every_character_and_every_filled_column_casts_one_shadow_and_stacked_items_cast_none()
    {
        using var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Start();
        game.RunFrames(20 * 60);

        var characters = game.Active<GameCharacter>();
        // The loop below would pass on an empty list, so this count makes sure there are
        // characters to check.
        Assert.True(characters.Count >= 2, "the player and the lumber hut's bot");
        foreach (var character in characters)
        {
            var shadows = character.Object.Components.OfType<BlobShadow>().ToList();
            Assert.True(shadows.Count == 1 && shadows[0].CurrentOpacity > 0f, $"{character.Object.Name} has no shadow of its own.");
        }

        var columns = game.Active<StackContainer>();
        var filled = columns.Where(c => c.StackedObjects.Count > 0).ToList();
        Assert.True(filled.Count >= 3, $"only {filled.Count} columns hold items");
        // With at least one empty column present, the loop tests both outcomes: shadow shown and
        // shadow hidden.
        Assert.Contains(columns, c => c.StackedObjects.Count == 0);
        foreach (var column in columns)
        {
            var shadows = column.Object.Components.OfType<BlobShadow>().ToList();
            Assert.Single(shadows);
            // The comparisons bind tighter than ==, so this asks whether two yes-or-no answers
            // agree: 3 items need an opacity above 0, and 0 items need an opacity of 0.
            Assert.True(shadows[0].CurrentOpacity > 0f == column.StackedObjects.Count > 0,
                $"{column.Node.Parent!.Object.Name}/{column.Object.Name} holds {column.StackedObjects.Count} and casts {shadows[0].CurrentOpacity}.");
            // Assert.All passes on an empty sequence, so an item may have no shadow component at
            // all or one with opacity 0.
            foreach (var item in column.StackedObjects)
                Assert.All(item.Object.Components.OfType<BlobShadow>(), s => Assert.Equal(0f, s.CurrentOpacity));
        }

        // Stacks are many; their shadows are one a column, not one an item.
        var drawn = game.Engine.Displays.Shadows.Count(s => s.CurrentOpacity > 0f);
        Assert.True(drawn < game.Active<StackingObject>().Count, $"{drawn} shadows drawn");
    }
}
