namespace Stackworks.Desktop.Rendering;

/// <summary>The vertex attribute slots every program and vertex array of the renderer share.</summary>
internal static class MeshAttributes
{
    public const uint Position = 0;
    public const uint Normal = 1;
    public const uint TexCoord = 2;
    public const uint Color = 3;

    /// <summary>An instance's transform: four slots from here, one column each.</summary>
    public const uint Instance = 4;

    /// <summary>Which of two textures a quad's vertex reads.</summary>
    public const uint TextureUnit = 8;

    /// <summary>An instance's colour.</summary>
    public const uint InstanceColor = 9;
}
