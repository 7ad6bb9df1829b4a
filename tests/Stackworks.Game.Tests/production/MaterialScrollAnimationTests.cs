/*
 * Checks that the belt animation scrolls a mesh's texture by speed times frame time, starts over
 * at one, and can be stopped and resumed. The constructor puts animation and mesh on one object,
 * and the tests run frames and read the mesh's offset. At speed 2 and 1/64 s a frame moves the
 * texture by 0.03125, which is exact in binary, so the offsets are compared without tolerance.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Production;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class MaterialScrollAnimationTests : IDisposable
{
    // Exact in binary, so offsets add up without rounding.
    private const float Frame = 1f / 64f;

    private readonly TestScene _scene = new();
    private readonly MaterialScrollAnimation _belt;
    private readonly MeshDisplay _mesh;

    public MaterialScrollAnimationTests()
    {
        _belt = _scene.Add<MaterialScrollAnimation>("Belt");
        _mesh = _belt.Object.AddComponent<MeshDisplay>();
        _belt._meshRenderer = _mesh;
        _belt._speed = 2f;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_offset_runs_at_the_speed_and_starts_over_at_zero_once_it_reaches_one()
    {
        _scene.RunFrames(8, Frame);
        Assert.Equal(new Vector2(0.25f, 0f), _mesh.TextureOffset);

        // 31 frames make 0.96875; the 32nd reaches 1 and starts over rather than wrapping the remainder.
        _scene.RunFrames(23, Frame);
        Assert.Equal(new Vector2(0.96875f, 0f), _mesh.TextureOffset);
        _scene.RunFrames(1, Frame);
        Assert.Equal(Vector2.Zero, _mesh.TextureOffset);
        _scene.RunFrames(1, Frame);
        Assert.Equal(new Vector2(0.03125f, 0f), _mesh.TextureOffset);
    }

    [Fact]
    public void Stopping_freezes_the_texture_and_starting_goes_on_from_there()
    {
        _scene.RunFrames(4, Frame);

        _belt.StopAnimation();
        // The ten frames would add 0.3125 if the animation still ran. After the restart four more
        // frames take the kept 0.125 to 0.25.
        _scene.RunFrames(10, Frame);
        Assert.False(_belt.Enabled);
        Assert.Equal(new Vector2(0.125f, 0f), _mesh.TextureOffset);

        _belt.StartAnimation();
        _scene.RunFrames(4, Frame);
        Assert.Equal(new Vector2(0.25f, 0f), _mesh.TextureOffset);
    }
}
