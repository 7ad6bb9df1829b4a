/*
 * Checks that moving items through stacks reuses pooled objects instead of creating new ones.
 * Cycle spawns four items into an output, passes them through a backpack to an input and removes
 * them there. The test runs it once to fill the pool, notes the counts, runs it five more times
 * and expects the same counts.
 */
using System.Numerics;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Stacks;

public sealed class WarmPoolTests : IDisposable
{
    private readonly StackWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Picking_up_handing_over_and_removing_items_creates_no_scene_objects_once_the_pool_is_warm()
    {
        var log = _world.Kind("Log");
        var output = _world.Slot(1);
        var backpack = _world.Slot(2);
        var input = _world.Slot(1);
        backpack.Node.LocalPosition = new Vector3(0f, 0f, 5f);
        input.Node.LocalPosition = new Vector3(5f, 0f, 0f);

        // This first cycle may create objects, so both baselines have to be taken after it.
        Cycle(log, output, backpack, input);
        var created = _world.Engine.Pool.CreatedCount;
        var objects = CountObjects();
        for (var i = 0; i < 5; i++)
            Cycle(log, output, backpack, input);

        Assert.Equal(created, _world.Engine.Pool.CreatedCount);
        // The pool's counter covers what the pool creates; counting the whole scene also catches
        // objects added or left behind by other means.
        Assert.Equal(objects, CountObjects());
        Assert.Empty(_world.Errors);
    }

    // A factory fills its output, a character carries everything to an input, which then uses it up.
    private void Cycle(ItemInfo kind, StackSlot output, StackSlot backpack, StackSlot input)
    {
        for (var i = 0; i < 4; i++)
            output.AddObject(_world.Spawn(kind));
        _world.Settle();
        // Items leave from the end of the stack. The receiver takes the item before the giver lets
        // go of it, and the loop ends because RemoveObject lowers the count.
        while (output.GetAllObjectsCount() > 0)
        {
            var product = output.GetLastObject()!;
            backpack.AddObject(product);
            output.RemoveObject(product);
            _world.Test.RunFrames(3);
        }

        _world.Settle();
        while (backpack.GetAllObjectsCount() > 0)
        {
            var carried = backpack.GetLastObject()!;
            input.AddObject(carried);
            backpack.RemoveObject(carried);
            _world.Test.RunFrames(3);
        }

        _world.Settle();
        // Uses the items up one by one, so the next cycle starts with an empty input.
        while (input.GetItemAmount(kind) > 0)
            input.RemoveItem(kind);
        _world.Test.RunFrames(1);
    }

    private int CountObjects()
    {
        var count = 0;
        var roots = _world.Engine.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            count += CountBelow(roots[i].Node);
        return count;
    }

    /// <summary>
    /// Counts the node itself and then everything under it, so a leaf gives 1 and a node with two
    /// leaves gives 3.
    /// </summary>
    private static int CountBelow(Stackworks.Engine.Core.SceneNode node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
            count += CountBelow(node.GetChild(i));
        return count;
    }
}
