using Raylib_cs;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>
/// GPU copies of the code-made sprites: the library's pictures in one atlas texture uploaded at start, any other
/// picture in a texture of its own on first use, kept: sprites never change once made. Pictures are clamped at
/// their edges; mesh textures repeat. Where the atlas cannot be made complete, every picture has its own texture.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _clamped = new();
    private readonly Dictionary<Sprite, Texture2D> _repeated = new();
    private readonly Dictionary<Sprite, TextureArea> _areas = new();
    private readonly SpriteLibrary _library = new();
    private readonly Texture2D _white;
    private readonly SpriteAtlas? _atlas;
    private readonly Texture2D _atlasTexture;
    private readonly TextureArea _blank;

    public TextureCache()
    {
        _white = Upload(_library.White, TextureWrap.Clamp);
        var atlas = SpriteAtlas.FromLibrary(_library);
        if (TryUpload(atlas, out _atlasTexture))
            _atlas = atlas;
        _blank = _atlas != null && _atlas.TryGetArea(_library.White, _atlasTexture.Id, out var white) ? white : TextureArea.Whole(_white.Id);
    }

    public Texture2D White => _white;

    /// <summary>The pictures this cache uploads from.</summary>
    public SpriteLibrary Library => _library;

    /// <summary>The picture's own texture, or the plain white one for none.</summary>
    public Texture2D Get(Sprite? sprite) => sprite == null ? _white : GetOrUpload(_clamped, sprite, TextureWrap.Clamp);

    /// <summary>Where the picture is drawn from: its cell of the atlas, or its own texture; plain white for none.</summary>
    public TextureArea Area(Sprite? sprite)
    {
        if (sprite == null)
            return _blank;
        if (_areas.TryGetValue(sprite, out var area))
            return area;
        if (_atlas == null || !_atlas.TryGetArea(sprite, _atlasTexture.Id, out area))
            area = TextureArea.Whole(Get(sprite).Id);
        _areas.Add(sprite, area);
        return area;
    }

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
        if (_atlas != null)
            Raylib.UnloadTexture(_atlasTexture);
        _clamped.Clear();
        _repeated.Clear();
        _areas.Clear();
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

    // The atlas brings its own levels; without the limit to them the texture would lack the smaller ones and
    // sample as incomplete, so then it is given up.
    private static unsafe bool TryUpload(SpriteAtlas atlas, out Texture2D texture)
    {
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = SpriteAtlas.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
            return false;
        if (!TextureSampling.TryLimitLevels(texture, SpriteAtlas.Levels))
        {
            Raylib.UnloadTexture(texture);
            texture = default;
            return false;
        }

        TextureSampling.NearestLevel(texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }
}
