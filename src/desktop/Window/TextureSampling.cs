using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>How the pictures' textures are sampled, beyond the filters Raylib offers by name.</summary>
internal static unsafe class TextureSampling
{
    private const uint Texture2DTarget = 0x0DE1;
    private const uint MaxLevel = 0x813D;

    /// <summary>
    /// Keeps sampling to the texture's first <paramref name="levels"/> mip levels, so that a texture given only
    /// those is complete. Raylib has no call for it, so it comes from the system's OpenGL library; false where
    /// that cannot be reached.
    /// </summary>
    public static bool TryLimitLevels(Texture2D texture, int levels)
    {
        if (!SystemOpenGl.TryFind("glTexParameteri", out _, out var address))
            return false;
        Rlgl.EnableTexture(texture.Id);
        ((delegate* unmanaged<uint, uint, int, void>)address)(Texture2DTarget, MaxLevel, levels - 1);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Minified, one bilinear lookup in the nearest mip level instead of two blended (trilinear); magnified,
    /// bilinear. Half the texture reads of trilinear, which a software rasterizer feels.
    /// </summary>
    public static void NearestLevel(Texture2D texture)
    {
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
    }
}
