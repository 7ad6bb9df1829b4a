/*
 * Checks which enter, stay and exit calls zones and bodies receive, in what order, and how shape,
 * scale, movement and switching off affect them. The Zone and Body helpers build objects whose
 * HookLog writes each hook it hears into the shared _calls list, and Triggers picks the trigger
 * lines out of it. A typical test places its objects, runs frames to settle them, clears _calls,
 * makes one change, runs more frames and compares the whole list. The order in which objects are
 * created matters, because the expected lists follow it.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Physics;

public sealed class TriggerSystemTests
{
    /// <summary>
    /// Five metres out is clear of a zone at the origin made by Zone, which reaches 1 m along X,
    /// even with the body's radius of 0.5 added.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty and rows
    /// of a theory don't see each other's calls.
    /// </summary>
    private readonly List<string> _calls = new();

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_body_walking_through_a_zone_enters_stays_each_frame_and_exits(string shape)
    {
        using var test = new TestScene();
        var zone = Zone(test, shape, Vector3.Zero);
        var body = Body(test, Outside);
        test.RunFrames(1);
        _calls.Clear();

        body.Node.Position = Vector3.Zero;
        // Three frames inside give one enter and two stays, as the frame of the enter brings no
        // stay. Of the two frames outside, the first gives the exit and the second must add
        // nothing. The time 0.016666668 is 1/60 s as a float prints it.
        test.RunFrames(3);
        body.Node.Position = Outside;
        test.RunFrames(2);

        Assert.Equal(
            [
                "Zone.Enter Body", "Body.Enter Zone",
                "Zone.Stay Body 0.016666668", "Body.Stay Zone 0.016666668",
                "Zone.Stay Body 0.016666668", "Body.Stay Zone 0.016666668",
                "Zone.Exit Body", "Body.Exit Zone",
            ],
            Triggers());
        Assert.True(zone.IsTrigger);
    }

    [Fact]
    public void Stay_carries_the_frames_elapsed_time_even_for_a_long_frame()
    {
        using var test = new TestScene();
        Zone(test, "box", Vector3.Zero);
        Body(test, Vector3.Zero);
        test.RunFrames(1);
        _calls.Clear();

        // The pair entered in the frame before, so this single frame gives a stay and nothing
        // else. The expected 2.5 shows that the time reaches the hook whole, not cut to a maximum
        // step or split into several.
        test.RunFrames(1, 2.5f);

        Assert.Equal(["Zone.Stay Body 2.5", "Body.Stay Zone 2.5"], Triggers());
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("collider disabled")]
    [InlineData("destroyed")]
    public void A_body_that_stops_existing_inside_a_zone_exits(string how)
    {
        using var test = new TestScene();
        Zone(test, "sphere", Vector3.Zero);
        var body = Body(test, Vector3.Zero);
        test.RunFrames(2);
        _calls.Clear();

        switch (how)
        {
            case "deactivated":
                body.Object.SetActive(false);
                break;
            case "collider disabled":
                body.Enabled = false;
                break;
            default:
                // Destruction takes effect at the end of a frame, so the body is still inside
                // during this one and a stay may be logged. Clearing afterwards leaves the exit,
                // which comes in the next frame, to be checked like the other cases.
                test.Scene.Destroy(body.Object);
                test.RunFrames(1);
                _calls.Clear();
                break;
        }

        test.RunFrames(2);

        // Only the zone's lines are compared, so one expected list serves all three ways of going.
        // The second frame is there to show that the exit isn't repeated.
        var zoneHears = Triggers().Where(c => c.StartsWith("Zone.")).ToList();
        Assert.Equal(["Zone.Exit Body"], zoneHears);
    }

    [Fact]
    public void A_deactivated_body_still_hears_its_own_exit_and_enters_again_when_reactivated()
    {
        using var test = new TestScene();
        Zone(test, "box", Vector3.Zero);
        var body = Body(test, Vector3.Zero);
        test.RunFrames(2);
        _calls.Clear();

        // Each switch gets a frame of its own so that the step sees both states. Coming back
        // counts as a fresh enter rather than a stay, even though the body never moved.
        body.Object.SetActive(false);
        test.RunFrames(1);
        body.Object.SetActive(true);
        test.RunFrames(1);

        Assert.Equal(["Zone.Exit Body", "Body.Exit Zone", "Zone.Enter Body", "Body.Enter Zone"], Triggers());
    }

    [Fact]
    public void A_zone_that_is_deactivated_lets_its_bodies_exit()
    {
        using var test = new TestScene();
        var zone = Zone(test, "box", Vector3.Zero);
        Body(test, Vector3.Zero);
        test.RunFrames(2);
        _calls.Clear();

        // Here the zone goes and the body stays, yet both sides still hear the exit, once,
        // although two frames run.
        zone.Object.SetActive(false);
        test.RunFrames(2);

        Assert.Equal(["Zone.Exit Body", "Body.Exit Zone"], Triggers());
    }

    /// <summary>
    /// Scaled and turned, the box has half sizes of 0.5 on X, 1 on Y and 2 on Z. Adding the body's
    /// 0.5 gives limits of 1, 1.5 and 2.5. So z = -2.4 is inside and 2.6 outside, and x = 1.9 is
    /// outside although it would be inside if the turn were ignored. Likewise y = 1.4 is inside
    /// only because the height is doubled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.9f, true)]
    [InlineData(0f, 0f, -2.4f, true)]
    [InlineData(0f, 0f, 2.6f, false)]
    [InlineData(1.9f, 0f, 0f, false)]
    [InlineData(0.9f, 0f, 0f, true)]
    [InlineData(0f, 1.4f, 0f, true)]
    [InlineData(0f, 1.6f, 0f, false)]
    public void A_box_zone_turns_and_scales_with_its_object(float x, float y, float z, bool inside)
    {
        using var test = new TestScene();
        // A 4 x 1 x 1 box doubled in height and turned to lie along Z; the body's radius is 0.5.
        var zone = Zone(test, "box", Vector3.Zero);
        ((BoxCollider)zone).Size = new Vector3(4f, 1f, 1f);
        zone.Node.LocalScale = new Vector3(1f, 2f, 1f);
        zone.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Body(test, new Vector3(x, y, z));

        test.RunFrames(1);

        Assert.Equal(inside, Triggers().Contains("Zone.Enter Body"));
    }

    [Theory]
    [InlineData(4.4f, true)]
    [InlineData(4.6f, false)]
    public void A_sphere_zone_grows_with_the_largest_axis_of_its_scale_and_counts_a_touch(float distance, bool inside)
    {
        using var test = new TestScene();
        var zone = Zone(test, "sphere", Vector3.Zero);
        zone.Node.LocalScale = new Vector3(1f, 4f, 2f);
        // The centre offset is local too: it lands at z = 1, and the radius of 1 becomes 4.
        zone.Center = new Vector3(0f, 0f, 0.5f);
        // Distances are measured from the moved centre at z = 1. The limit is 4 + 0.5 = 4.5, so
        // 4.4 is inside and 4.6 is not.
        Body(test, new Vector3(0f, 0f, 1f + distance));

        test.RunFrames(1);

        Assert.Equal(inside, Triggers().Contains("Zone.Enter Body"));
    }

    [Fact]
    public void A_zone_added_while_the_scene_runs_finds_its_bodies()
    {
        using var test = new TestScene();
        Body(test, Vector3.Zero);
        test.RunFrames(1);
        var zoneObject = test.Create("Zone");
        HookLog.On(zoneObject, "Zone", _calls);

        // The collider joins after a frame has run and becomes a trigger after it is added, so
        // both changes must be picked up by the next step. Its size is left alone, since the body
        // stands at its very centre.
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        test.RunFrames(1);

        Assert.Equal(["Zone.Enter Body", "Body.Enter Zone"], Triggers());
    }

    [Fact]
    public void A_zone_ignores_a_body_on_its_own_object()
    {
        using var test = new TestScene();
        var zone = Zone(test, "sphere", Vector3.Zero);
        // The second collider shares the zone's object and so always overlaps it. An empty log
        // shows that the pair is skipped, not merely reported to one side.
        zone.Object.AddComponent<SphereCollider>();

        test.RunFrames(2);

        Assert.Empty(Triggers());
    }

    // A 2 m box turned by 45 degrees reaches 1.41 m along X from its centre; a 1 m sphere reaches 1 m.
    [Theory]
    [InlineData("box", 1.85f, true)]
    [InlineData("box", 1.95f, false)]
    [InlineData("sphere", 1.45f, true)]
    [InlineData("sphere", 1.55f, false)]
    public void A_sphere_is_asked_against_a_zone_where_the_zone_stands_now(string shape, float offset, bool overlaps)
    {
        using var test = new TestScene();
        var zone = Zone(test, shape, Vector3.Zero);
        test.RunFrames(1);
        // No frame runs after the move, so OverlapsSphere has to read the node's present place and
        // turn, not what the last step saw. With the probe's 0.5 added, the turned box reaches
        // about 1.91 m and the sphere 1.5 m, which the offsets straddle.
        zone.Node.Position = new Vector3(10f, 0f, 0f);
        zone.Node.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        Assert.Equal(overlaps, zone.OverlapsSphere(new Vector3(10f + offset, 0f, 0f), 0.5f));
    }

    [Fact]
    public void A_zone_hears_its_bodies_in_the_order_they_were_added_whatever_the_order_they_entered_in()
    {
        using var test = new TestScene();
        Zone(test, "box", Vector3.Zero);
        var first = Body(test, Outside, "First");
        var second = Body(test, Outside, "Second");
        var third = Body(test, Vector3.Zero, "Third");
        test.RunFrames(1);
        _calls.Clear();

        // The second body is moved before the first to set the order of movement against the order
        // of creation. Third, inside from the start, gets its stay after the two enters because it
        // was added last, not because stays come after enters.
        second.Node.Position = Vector3.Zero;
        first.Node.Position = Vector3.Zero;
        test.RunFrames(1);

        Assert.Equal(
            [
                "Zone.Enter First", "First.Enter Zone",
                "Zone.Enter Second", "Second.Enter Zone",
                "Zone.Stay Third 0.016666668", "Third.Stay Zone 0.016666668",
            ],
            Triggers());
    }

    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("size changed")]
    [InlineData("centre changed")]
    public void A_zone_that_stood_still_for_frames_follows_a_later_change_of_its_place_or_shape(string change)
    {
        using var test = new TestScene();
        var holder = test.Create("Holder");
        var zoneObject = test.Create("Zone", holder);
        zoneObject.Node.LocalPosition = new Vector3(0f, 0f, 6f);
        HookLog.On(zoneObject, "Zone", _calls);
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        Body(test, new Vector3(6f, 0f, 0f));
        // Three quiet frames let the zone settle as one that doesn't move, so a place or bounds
        // kept from then would show up as a missed enter below.
        test.RunFrames(3);
        Assert.Empty(Triggers());

        // The zone starts at (0, 0, 6) and the body is at (6, 0, 0). Moving the holder, turning it
        // by 90 degrees or shifting the centre each puts the zone's centre on the body. The larger
        // size instead reaches 7 m each way, covering x from -7 to 7 and z from -1 to 13. With the
        // holder's changes the zone's own local values stay as they were.
        switch (change)
        {
            case "parent moved": holder.Node.Position = new Vector3(6f, 0f, -6f); break;
            case "parent turned": holder.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
            case "size changed": zone.Size = new Vector3(14f, 1f, 14f); break;
            default: zone.Center = new Vector3(6f, 0f, -6f); break;
        }

        test.RunFrames(1);

        Assert.Equal(["Zone.Enter Body", "Body.Enter Zone"], Triggers());
    }

    [Fact]
    public void Zones_hear_a_body_in_the_order_they_were_added_whichever_side_of_it_they_stand_on()
    {
        using var test = new TestScene();
        // The first zone stands to the body's right and the second to its left, each just touching it.
        var first = (BoxCollider)Zone(test, "box", new Vector3(3.2f, 0f, 0f), "First");
        first.Size = new Vector3(6f, 2f, 2f);
        var second = (BoxCollider)Zone(test, "box", new Vector3(-3.05f, 0f, 0f), "Second");
        second.Size = new Vector3(5.9f, 2f, 2f);
        // Plain Outside won't do here: the first zone spans x from 0.2 to 6.2, so a body at 5
        // would already be inside it. At 20 it is clear of both.
        var body = Body(test, Outside * 4f);
        test.RunFrames(1);
        _calls.Clear();

        body.Node.Position = Vector3.Zero;
        test.RunFrames(1);

        // The second zone's face is nearer to the body, 0.1 m against 0.2 m, and lies at lower x.
        // Sorting by distance or by position would therefore put Second first; the order of adding
        // puts First first.
        Assert.Equal(["First.Enter Body", "Body.Enter First", "Second.Enter Body", "Body.Enter Second"], Triggers());
    }

    // One zone's enter moves another zone onto the body: a zone whose turn is still to come finds it in the
    // same step, one whose turn has passed in the next.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_moved_onto_a_body_during_the_step_finds_it_at_its_turn(bool movedZoneComesLater)
    {
        using var test = new TestScene();
        Body(test, Vector3.Zero);
        SceneObject moved = null!;
        // The moved zone is created either before or after the mover, and that alone decides whose
        // turn comes first in the step.
        if (!movedZoneComesLater)
            moved = Zone(test, "box", Outside, "Moved").Object;
        var mover = Zone(test, "box", Vector3.Zero, "Mover").Object;
        if (movedZoneComesLater)
            moved = Zone(test, "box", Outside, "Moved").Object;
        // A zone after both, with the body inside all along: the moved zone's turn comes before its own.
        Zone(test, "box", Vector3.Zero, "Last");
        // Nothing comes near the far zone for a while, as for most zones of a world.
        mover.Node.Position = Outside * 3f;
        test.RunFrames(3);
        _calls.Clear();

        // The action is added once the quiet frames are over, and runs when the mover hears the
        // body enter, in the middle of the step under test.
        mover.AddComponent(new EnterAction(() => moved.Node.Position = Vector3.Zero));
        mover.Node.Position = Vector3.Zero;
        test.RunFrames(1);
        // Triggers returns a new list, so this copy keeps the first frame's calls while _calls
        // goes on to collect the second's.
        var sameStep = Triggers();
        test.RunFrames(1);

        List<string> enters = ["Moved.Enter Body", "Body.Enter Moved"];
        List<string> moverEnters = ["Mover.Enter Body", "Body.Enter Mover"];
        List<string> lastStays = ["Last.Stay Body 0.016666668", "Body.Stay Last 0.016666668"];
        // Each zone is visited once a step, in its order: the mover is not visited again for the moved zone.
        Assert.Equal(movedZoneComesLater ? [.. moverEnters, .. enters, .. lastStays] : [.. moverEnters, .. lastStays], sameStep);
        // The log still holds both frames, so this shows that the moved zone's enter comes exactly
        // once, in whichever frame it fell.
        Assert.Equal(enters, Triggers().Where(c => c.Contains("Moved.Enter") || c.Contains("Enter Moved")).ToList());
    }

    [Fact]
    public void A_body_that_becomes_a_zone_finds_the_bodies_inside_it()
    {
        using var test = new TestScene();
        var becoming = Body(test, Vector3.Zero, "Becoming");
        becoming.Radius = 1f;
        Body(test, new Vector3(0.5f, 0f, 0f));
        test.RunFrames(3);
        // The two colliders already overlap, with centres 0.5 m apart, but neither is a trigger,
        // so nothing may be logged yet.
        Assert.Empty(Triggers());

        // Nothing moves: the flag alone has to turn an overlap that has lasted for frames into an
        // enter.
        becoming.IsTrigger = true;
        test.RunFrames(1);

        Assert.Equal(["Becoming.Enter Body", "Body.Enter Becoming"], Triggers());
    }

    // Without the wide body, the zones too wide to file by cells are found by their own path, not because
    // a body near everything has every zone visited.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Many_zones_and_bodies_of_every_size_pair_up_exactly_as_their_distances_say(bool withFieldWideBody)
    {
        using var test = new TestScene();
        // The seed fixes both layouts. Draws are taken in order, so adding or dropping one shifts
        // every later position and radius.
        var random = new Random(7);
        var zones = new List<SphereCollider>();
        var bodies = new List<SphereCollider>();
        var entered = new HashSet<(int Zone, int Body)>();
        // Small and middling shapes, zones many cells wide, and a body wider than the whole field.
        float[] radii = [0.3f, 1f, 2.5f, 9f, 40f];
        for (var i = 0; i < 60; i++)
        {
            var obj = test.Create("Zone" + i);
            obj.Node.Position = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 2f, random.NextSingle() * 80f - 40f);
            var zone = obj.AddComponent<SphereCollider>();
            zone.IsTrigger = true;
            // Zone 0 gets radius 40, zones 15, 30 and 45 get 9, and the rest draw one of the three
            // small radii.
            zone.Radius = i == 0 ? radii[4] : i % 15 == 0 ? radii[3] : radii[random.Next(3)];
            zones.Add(zone);
            obj.AddComponent(new PairLog(entered, i, zone: true));
        }

        for (var i = 0; i < 40; i++)
        {
            var obj = test.Create("Body" + i);
            obj.Node.Position = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 2f, random.NextSingle() * 80f - 40f);
            var body = obj.AddComponent<SphereCollider>();
            // With the wide body, body 0 takes no draw for its radius, so the bodies after it
            // stand elsewhere than in the other row.
            body.Radius = i == 0 && withFieldWideBody ? radii[4] : radii[random.Next(3)];
            bodies.Add(body);
            obj.AddComponent(new PairLog(entered, i, zone: false));
        }

        test.RunFrames(1);

        var expected = new HashSet<(int, int)>();
        for (var z = 0; z < zones.Count; z++)
        {
            for (var b = 0; b < bodies.Count; b++)
            {
                var reach = zones[z].Radius + bodies[b].Radius;
                // The plain answer tests every zone against every body. Spheres overlap up to the
                // sum of their radii, and a bare touch counts.
                if (Vector3.DistanceSquared(zones[z].Node.Position, bodies[b].Node.Position) <= reach * reach)
                    expected.Add((z, b));
            }
        }

        // These floors keep the comparison below from passing on a field that is nearly empty, or
        // one where the widest zone has little to do.
        Assert.True(expected.Count > (withFieldWideBody ? 60 : 30), $"the field should hold many pairs, not {expected.Count}");
        Assert.True(expected.Count(p => p.Item1 == 0) > 5, "the widest zone should hold several bodies");
        Assert.Equal(expected.OrderBy(p => p).ToList(), entered.OrderBy(p => p).ToList());
    }

    // The box's corners lie far from its centre, in cells of their own: a turned box's bounds must reach them.
    [Theory]
    [InlineData(45f, 0f, 0f, 1f)]
    [InlineData(0f, 30f, 0f, 1f)]
    [InlineData(0f, 0f, 40f, 1f)]
    [InlineData(30f, 60f, 20f, 1f)]
    [InlineData(0f, 0f, 0f, 3f)]
    [InlineData(80f, 10f, 0f, 2.5f)]
    [InlineData(20f, 70f, 50f, 3f)]
    [InlineData(0f, 0f, 60f, 3f)]
    public void A_body_in_any_corner_of_a_long_turned_box_enters_it(float yaw, float pitch, float roll, float scale)
    {
        using var test = new TestScene();
        var zone = (BoxCollider)Zone(test, "box", new Vector3(1f, 0f, 2f));
        // Dividing the size by the scale cancels the node's scale, so the box measures 14 x 9 x 6
        // m in the world in every row.
        zone.Size = new Vector3(14f, 9f, 6f) / scale;
        zone.Node.LocalScale = new Vector3(scale);
        // The parameters come yaw first, but the vector takes pitch on X and yaw on Y: the row
        // starting with 45 turns the box about Y.
        zone.Node.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        // Local corners 0.3 m inside each face, whatever the scale.
        var inward = zone.Size / 2f - new Vector3(0.3f / scale);
        // The three bits of the number choose the sign on X, Y and Z. Corner 5 is binary 101, so
        // it lies at plus X, minus Y and plus Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = inward * new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            // TransformPoint needs the zone's final place, turn and scale, which is why they are
            // set first. A radius of 0.2 keeps the body wholly within the box, 0.3 m in from each
            // face.
            Body(test, zone.Node.TransformPoint(local), "Corner" + corner).Radius = 0.2f;
        }

        test.RunFrames(1);

        Assert.Equal(Enumerable.Range(0, 8).Select(c => "Zone.Enter Corner" + c), Triggers().Where(c => c.StartsWith("Zone.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_body_that_just_touches_a_zone_is_inside_it(string shape)
    {
        using var test = new TestScene();
        // The sphere's radius is 1 and the box's half size 1: the body's surface meets the zone's at x = 1.
        Zone(test, shape, Vector3.Zero);
        // The numbers 1, 0.5 and 1.5 are exact as floats, so the test turns on whether equality
        // counts as inside, not on rounding.
        Body(test, new Vector3(1.5f, 0f, 0f));

        test.RunFrames(1);

        Assert.Contains("Zone.Enter Body", Triggers());
    }

    [Fact]
    public void A_destroyed_zone_s_body_hears_the_exit_and_the_zone_s_own_components_hear_nothing_after_their_end()
    {
        using var test = new TestScene();
        var zone = Zone(test, "sphere", Vector3.Zero);
        Body(test, Vector3.Zero);
        test.RunFrames(1);
        _calls.Clear();

        test.Scene.Destroy(zone.Object);
        // The zone goes at the end of the first frame and the body's exit follows in the second.
        test.RunFrames(2);

        // Triggers would drop the Disable and Destroy lines, so the log is filtered by hand.
        // Keeping them shows that the exit comes after the zone's end and that no Zone.Exit
        // follows.
        Assert.Equal(["Zone.Disable", "Zone.Destroy", "Body.Exit Zone"], _calls.Where(c => !c.EndsWith(".Frame", StringComparison.Ordinal) && !c.EndsWith(".Late", StringComparison.Ordinal) && !c.Contains(".Stay")));
    }

    [Fact]
    public void A_body_switched_off_by_an_earlier_zone_s_enter_enters_no_later_zone()
    {
        using var test = new TestScene();
        var body = Body(test, Outside);
        var first = Zone(test, "sphere", Vector3.Zero, "First");
        Zone(test, "sphere", Vector3.Zero, "Second");
        // First was added before Second, so its enter switches the body off before Second's turn.
        // The pair under way is still completed: the body hears its enter too, and the exit from
        // First comes in the next frame.
        first.Object.AddComponent(new EnterAction(() => body.Enabled = false));
        test.RunFrames(1);

        body.Node.Position = Vector3.Zero;
        test.RunFrames(2);

        Assert.Equal(["First.Enter Body", "Body.Enter First", "First.Exit Body", "Body.Exit First"], Triggers());
    }

    [Fact]
    public void A_body_switched_back_on_and_moved_by_an_earlier_zone_s_exit_is_tested_where_it_stands_now()
    {
        using var test = new TestScene();
        var body = Body(test, Vector3.Zero);
        var first = Zone(test, "sphere", Vector3.Zero, "First");
        Zone(test, "sphere", Vector3.Zero, "Second");
        test.RunFrames(1);
        // Second's turn comes after this action, when the body is enabled again but 15 m away.
        // Going by the old place at the origin would give Second a stay instead of an exit.
        first.Object.AddComponent(new ExitAction(() =>
        {
            body.Enabled = true;
            body.Node.Position = Outside * 3f;
        }));
        _calls.Clear();

        body.Enabled = false;
        test.RunFrames(1);

        Assert.Equal(["First.Exit Body", "Body.Exit First", "Second.Exit Body", "Body.Exit Second"], Triggers());
    }

    [Fact]
    public void A_disabled_listener_hears_no_enter_or_stay_but_hears_the_exit()
    {
        using var test = new TestScene();
        var zone = Zone(test, "sphere", Vector3.Zero);
        // A second log on the same object is switched off while the first stays on. The first
        // one's lines show that the calls were made, so a missing Off line is down to the listener
        // being disabled.
        HookLog.On(zone.Object, "Off", _calls).Enabled = false;
        var body = Body(test, Outside);
        test.RunFrames(1);

        body.Node.Position = Vector3.Zero;
        test.RunFrames(2);
        body.Node.Position = Outside;
        test.RunFrames(1);

        Assert.Equal(["Off.Exit Body"], Triggers().Where(c => c.StartsWith("Off.", StringComparison.Ordinal)));
        Assert.Equal(["Zone.Enter Body", "Zone.Stay Body 0.016666668", "Zone.Exit Body"], Triggers().Where(c => c.StartsWith("Zone.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zone_that_stops_being_a_zone_and_becomes_one_again_in_the_same_place_hears_bodies_again()
    {
        using var test = new TestScene();
        var zone = Zone(test, "sphere", Vector3.Zero);
        var body = Body(test, Outside * 3f);
        test.RunFrames(1);
        // Each change of the flag gets a frame of its own so that the step sees the zone go and
        // come back. The body stays 15 m away meanwhile, so no enter or exit can hide a zone that
        // was lost.
        zone.IsTrigger = false;
        test.RunFrames(1);
        zone.IsTrigger = true;
        test.RunFrames(1);

        body.Node.Position = Vector3.Zero;
        test.RunFrames(1);

        Assert.Equal(["Zone.Enter Body", "Body.Enter Zone"], Triggers());
    }

    /// <summary>
    /// Both shapes reach 1 m along X from the centre, so tests can run either with the same
    /// offsets. Any shape other than "box" gives a sphere, and callers that resize a box cast the
    /// result.
    /// </summary>
    private Collider Zone(TestScene test, string shape, Vector3 position, string name = "Zone")
    {
        var obj = test.Create(name);
        obj.Node.Position = position;
        HookLog.On(obj, name, _calls);
        Collider zone = shape == "box"
            ? obj.AddComponent<BoxCollider>()
            : obj.AddComponent<SphereCollider>();
        if (zone is SphereCollider sphere)
            sphere.Radius = 1f;
        else
            ((BoxCollider)zone).Size = new Vector3(2f, 2f, 2f);
        zone.IsTrigger = true;
        return zone;
    }

    /// <summary>
    /// The radius is left at the collider's default, which the distances in these tests take as
    /// 0.5; a test that needs another sets it on the result.
    /// </summary>
    private SphereCollider Body(TestScene test, Vector3 position, string name = "Body")
    {
        var obj = test.Create(name);
        obj.Node.Position = position;
        HookLog.On(obj, name, _calls);
        return obj.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Keeps the calls in the order they were heard and drops the other hooks. The match is on
    /// text, so object names must not contain these words after a dot.
    /// </summary>
    private List<string> Triggers() =>
        _calls.Where(c => c.Contains(".Enter") || c.Contains(".Stay") || c.Contains(".Exit")).ToList();

    /// <summary>Does something when its object's collider hears an enter.</summary>
    private sealed class EnterAction(Action action) : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => action();
    }

    /// <summary>Does something when its object's collider hears an exit.</summary>
    private sealed class ExitAction(Action action) : Component
    {
        protected internal override void OnTriggerExit(Collider other) => action();
    }

    /// <summary>Writes (zone number, body number) for each enter a zone hears.</summary>
    private sealed class PairLog(HashSet<(int Zone, int Body)> entered, int number, bool zone) : Component
    {
        /// <summary>
        /// Both objects of a pair hear the enter, so the flag lets only the zone's side write it.
        /// The body's number comes from its name, "Body17" giving 17, so the names made in the test
        /// must keep that form.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (zone)
                entered.Add((number, int.Parse(other.Object.Name["Body".Length..], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
