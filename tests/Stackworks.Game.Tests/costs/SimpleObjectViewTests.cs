/*
 * Describes the life of the single pooled copy that a SimpleObjectView holds. SetPrefab clears
 * what was under the holder and spawns a copy of the template there, and DestroyObject hands that
 * copy back to the pool. The tests follow this through the holder's _result and HasItem and the
 * pool's counts, and finish with a cost cell that has to cope with a missing model.
 */
using System.Numerics;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Costs;

public class SimpleObjectViewTests
{
    [Fact]
    public void The_first_copy_replaces_what_a_designer_left_under_the_holder()
    {
        using var world = new SlotViewWorld();
        var holder = world.Test.Add<SimpleObjectView>("Holder");
        var placeholders = new[] { world.Test.Create("Placeholder", holder.Object), world.Test.Create("Placeholder", holder.Object) };
        var template = TestScene.Template("Icon");

        holder.SetPrefab(template);
        // A frame runs before the check, so the placeholders need not be gone the moment SetPrefab
        // returns.
        world.Test.RunFrames(1);

        Assert.All(placeholders, p => Assert.True(p.IsDestroyed));
        var shown = SlotViewWorld.Shown(holder);
        Assert.Same(holder._result, shown);
        Assert.True(holder.HasItem);
    }

    [Fact]
    public void The_copy_sits_at_the_holder_with_no_rotation_and_the_templates_own_scale()
    {
        using var world = new SlotViewWorld();
        var holder = world.Test.Add<SimpleObjectView>("Holder");
        holder.Node.Position = new Vector3(3f, 1f, -2f);
        // Holder and template are both turned, so an identity local rotation proves that the copy
        // follows the holder and drops the template's own turn.
        holder.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var template = TestScene.Template("Icon");
        // The template's offset must be dropped as well; of its transform only the scale is
        // carried over.
        template.Node.LocalPosition = new Vector3(5f, 5f, 5f);
        template.Node.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        template.Node.LocalScale = new Vector3(0.5f, 2f, 0.5f);

        holder.SetPrefab(template);

        var copy = holder._result!.Node;
        Assert.Same(holder.Node, copy.Parent);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), copy.LocalScale);
    }

    [Fact]
    public void A_missing_template_is_reported_and_leaves_the_holder_empty()
    {
        using var world = new SlotViewWorld();
        var holder = world.Test.Add<SimpleObjectView>("Holder");
        holder.SetPrefab(TestScene.Template("Icon"));
        var old = holder._result!;

        // A copy is already shown, so the null template must both log the error and send the old
        // copy back to the pool.
        holder.SetPrefab(null);

        Assert.Equal(new[] { "SimpleObjectView.InstantiateObject. prefab is null" }, world.Test.Errors);
        Assert.False(holder.HasItem);
        Assert.False(world.Engine.Pool.IsSpawned(old));
        Assert.Null(SlotViewWorld.Shown(holder));
    }

    [Fact]
    public void Destroying_twice_returns_the_copy_once()
    {
        using var world = new SlotViewWorld();
        var holder = world.Test.Add<SimpleObjectView>("Holder");
        holder.SetPrefab(TestScene.Template("Icon"));
        // Counted while the copy is in use: two calls must add 1, since the second finds the
        // holder already empty.
        var free = world.Engine.Pool.FreeCount;

        holder.DestroyObject();
        holder.DestroyObject();

        Assert.Equal(free + 1, world.Engine.Pool.FreeCount);
        Assert.False(holder.HasItem);
        Assert.Null(holder._result);
    }

    [Fact]
    public void A_cell_whose_kind_has_no_model_reports_it_and_still_shows_its_amount()
    {
        using var world = new SlotViewWorld();
        // Created directly instead of through world.Kind, so no model has been assigned to it.
        var ghost = new ItemInfo("Ghost");
        var cell = world.Row(1)._costItemViews[0];

        cell.SetCost(ghost, 7);

        Assert.Equal(new[] { "SimpleObjectView.InstantiateObject. prefab is null" }, world.Test.Errors);
        // The failed model does not stop the cell from writing its amount, so the player can still
        // read the price.
        Assert.Equal("7", cell._remainingCost!.Text);
        Assert.False(cell._objectView!.HasItem);
    }
}
