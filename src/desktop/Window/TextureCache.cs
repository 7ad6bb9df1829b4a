using Raylib_cs;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>
/// GPU copies of the code-made sprites, uploaded on first use and kept: sprites never change once made.
/// Pictures are clamped at their edges; mesh textures repeat.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _clamped = new();
    private readonly Dictionary<Sprite, Texture2D> _repeated = new();
    private readonly SpriteLibrary _library = new();
    private readonly Texture2D _white;

    public TextureCache() => _white = Upload(_library.White, TextureWrap.Clamp);

    public Texture2D White => _white;

    /// <summary>The pictures this cache uploads from.</summary>
    public SpriteLibrary Library => _library;

    /// <summary>The texture of a picture, or the plain white one for none.</summary>
    public Texture2D Get(Sprite? sprite) => sprite == null ? _white : GetOrUpload(_clamped, sprite, TextureWrap.Clamp);

    /// <summary>The repeating texture of a procedural mesh texture, or the plain white one for none.</summary>
    public Texture2D Get(TextureKind kind)
    {
        var sprite = _library.GetTexture(kind);
        return sprite == null ? _white : GetOrUpload(_repeated, sprite, TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var texture in _clamped.Values)
            Raylib.UnloadTexture(texture);
        foreach (var texture in _repeated.Values)
            Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(_white);
        _clamped.Clear();
        _repeated.Clear();
    }

    private static Texture2D GetOrUpload(Dictionary<Sprite, Texture2D> cache, Sprite sprite, TextureWrap wrap)
    {
        if (cache.TryGetValue(sprite, out var texture))
            return texture;
        texture = Upload(sprite, wrap);
        cache.Add(sprite, texture);
        return texture;
    }

    private static unsafe Texture2D Upload(Sprite sprite, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Icons are drawn far smaller than they were painted; mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
