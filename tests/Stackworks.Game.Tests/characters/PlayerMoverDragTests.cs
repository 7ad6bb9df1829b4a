/*
 * Steers the player by dragging the pointer away from the on-screen joystick and checks the
 * motion, the anchor of the drag and the animation calls. The mover acts only once it is in the
 * ticker's list, and each Press then sets the pointer and runs one frame. In a frame the drag step
 * makes its animation call first and the joystick step makes the second, so a plain drag reads
 * "Move,Idle". Recorded calls are cleared or taken before a measurement, because earlier frames
 * leave theirs behind.
 */
using System.Numerics;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class PlayerMoverDragTests
{
    private static readonly Vector2 Press = new(900f, 300f);

    [Fact]
    public void A_drag_held_still_at_the_press_point_decays_to_idle()
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        var animation = CharacterWorld.Animation(player);
        world.Ticker.Movers.Add(mover);
        // A drag under way first, so that there is something left to decay.
        world.Press(Press);
        world.Press(Press + new Vector2(0f, 60f));
        world.Press(Press + new Vector2(0f, 120f));
        world.Release(Press + new Vector2(0f, 120f));
        animation.Calls.Clear();

        var frames = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // The pointer goes down at a new point and stays there, so this drag has no length of
            // its own. What still moves the character is left over from the drag before.
            world.Press(new Vector2(1000f, 500f));
            frames.Add(string.Join(",", animation.Take()));
        }

        Assert.True(mover.MoveDirection.Length() < 0.1f);
        var firstIdle = frames.IndexOf("Idle,Idle");
        // The lower bound of 1 demands that the first frame still moves, and it also catches the
        // -1 that IndexOf gives when no frame was idle. Six is the latest frame index at which the
        // decay may end.
        Assert.InRange(firstIdle, 1, 6);
        Assert.All(frames.Take(firstIdle), f => Assert.Equal("Move,Idle", f));
        Assert.All(frames.Skip(firstIdle), f => Assert.Equal("Idle,Idle", f));
    }

    [Fact]
    public void After_release_the_character_goes_on_at_full_speed_for_four_frames_then_the_drag_rests()
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        var animation = CharacterWorld.Animation(player);
        world.Ticker.Movers.Add(mover);
        world.Press(Press);
        // Ten presses, each 20 pixels further up, bring the drag to 200 pixels and let the
        // smoothed motion build up before the release.
        for (var i = 1; i <= 10; i++)
            world.Press(Press + new Vector2(0f, 20f * i));
        animation.Calls.Clear();

        var steps = new List<float>();
        var frames = new List<string>();
        // Setting the pointer directly leaves the running of frames to the loop below, so the
        // first measured step belongs to the frame that sees the release.
        world.Engine.Input.SetPointer(false, Press + new Vector2(0f, 200f));
        for (var i = 0; i < 8; i++)
        {
            var before = player.Node.Position.Z;
            world.Test.RunFrames(1);
            steps.Add(player.Node.Position.Z - before);
            frames.Add(string.Join(",", animation.Take()));
        }

        var fullStep = CharacterWorld.Speed * TestScene.FrameTime;
        // The motion does not fade out: four steps of full length are followed by steps of exactly
        // zero. The list of calls below changes from Move to Idle at the same frame.
        Assert.All(steps.Take(4), s => Assert.Equal(fullStep, s, 4));
        Assert.All(steps.Skip(4), s => Assert.Equal(0f, s));
        Assert.Equal(new[] { "Move,Idle", "Move,Idle", "Move,Idle", "Move,Idle", "Idle,Idle", "Idle,Idle", "Idle,Idle", "Idle,Idle" }, frames);
        // The position rests from the fifth frame on, but MoveDirection is given 20 more frames to
        // die away. A squared length below 1e-10 means a length below 0.00001.
        world.Test.RunFrames(20);
        Assert.True(mover.MoveDirection.LengthSquared() < 1e-10f);
    }

    /// <summary>
    /// The limit lies between 8 and 9 pixels. At 8 the pointer is at 908 and the anchor stays at
    /// 900; at 9 the pointer is at 909 and the anchor jumps to 909 - 50 = 859, behind the point
    /// where the press began.
    /// </summary>
    [Theory]
    [InlineData(8f, 900f)]
    [InlineData(9f, 859f)]
    public void The_anchor_stays_for_a_small_drag_and_then_trails_fifty_pixels_behind(float drag, float anchorX)
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        world.Ticker.Movers.Add(mover);

        world.Press(Press);
        // The anchor is kept as a Vector3 in screen pixels with z at 0, and the first frame of a
        // press puts it exactly under the pointer.
        Assert.Equal(new Vector3(Press, 0f), mover.fistPos);
        Assert.True(mover.touch);
        world.Press(Press + new Vector2(drag, 0f));

        Assert.Equal(new Vector3(anchorX, Press.Y, 0f), mover.fistPos);
    }

    /// <summary>
    /// A drag of 300 pixels gives exactly the agent's speed, as only its direction counts. The
    /// second press at the same point supplies the measured frame, after the drag has already been
    /// taken up.
    /// </summary>
    [Fact]
    public void The_speed_follows_the_agent_not_the_length_of_the_drag()
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        world.Ticker.Movers.Add(mover);
        world.Press(Press);
        world.Press(Press + new Vector2(-300f, 0f));

        var before = player.Node.Position;
        world.Press(Press + new Vector2(-300f, 0f));

        Assert.Equal(new Vector3(-CharacterWorld.Speed, 0f, 0f), mover.MoveDirection);
        Assert.Equal(-CharacterWorld.Speed * TestScene.FrameTime, player.Node.Position.X - before.X, 4);
        Assert.Equal(before.Z, player.Node.Position.Z);
    }

    [Fact]
    public void A_disabled_agent_ends_the_drag_step_at_once_without_an_animation_call()
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        var animation = CharacterWorld.Animation(player);
        world.Ticker.Movers.Add(mover);
        world.Test.RunFrames(1);
        // The agent is switched off only after a frame has run, so the character has started
        // normally and the two presses alone meet a disabled agent.
        CharacterWorld.Agent(player).Enabled = false;
        animation.Calls.Clear();

        world.Press(Press);
        world.Press(Press + new Vector2(0f, 100f));

        // Two frames leave two calls instead of four. The single Idle of each frame comes from the
        // joystick step, and the drag step returned before making its own.
        Assert.Equal(new[] { "Idle", "Idle" }, animation.Calls);
        Assert.Equal(Vector3.Zero, player.Node.Position);
        Assert.Equal(Vector3.Zero, mover.MoveDirection);
    }

    [Fact]
    public void A_press_that_the_joystick_takes_is_no_drag()
    {
        using var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        world.Ticker.Movers.Add(mover);
        // The press begins on the joystick, which claims the pointer for as long as it is held.
        // Moving 200 pixels away therefore pushes the stick fully to the right and does not start
        // a drag.
        world.Press(CharacterWorld.JoystickCenter);
        world.Press(CharacterWorld.JoystickCenter + new Vector2(200f, 0f));

        var before = player.Node.Position;
        world.Press(CharacterWorld.JoystickCenter + new Vector2(200f, 0f));

        // The joystick alone moves it, at the agent's speed, not twice that.
        Assert.Equal(new Vector3(CharacterWorld.Speed, 0f, 0f), mover.MoveDirection);
        Assert.Equal(CharacterWorld.Speed * TestScene.FrameTime, player.Node.Position.X - before.X, 4);
        Assert.Equal(0, CharacterWorld.Animator(player).GetInt("State"));
    }
}
