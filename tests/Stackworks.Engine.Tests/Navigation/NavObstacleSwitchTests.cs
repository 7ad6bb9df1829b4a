/*
 * Checks that obstacles can be switched on and off in a built NavArea, both through a
 * NavObstacleSwitch that follows its scene object's active state and directly through the handle
 * AddObstacle returns.
 */
using System.Numerics;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Navigation;

public class NavObstacleSwitchTests
{
    private static readonly Vector3 Inside = new(5f, 0f, 5f);

    [Fact]
    public void The_obstacle_blocks_while_its_object_is_active_and_opens_when_it_is_hidden()
    {
        using var scene = new TestScene();
        var area = NavArea.Build(Vector3.Zero, new Vector3(10f, 0f, 10f), 0.25f, 0.3f, Array.Empty<NavObstacle>());
        var gate = scene.Create("Gate");
        var obstacle = gate.AddComponent<NavObstacleSwitch>();
        obstacle.Area = area;
        obstacle.Obstacle = NavObstacle.Box(Inside, new Vector2(2f, 2f));

        // Area and Obstacle are set after the component is added, so a frame runs before the first
        // check; the later SetActive calls must show at once, without a frame.
        scene.RunFrames(1);
        Assert.False(area.IsOnArea(Inside));

        gate.SetActive(false);
        Assert.True(area.IsOnArea(Inside));

        gate.SetActive(true);
        Assert.False(area.IsOnArea(Inside));
    }

    [Fact]
    public void Switching_one_obstacle_keeps_the_others_cut_out()
    {
        var fixedBox = NavObstacle.Box(new Vector3(2f, 0f, 2f), new Vector2(1f, 1f));
        var area = NavArea.Build(Vector3.Zero, new Vector3(10f, 0f, 10f), 0.25f, 0.3f, new[] { fixedBox });
        var handle = area.AddObstacle(NavObstacle.Circle(Inside, 1f));

        area.SetObstacleEnabled(handle, false);

        Assert.True(area.IsOnArea(Inside));
        Assert.False(area.IsOnArea(new Vector3(2f, 0f, 2f)));
        // The handle is the newest one, so the next number belongs to no obstacle and must be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => area.SetObstacleEnabled(handle + 1, true));
    }
}
