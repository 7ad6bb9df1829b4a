/*
 * Checks that the privacy window holds the player's character in place until it is accepted. The
 * joystick is pushed before the game starts and stays pushed, so accepting the window is the one
 * thing that changes between the two checks.
 */
using System.Numerics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.UI;

public class PlayerControlTests
{
    [Fact]
    public void The_character_stands_behind_the_privacy_window_and_walks_once_it_is_accepted()
    {
        using var game = new GameFixture();
        var world = new CharacterWorld(game.Scene);
        var player = world.Player(Vector3.Zero);
        game.Player._playerCharacter = player;
        var home = CharacterWorld.Home(player);
        home._state = BuildingState.Working;
        world.Ticker.Buildings.Add(home);
        world.Joystick.SetScriptedDirection(new Vector2(1f, 0f));
        game.Start();

        game.Scene.RunFrames(10);
        // Exact zero, because even a small step behind the window would be a failure.
        Assert.Equal(Vector3.Zero, player.Node.Position);

        game.UI.AcceptButton.Click();
        game.Scene.RunFrames(10);
        Assert.True(player.Node.Position.X > 0.1f);
    }
}
