/*
 * Checks how an object's own active flag combines with those of its parents, and when components
 * are told of a change. Each test builds a small hierarchy in a fresh TestScene, flips flags or
 * moves nodes, then compares ActiveSelf, which reflects the object's own flag alone, with
 * ActiveInHierarchy, which also depends on the parents. The last test watches such changes through
 * a HookLog component and its call list.
 */
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Core;

public sealed class SceneObjectActiveTests
{
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_parent_are_active(
        bool rootActive, bool middleActive, bool leafActive, bool leafInHierarchy)
    {
        using var test = new TestScene();
        var root = test.Create("Root");
        var middle = test.Create("Middle", root);
        var leaf = test.Create("Leaf", middle);

        root.SetActive(rootActive);
        middle.SetActive(middleActive);
        leaf.SetActive(leafActive);

        Assert.Equal(leafActive, leaf.ActiveSelf);
        Assert.Equal(leafInHierarchy, leaf.ActiveInHierarchy);
        // The leaf's flag has no say here: with true, true, false the middle stays active while
        // the leaf does not.
        Assert.Equal(rootActive && middleActive, middle.ActiveInHierarchy);
    }

    [Fact]
    public void Reactivating_a_parent_restores_children_but_keeps_an_inactive_child_inactive()
    {
        using var test = new TestScene();
        var root = test.Create("Root");
        var shown = test.Create("Shown", root);
        var hidden = test.Create("Hidden", root);
        hidden.SetActive(false);

        root.SetActive(false);
        Assert.False(shown.ActiveInHierarchy);
        Assert.True(shown.ActiveSelf);

        root.SetActive(true);
        Assert.True(shown.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_moving_out_reactivates()
    {
        using var test = new TestScene();
        var closed = test.Create("Closed");
        closed.SetActive(false);
        var item = test.Create("Item");

        item.Node.SetParent(closed.Node);
        Assert.False(item.ActiveInHierarchy);
        Assert.True(item.ActiveSelf);

        item.Node.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
        Assert.Contains(item, test.Scene.Roots);
    }

    [Fact]
    public void Components_hear_disable_and_enable_when_a_parent_changes_state()
    {
        using var test = new TestScene();
        var calls = new List<string>();
        var root = test.Create("Root");
        var child = test.Create("Child", root);
        HookLog.On(child, "C", calls);
        // The frame lets the start-up hooks land in the list before it is cleared, so only calls
        // caused by the parent's changes are compared.
        test.RunFrames(1);
        calls.Clear();

        root.SetActive(false);
        // Repeating the same state is no change, so the expected list holds one Disable and not
        // two.
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(["C.Disable", "C.Enable"], calls);
    }
}
