/*
 * Checks how a mesh display places its unit mesh in the world, which of its settings belong to one
 * instance, and which values its setters reject. The matrix test follows one corner through size,
 * centre, rotation and position.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.Tests.Rendering;

public class MeshDisplayTests
{
    [Fact]
    public void WorldMatrixSizesThenShiftsThenPlacesTheUnitMesh()
    {
        var loop = new EngineLoop();
        var obj = loop.Scene.CreateObject("Belt");
        obj.Node.Position = new Vector3(10f, 0f, 0f);
        obj.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        var mesh = obj.AddComponent<MeshDisplay>();
        mesh.Size = new Vector3(2f, 1f, 4f);
        mesh.Center = new Vector3(0f, 0.5f, 0f);

        // The corner (0.5, 0.5, 0.5) scaled by Size is (1, 0.5, 2), and Center raises y to 1. The
        // turn makes that (2, 1, -1), and the node's x of 10 gives (12, 1, -1).
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), mesh.GetWorldMatrix());

        // Local corner (1, 1, 2); a quarter turn about Y takes +Z to +X and +X to -Z.
        Assert.Equal(12f, corner.X, 1e-4f);
        Assert.Equal(1f, corner.Y, 1e-4f);
        Assert.Equal(-1f, corner.Z, 1e-4f);
    }

    [Fact]
    public void TextureOffsetIsPerInstance()
    {
        var loop = new EngineLoop();
        var template = new SceneObject("Belt");
        template.AddComponent<MeshDisplay>().Texture = TextureKind.Stripes;
        var first = loop.Scene.Instantiate(template).GetComponent<MeshDisplay>()!;
        var second = loop.Scene.Instantiate(template).GetComponent<MeshDisplay>()!;

        // Scrolling one belt must not move another cloned from the same template, while the
        // texture kind set on the template reaches the clones.
        first.TextureOffset = new Vector2(0.6f, 0f);

        Assert.Equal(Vector2.Zero, second.TextureOffset);
        Assert.Equal(TextureKind.Stripes, second.Texture);
    }

    [Fact]
    public void NonFiniteSizesAreRefused()
    {
        var mesh = new EngineLoop().Scene.CreateObject("Box").AddComponent<MeshDisplay>();

        // The setter itself throws, so a NaN or infinite value is stopped before it can reach the
        // world matrix or the texture coordinates.
        Assert.Throws<ArgumentException>(() => mesh.Size = new Vector3(1f, float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => mesh.TextureOffset = new Vector2(float.PositiveInfinity, 0f));
    }
}
