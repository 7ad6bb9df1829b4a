/*
 * Checks how the joystick and a pointer drag work together in the player's mover. Both steps run
 * in one frame, the drag first and the joystick second, and each adds its own movement. Because
 * the joystick step comes last, it decides the animator state that the frame ends with, and its
 * direction wins the facing while it is pushed. Steered builds the world for most tests; a
 * scripted joystick direction stays in force until it is set again.
 */
using System.Numerics;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class PlayerMoverJoystickTests
{
    private static readonly Vector2 Press = new(900f, 300f);
    /// <summary>
    /// The distance covered in one frame at the agent's full speed, the unit in which the steps
    /// below are measured.
    /// </summary>
    private static readonly float FullStep = CharacterWorld.Speed * TestScene.FrameTime;

    /// <summary>
    /// Builds a world with a player at the origin whose mover is registered with the ticker,
    /// without which no input would reach it. The world is handed over undisposed, so each caller
    /// takes ownership with a using declaration.
    /// </summary>
    private static (CharacterWorld World, PlayerCharacter Player, PlayerMover Mover) Steered()
    {
        var world = new CharacterWorld();
        var player = world.Player(Vector3.Zero);
        var mover = (PlayerMover)CharacterWorld.Mover(player);
        world.Ticker.Movers.Add(mover);
        return (world, player, mover);
    }

    [Fact]
    public void The_joystick_and_an_upward_drag_add_up_and_the_joystick_faces_and_animates_last()
    {
        var (world, player, mover) = Steered();
        using var _ = world;
        world.Joystick.SetScriptedDirection(new Vector2(1f, 0f));
        world.Press(Press);
        world.Press(Press + new Vector2(0f, 100f));
        // This extra frame lets the drag settle at its final point, so that the step measured next
        // starts from a steady state.
        world.Press(Press + new Vector2(0f, 100f));

        var before = player.Node.Position;
        world.Press(Press + new Vector2(0f, 100f));
        var step = player.Node.Position - before;

        // The two steps are summed without being normalised: a full step along x from the joystick
        // and another along z from the drag make a diagonal of about 1.41 full steps.
        Assert.Equal(FullStep, step.X, 4);
        Assert.Equal(0f, step.Y);
        Assert.Equal(FullStep, step.Z, 4);
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.direction);
        AssertFaces(new Vector3(1f, 0f, 0f), CharacterWorld.Body(player).Forward);
        Assert.Equal(0, CharacterWorld.Animator(player).GetInt("State"));
        // Calls from the earlier presses are still in the list, so only the last two, those of the
        // measured frame, are compared.
        Assert.Equal(new[] { "Move", "Move" }, CharacterWorld.Animation(player).Take()[^2..]);
    }

    [Fact]
    public void A_drag_alone_moves_the_character_but_the_frame_ends_idle()
    {
        var (world, player, mover) = Steered();
        using var _ = world;
        world.Press(Press);
        world.Press(Press + new Vector2(100f, 0f));
        var animation = CharacterWorld.Animation(player);
        animation.Calls.Clear();

        var before = player.Node.Position;
        world.Press(Press + new Vector2(100f, 0f));

        Assert.Equal(FullStep, player.Node.Position.X - before.X, 4);
        Assert.Equal(new[] { "Move", "Idle" }, animation.Take());
        // State 1 is the idle value and 0 the moving one. The drag step asked for Move, but the
        // resting joystick then set Idle, so the animator shows idle while the character is in
        // fact moving.
        Assert.Equal(1, CharacterWorld.Animator(player).GetInt("State"));
        Assert.Equal(Vector3.Zero, mover.direction);
    }

    [Fact]
    public void With_neither_input_the_character_stands_idle()
    {
        var (world, player, mover) = Steered();
        using var _ = world;
        world.Test.RunFrames(5);

        Assert.Equal(Vector3.Zero, mover.direction);
        Assert.Equal(Vector3.Zero, player.Node.Position);
        Assert.Equal(1, CharacterWorld.Animator(player).GetInt("State"));
        Assert.True(player.MoveDirection.LengthSquared() < 1e-10f);
    }

    /// <summary>
    /// The push scales the walk: -0.5 on the stick's y becomes -0.5 of the speed along z, and half
    /// a full step per frame. Facing ignores the scale and turns fully toward -z.
    /// </summary>
    [Fact]
    public void A_half_pushed_joystick_walks_at_half_speed_and_the_character_counts_as_moving()
    {
        var (world, player, mover) = Steered();
        using var _ = world;
        world.Test.RunFrames(1);
        world.Joystick.SetScriptedDirection(new Vector2(0f, -0.5f));

        var before = player.Node.Position;
        world.Test.RunFrames(1);

        Assert.Equal(-FullStep / 2f, player.Node.Position.Z - before.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, -0.5f * CharacterWorld.Speed), mover.MoveDirection);
        AssertFaces(new Vector3(0f, 0f, -1f), CharacterWorld.Body(player).Forward);
        Assert.Equal(0, CharacterWorld.Animator(player).GetInt("State"));

        world.Joystick.SetScriptedDirection(Vector2.Zero);
        world.Test.RunFrames(1);
        // One frame after the stick is let go the character's MoveDirection is already practically
        // zero, so a joystick walk has no run-out like the one that follows a drag.
        Assert.True(player.MoveDirection.LengthSquared() < 1e-10f);
    }

    /// <summary>
    /// The first press only sets the anchor, so the second is the one frame that blends toward the
    /// drag: from 0 by a quarter of the speed.
    /// </summary>
    [Fact]
    public void Facing_follows_the_drag_smoothly_when_the_joystick_is_released()
    {
        var (world, player, mover) = Steered();
        using var _ = world;
        world.Press(Press);
        world.Press(Press + new Vector2(100f, 0f));

        // A quarter of the way from rest to the drag's direction: still along +x, only shorter.
        Assert.Equal(new Vector3(CharacterWorld.Speed * 0.25f, 0f, 0f), mover._previousRotation);
        AssertFaces(new Vector3(1f, 0f, 0f), CharacterWorld.Body(player).Forward);
    }

    [Fact]
    public void With_player_control_off_the_character_does_not_move_even_with_the_joystick_held()
    {
        using var game = new GameFixture();
        game.Start();
        // The characters are placed in the game's own scene, so the game's control switch and the
        // characters' ticker run in the same frames.
        var world = new CharacterWorld(game.Scene);
        var player = world.Player(Vector3.Zero);
        var home = CharacterWorld.Home(player);
        home._state = Stackworks.Game.Buildings.BuildingState.Working;
        world.Ticker.Buildings.Add(home);
        world.Joystick.SetScriptedDirection(new Vector2(1f, 0f));

        game.Game.ChangePlayerControlActivity(false);
        game.Scene.RunFrames(10);
        Assert.Equal(Vector3.Zero, player.Node.Position);
        // State 0 does not stand for walking here. No animation call was made at all, whereas a
        // ticked character at rest would have been set to 1.
        Assert.Equal(0, CharacterWorld.Animator(player).GetInt("State"));
        Assert.Empty(CharacterWorld.Animation(player).Calls);

        // The joystick has been held all along, so the first frame with control back moves a full
        // step without any new input.
        game.Game.ChangePlayerControlActivity(true);
        game.Scene.RunFrames(1);
        Assert.Equal(FullStep, player.Node.Position.X, 4);
    }

    /// <summary>
    /// Compares the vectors by distance to allow for rounding in the rotation. The expected
    /// direction has to be given at unit length, or a correct facing would fail.
    /// </summary>
    private static void AssertFaces(Vector3 expected, Vector3 forward) =>
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"faces {forward}, not {expected}");
}
