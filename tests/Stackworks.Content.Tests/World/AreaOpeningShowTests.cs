/*
 * Drives the area opening of the designed world frame by frame and checks what the player would
 * see: camera position, player control, mist and labels. Started loads a save with the stone hill
 * open and runs two frames, then Open fires the unlock rule that targets a given object, without
 * waiting for its conditions. From there the tests advance the game with RunFrames and read its
 * state between frames, so the order is start, look up objects, open, run. The last test opens
 * nothing and checks the state straight after loading.
 */
using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Progression;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// The designed world's area opening: the camera's trip to a newly opened area and back, player control
/// off while it plays, a skip, and no show for an area a loaded game already has open.
/// </summary>
public sealed class AreaOpeningShowTests
{
    /// <summary>
    /// How far, in world units, the camera may be from an expected view and still count as being
    /// there.
    /// </summary>
    private const float Near = 0.05f;

    [Fact]
    public void The_camera_glides_to_the_opened_area_holds_and_returns_with_control_off_until_it_is_back()
    {
        using var game = Started();
        var camera = CameraOf(game);
        var follow = camera.Object.GetComponent<CameraController>()!;
        var areaView = follow.ViewOf(Find(game, "Opening2").Node.Position);

        Open(game, "Opening2");
        var path = new List<(Vector3 Camera, bool Control)>();
        // Each sample is taken after its frame has run, so the last one belongs to the frame in
        // which the show ended. The limit of 600 frames keeps a show that never ends from hanging
        // the test.
        for (var i = 0; i < 600 && camera.IsPlaying; i++)
        {
            game.RunFrames(1);
            path.Add((camera.Node.Position, game.Game.IsPlayerControlActive));
        }

        var playerView = follow.ViewOf(follow.Player!.Position);
        var closest = path.Select(p => Vector3.Distance(p.Camera, areaView)).Min();
        var seconds = path.Count * DesignedGame.FrameTime;
        Assert.True(closest < Near, $"The camera came no closer than {closest} to the area.");
        // The whole trip is one glide out, the hold and one glide back, give or take 0.05 seconds
        // for whole frames.
        Assert.InRange(seconds, 2 * AreaOpeningShow.GLIDE_TIME + AreaOpeningShow.HOLD_TIME - 0.05f, 2 * AreaOpeningShow.GLIDE_TIME + AreaOpeningShow.HOLD_TIME + 0.05f);
        // The last sample is left out because control is already back in it, as the next check
        // requires.
        Assert.All(path.SkipLast(1), p => Assert.False(p.Control));
        Assert.True(path[^1].Control);
        Assert.True(Vector3.Distance(path[^1].Camera, playerView) < Near);
        Assert.False(Find(game, "Mist2").ActiveSelf);
    }

    [Fact]
    public void The_mist_thins_out_over_about_a_second_once_the_camera_is_there()
    {
        using var game = Started();
        var camera = CameraOf(game);
        var mist = Find(game, "Mist2");
        var cloud = mist.Node.Children.Select(c => c.Object).First(o => o.Name == "Cloud").GetComponent<MeshDisplay>()!;

        Open(game, "Opening2");
        while (!camera.HasArrived)
            game.RunFrames(1);
        // The mist must still be whole on arrival: its fade starts then, not when the area opens.
        Assert.Equal(1f, cloud.Color.A);
        game.RunFrames(30);
        Assert.InRange(cloud.Color.A, 0.3f, 0.7f);
        Assert.True(mist.ActiveSelf);
        // With the 30 frames before, 62 have passed since arrival, enough for the fade to end and
        // the mist to be switched off.
        game.RunFrames(32);
        Assert.False(mist.ActiveSelf);
        // Once the mist is inactive its cloud has full alpha again, so the fade leaves no lasting
        // change in the colour.
        Assert.Equal(1f, cloud.Color.A);
    }

    [Fact]
    public void The_opening_area_s_labels_stay_hidden_until_its_mist_is_gone()
    {
        using var game = Started();
        var mist = Find(game, "Mist2");
        // Labels already transparent before the opening are left out, since the final check
        // expects each one collected here to be visible again.
        var labels = Labels(Find(game, "Area2_Forge")).Where(l => l.Color.A > 0f).ToList();
        Assert.NotEmpty(labels);

        Open(game, "Area2_Forge");
        Open(game, "Opening2");

        // No frame has run since the opening, so the labels must be hidden by the opening itself
        // and cannot flash up for a frame.
        Assert.All(labels, label => Assert.Equal(0f, label.Color.A));
        for (var frame = 0; frame < 1200 && mist.ActiveSelf; frame++)
        {
            game.RunFrames(1);
            if (mist.ActiveSelf)
                Assert.All(labels, label => Assert.Equal(0f, label.Color.A));
        }

        Assert.False(mist.ActiveSelf);
        Assert.All(labels, label => Assert.True(label.Color.A > 0f));
    }

    /// <summary>
    /// Walks the tree depth first. An object without a label puts a null in the sequence, which
    /// OfType drops.
    /// </summary>
    private static IEnumerable<Stackworks.Engine.Rendering.TextLabel> Labels(SceneObject root) =>
        root.Node.Children.SelectMany(c => Labels(c.Object)).Prepend(root.GetComponent<Stackworks.Engine.Rendering.TextLabel>()).OfType<Stackworks.Engine.Rendering.TextLabel>();

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("stick")]
    public void A_key_a_click_or_the_stick_ends_the_show_at_once(string how)
    {
        using var game = Started();
        var camera = CameraOf(game);
        var follow = camera.Object.GetComponent<CameraController>()!;
        Open(game, "Opening2");
        game.RunFrames(30);
        Assert.True(camera.IsPlaying);
        Assert.False(game.Game.IsPlayerControlActive);

        switch (how)
        {
            case "key":
                game.Engine.Input.SetKey(Key.Space, true);
                break;
            case "click":
                game.Engine.Input.SetPointer(true, new Vector2(640f, 360f));
                break;
            default:
                Find(game, "Joystick").GetComponent<VirtualJoystick>()!.SetScriptedDirection(Vector2.UnitX);
                break;
        }

        // A single frame has to be enough to end the show, return control and put the camera back
        // at the player.
        game.RunFrames(1);

        Assert.False(camera.IsPlaying);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.True(Vector3.Distance(camera.Node.Position, follow.ViewOf(follow.Player!.Position)) < Near);
        // The mist still clears, without the camera.
        game.RunFrames(70);
        Assert.False(Find(game, "Mist2").ActiveSelf);
    }

    [Fact]
    public void An_area_open_in_the_loaded_game_plays_nothing_at_start()
    {
        using var game = Started();

        var camera = CameraOf(game);
        Assert.False(camera.IsPlaying);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.True(Find(game, "Opening1").ActiveSelf);
        Assert.False(Find(game, "Mist1").ActiveSelf);
        Assert.True(Find(game, "Mist2").ActiveSelf);
        Assert.False(Find(game, "Opening1").GetComponent<AreaOpening>()!.IsDissolving);
    }

    private static DesignedGame Started()
    {
        var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Start();
        game.RunFrames(2);
        return game;
    }

    // What the area's unlock rule does when its conditions hold.
    private static void Open(DesignedGame game, string opening)
    {
        var target = Find(game, opening);
        var rules = Find(game, "World").GetComponent<AreasUnlockingLogic>()!;
        // Execute runs the rule's action directly. First throws when no rule targets the object,
        // so a wrong name fails here and not in a later check.
        rules._conditionalLogics.First(r => r.Action!._targets.Contains(target)).Execute();
        Assert.True(target.ActiveSelf);
    }

    private static AreaOpeningShow CameraOf(DesignedGame game) =>
        game.Engine.Scene.Roots.First(r => r.Name == "MainCamera").GetComponent<AreaOpeningShow>()!;

    private static SceneObject Find(DesignedGame game, string name) => game.Find(name);
}
