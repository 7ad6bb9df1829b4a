using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Where a picture is drawn from: a texture and the uv rectangle that the picture's own uvs 0 to 1 span in it,
/// rows from the top. A picture with a texture of its own spans all of it; one in the atlas spans its cell.
/// </summary>
internal readonly record struct TextureArea(uint Texture, Vector2 TopLeft, Vector2 BottomRight)
{
    public static TextureArea Whole(uint texture) => new(texture, Vector2.Zero, Vector2.One);

    /// <summary>The texture's uv of the picture's own <paramref name="uv"/>.</summary>
    public Vector2 Map(Vector2 uv) => TopLeft + uv * (BottomRight - TopLeft);
}
