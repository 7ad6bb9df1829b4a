/*
 * Checks how CameraController follows a player and how Resize fits the camera to the screen.
 * Follow builds a camera with a fixed pose and a player at (4, 0, 6), and returns the controller
 * with the speed a test asks for. Movement tests then run frames of a chosen length and compare
 * positions, while the resize test sets the screen size and calls Resize itself.
 */
using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class CameraControllerTests
{
    private static readonly Vector3 Start = new(1f, 12f, -3f);
    private static readonly Vector3 Tilt = new(50f, 0f, 0f);

    /// <summary>
    /// The pose is set before any frame runs, so the first step starts from Start; its height is
    /// the one the camera must keep.
    /// </summary>
    private static CameraController Follow(TestScene scene, float speed)
    {
        var camera = scene.Add<Camera>("Camera");
        camera.Node.Position = Start;
        camera.Node.EulerAngles = Tilt;
        var controller = camera.Object.AddComponent<CameraController>();
        controller.speed = speed;
        var target = scene.Create("Player");
        target.Node.Position = new Vector3(4f, 0f, 6f);
        controller.SetPlayer(target.Node);
        return controller;
    }

    // The goal is (4, 12, 6 - 10): the player's x and z, the camera's own height, offsetZ behind.
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(60f, 1f / 60f, 1f)]
    [InlineData(5f, 2.5f, 1f)]
    public void Each_frame_the_camera_closes_its_share_of_the_way_on_x_and_z_only(float speed, float frameTime, float share)
    {
        using var scene = new TestScene();
        var controller = Follow(scene, speed);
        var rotation = controller.Node.Rotation;

        scene.RunFrames(1, frameTime);

        var position = controller.Node.Position;
        // The share is speed times frame time, capped at 1. With 2 * 0.25 = 0.5 the camera reaches
        // x 2.5 and z -3.5; with 5 * 2.5 = 12.5 it lands on the goal and doesn't overshoot.
        Assert.Equal(1f + (4f - 1f) * share, position.X, 5);
        // Compared without tolerance, as height and rotation must not be touched.
        Assert.Equal(Start.Y, position.Y);
        Assert.Equal(-3f + (-4f - -3f) * share, position.Z, 5);
        Assert.Equal(rotation, controller.Node.Rotation);
    }

    [Fact]
    public void A_camera_with_speed_0_never_moves()
    {
        using var scene = new TestScene();
        var controller = Follow(scene, 0f);

        scene.RunFrames(120);

        Assert.Equal(Start, controller.Node.Position);
    }

    [Fact]
    public void A_camera_whose_player_is_removed_stays_where_it_is()
    {
        using var scene = new TestScene();
        var controller = Follow(scene, 2f);
        scene.RunFrames(1, 0.25f);
        var reached = controller.Node.Position;

        // Destruction comes at the end of the frame, after the camera's last step towards the player.
        scene.Scene.Destroy(controller.player!.Object);
        scene.RunFrames(1, 0.25f);
        reached = controller.Node.Position;
        scene.RunFrames(5, 0.25f);
        Assert.Equal(reached, controller.Node.Position);

        // Clearing the player explicitly has to act like losing it: the camera stays put and no
        // error is logged.
        controller.SetPlayer(null);
        scene.RunFrames(5, 0.25f);
        Assert.Equal(reached, controller.Node.Position);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// From an aspect ratio of 1.9 the size is 2.5 * height / width + 0.5, so 2400 by 1080 gives
    /// 1.125 + 0.5 = 1.625. The narrower rows equal 2.75 * height / width, so 1024 by 768 gives
    /// 2.0625.
    /// </summary>
    public static TheoryData<float, float, float> Screens => new()
    {
        { 1920f, 1080f, 1.546875f },
        { 2400f, 1080f, 1.625f },
        // Exactly at the 1.9 threshold, which takes the wide formula.
        { 1900f, 1000f, 2.5f * 1000f / 1900f + 0.5f },
        { 1024f, 768f, 2.0625f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Resize_fits_the_main_camera_to_the_aspect_ratio(float width, float height, float size)
    {
        using var scene = new TestScene();
        var controller = Follow(scene, 0f);
        scene.RunFrames(1);
        // Must be set before Resize, which works from the current screen size.
        scene.Engine.ScreenSize = new Vector2(width, height);

        controller.Resize();

        Assert.Equal(size, scene.Engine.MainCamera!.OrthographicSize, 5);
    }
}
