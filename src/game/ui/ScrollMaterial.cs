using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.UI;

/// <summary>Scrolls a mesh's texture sideways at a steady rate.</summary>
public sealed class ScrollMaterial : Component
{
    internal float speed;
    internal MeshDisplay? meshRenderer;
    private float offset;

    protected override void OnFrame()
    {
        offset += DeltaTime * speed;
        // Back to the start rather than wrapped: the texture repeats, so the jump does not show.
        if (offset >= 1f)
            offset = 0f;
        meshRenderer!.TextureOffset = new Vector2(offset, 0f);
    }
}
