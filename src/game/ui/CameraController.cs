using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>Follows a node on the world's x and z at its own rate, keeping its height and rotation and staying offsetZ behind.</summary>
public sealed class CameraController : Component
{
    internal SceneNode? player;
    internal float speed;
    internal float offsetZ = 10f;

    public void SetPlayer(SceneNode? player) => this.player = player;

    /// <summary>The followed node, or none.</summary>
    public SceneNode? Player => player;

    /// <summary>Where this camera settles when it follows something standing at the given point.</summary>
    public Vector3 ViewOf(Vector3 target) => new(target.X, Node.Position.Y, target.Z - offsetZ);

    // Fits the main camera's orthographic size to the screen's aspect ratio, wider screens showing a little more.
    public void Resize()
    {
        var camera = Engine.MainCamera;
        if (camera == null)
            return;
        var size = Engine.ScreenSize;
        float w = size.X, h = size.Y;
        camera.OrthographicSize = w / h >= 1.9f
            ? h * 5f / w * 0.5f + 0.5f
            : h * 5.5f / w * 0.5f;
    }

    protected override void OnFrame()
    {
        // A followed object that is gone is no one to follow.
        if (player == null || player.Object.IsDestroyed)
            return;
        var target = player.Position;
        var position = Node.Position;
        var t = Math.Clamp(DeltaTime * speed, 0f, 1f);
        position.X += (target.X - position.X) * t;
        position.Z += (target.Z - offsetZ - position.Z) * t;
        Node.Position = position;
    }
}
