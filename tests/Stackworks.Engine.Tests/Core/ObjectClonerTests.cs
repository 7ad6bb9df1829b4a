/*
 * Checks what instantiating an object copies, repoints and shares. The tests build a source, clone
 * it through the scene and compare the two, often through the fields of a Holder component; the
 * last one clones a live trigger zone instead of a template. The rule they pin down is that
 * references into the cloned hierarchy lead to the copies, references out of it and data objects
 * stay shared, and lists and arrays become new containers whose items follow the same rule.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Core;

public sealed class ObjectClonerTests
{
    [Fact]
    public void A_clone_copies_the_hierarchy_names_poses_active_flags_and_plain_fields()
    {
        using var test = new TestScene();
        var template = TestScene.Template("Crate");
        template.Node.LocalScale = new Vector3(2f, 2f, 2f);
        var lid = new SceneObject("Lid", template.Node);
        lid.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        lid.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Count = 7;
        holder.Title = "seven";
        holder.Offset = new Vector3(1f, 2f, 3f);

        var clone = test.Scene.Instantiate(template);

        Assert.NotSame(template, clone);
        Assert.Equal("Crate", clone.Name);
        Assert.False(clone.ActiveSelf);
        Assert.Equal(new Vector3(2f, 2f, 2f), clone.Node.LocalScale);
        var clonedLid = Assert.Single(clone.Node.Children).Object;
        Assert.NotSame(lid, clonedLid);
        Assert.Equal("Lid", clonedLid.Name);
        Assert.False(clonedLid.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), clonedLid.Node.LocalPosition);
        var copy = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, copy);
        Assert.Same(clone, copy.Object);
        Assert.Equal((7, "seven", new Vector3(1f, 2f, 3f)), (copy.Count, copy.Title, copy.Offset));
        Assert.Contains(clone, test.Scene.Roots);
        // Only the clone joins the scene; the template stays outside it.
        Assert.Null(template.Scene);
    }

    [Fact]
    public void References_inside_the_cloned_hierarchy_point_to_the_copies()
    {
        using var test = new TestScene();
        var template = TestScene.Template("Machine");
        var arm = new SceneObject("Arm", template.Node);
        // The arm carries a Holder of its own, so the Part reference crosses from one object's
        // component to another's and can be repointed only once the arm's copy exists.
        var armPart = arm.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>();
        holder.Self = holder;
        holder.Target = arm;
        holder.TargetNode = arm.Node;
        holder.Part = armPart;
        holder.Root = template;

        var clone = test.Scene.Instantiate(template);

        var copy = clone.GetComponent<Holder>()!;
        var clonedArm = clone.FindChild("Arm")!;
        Assert.Same(copy, copy.Self);
        Assert.Same(clonedArm, copy.Target);
        Assert.Same(clonedArm.Node, copy.TargetNode);
        Assert.Same(clonedArm.GetComponent<Holder>(), copy.Part);
        Assert.Same(clone, copy.Root);
        // Cloning may not write back into its source, so the template's reference must still lead
        // to its own arm.
        Assert.Same(arm, holder.Target);
    }

    [Fact]
    public void References_outside_the_cloned_hierarchy_and_data_are_shared()
    {
        using var test = new TestScene();
        var elsewhere = test.Create("Elsewhere");
        // ItemData is neither a component nor a scene object, so the clone keeps the very same
        // instance.
        var data = new ItemData();
        var template = TestScene.Template("Item");
        var holder = template.AddComponent<Holder>();
        holder.Target = elsewhere;
        holder.Data = data;

        var copy = test.Scene.Instantiate(template).GetComponent<Holder>()!;

        Assert.Same(elsewhere, copy.Target);
        Assert.Same(data, copy.Data);
    }

    [Fact]
    public void Lists_and_arrays_are_copied_with_their_inner_references_repointed()
    {
        using var test = new TestScene();
        var elsewhere = test.Create("Elsewhere");
        var template = TestScene.Template("Shelf");
        var slot = new SceneObject("Slot", template.Node);
        var holder = template.AddComponent<Holder>();
        // One item lies inside the hierarchy and one outside, so a single list shows both
        // treatments: the slot is repointed, the other kept.
        holder.Objects.Add(slot);
        holder.Objects.Add(elsewhere);
        holder.Numbers.Add(3);
        holder.Nodes = [slot.Node, elsewhere.Node];

        var first = test.Scene.Instantiate(template).GetComponent<Holder>()!;
        var second = test.Scene.Instantiate(template).GetComponent<Holder>()!;
        // Both clones exist before the first one's lists change, so a list shared with the
        // template or the second clone would show up below as an extra 4 or as missing objects.
        first.Numbers.Add(4);
        first.Objects.Clear();

        Assert.Equal([3], holder.Numbers);
        Assert.Equal([3], second.Numbers);
        Assert.Equal(2, holder.Objects.Count);
        Assert.NotSame(holder.Objects, second.Objects);
        Assert.Same(second.Object.FindChild("Slot"), second.Objects[0]);
        Assert.Same(elsewhere, second.Objects[1]);
        Assert.NotSame(holder.Nodes, second.Nodes);
        Assert.NotSame(first.Nodes, second.Nodes);
        Assert.Same(second.Object.FindChild("Slot")!.Node, second.Nodes[0]);
        Assert.Same(elsewhere.Node, second.Nodes[1]);
        Assert.Same(slot.Node, holder.Nodes[0]);
    }

    [Fact]
    public void A_fresh_clone_hears_that_it_was_cloned_before_it_joins_the_scene()
    {
        using var test = new TestScene();
        var template = TestScene.Template("Item");
        template.AddComponent<Holder>();

        var copy = test.Scene.Instantiate(template).GetComponent<Holder>()!;

        Assert.True(copy.WasCloned);
        // OnCloned ran while the object had no scene yet, so code in that hook cannot count on
        // Object.Scene.
        Assert.False(copy.SceneKnownWhenCloned);
        Assert.False(template.GetComponent<Holder>()!.WasCloned);
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_the_templates_local_pose()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(10f, 0f, 0f);
        var template = TestScene.Template("Item");
        template.Node.LocalPosition = new Vector3(1f, 0f, 0f);

        var clone = test.Scene.Instantiate(template, parent.Node);

        Assert.Same(parent.Node, clone.Node.Parent);
        // The template's local x of 1 is read under the parent at 10, which gives 11; keeping the
        // world pose would have given 1.
        Assert.Equal(new Vector3(11f, 0f, 0f), clone.Node.Position);
        Assert.DoesNotContain(clone, test.Scene.Roots);
    }

    [Fact]
    public void A_zone_cloned_while_a_body_is_inside_reports_its_own_entry()
    {
        using var test = new TestScene();
        var zone = test.Create("Zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        test.Create("Body").AddComponent<SphereCollider>();
        // Lets the original zone meet the body first. A clone that took over the zone's record of
        // bodies inside would then have no new entry to report.
        test.RunFrames(1);
        var calls = new List<string>();

        var clone = test.Scene.Instantiate(zone.Object);
        // The log is attached to the clone alone, so the entry found below cannot be the original
        // zone's.
        HookLog.On(clone, "Clone", calls);
        test.RunFrames(1);

        Assert.Contains("Clone.Enter Body", calls);
    }

    private sealed class ItemData;

    /// <summary>
    /// Holds a field for each kind of value the tests clone: plain values, references that may lead
    /// inside or outside the hierarchy, a data object, and containers.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Count;
        public string Title = "";
        public Vector3 Offset;
        public Holder? Self;
        public Holder? Part;
        public SceneObject? Target;
        public SceneObject? Root;
        public SceneNode? TargetNode;
        public ItemData? Data;
        public List<SceneObject> Objects = new();
        public List<int> Numbers = new();
        public SceneNode[] Nodes = [];

        public bool WasCloned { get; private set; }

        public bool SceneKnownWhenCloned { get; private set; }

        /// <summary>
        /// Notes whether the scene was known at the moment of the call, because by the time a test
        /// looks, the clone has already joined it.
        /// </summary>
        protected internal override void OnCloned()
        {
            WasCloned = true;
            SceneKnownWhenCloned = Object.Scene != null;
        }
    }
}
