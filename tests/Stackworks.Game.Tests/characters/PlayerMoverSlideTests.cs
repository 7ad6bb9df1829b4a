using System.Numerics;
using Stackworks.Engine.Input;
using Stackworks.Engine.Navigation;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

/// <summary>The player walking into a wall by the keys: it slides along with the part of its motion along the wall.</summary>
public sealed class PlayerMoverSlideTests
{
    private static (CharacterWorld World, PlayerCharacter Player) Walled(float yaw)
    {
        // A long wall whose face toward the player is turned yaw degrees away from facing straight along -x.
        var world = new CharacterWorld(null, NavObstacle.Box(new Vector3(3f, 0f, 0f), new Vector2(1f, 40f), yaw));
        var player = world.Player(Vector3.Zero);
        world.Ticker.Movers.Add((PlayerMover)CharacterWorld.Mover(player));
        return (world, player);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(-30f)]
    public void Walking_right_into_a_wall_slides_along_it_by_the_share_of_the_walk_along_it(float yaw)
    {
        var (world, player) = Walled(yaw);
        using var _ = world;
        world.Engine.Input.SetKey(Key.D, true);
        world.Test.RunFrames(90);
        var atWall = player.Node.Position;

        world.Test.RunFrames(60);
        var moved = player.Node.Position - atWall;

        float r = yaw * MathF.PI / 180f;
        var along = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        var normal = new Vector3(-MathF.Cos(r), 0f, MathF.Sin(r));
        // A second of walking at full speed along +x, of which sin(yaw) runs along the wall.
        Assert.Equal(CharacterWorld.Speed * MathF.Sin(r), Vector3.Dot(moved, along), 0.03f);
        Assert.InRange(Vector3.Dot(moved, normal), -0.26f, 0.26f);
        if (yaw == 0f)
            Assert.True(moved.Length() < 1e-3f, $"straight into the wall the player moved {moved}");
    }
}
