using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// GPU copies of the code-made sprites: the library's pictures in one atlas texture uploaded at start, any other
/// picture in a texture of its own on first use, kept: sprites never change once made. Pictures are clamped at
/// their edges; mesh textures repeat.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GpuState _gpu;
    private readonly Dictionary<Sprite, uint> _clamped = new();
    private readonly Dictionary<Sprite, uint> _repeated = new();
    private readonly Dictionary<Sprite, TextureArea> _areas = new();
    private readonly SpriteLibrary _library = new();
    private readonly uint _white;
    private readonly SpriteAtlas _atlas;
    private readonly uint _atlasTexture;
    private readonly TextureArea _blank;

    public TextureCache(GpuState gpu)
    {
        _gpu = gpu;
        _white = Upload(_library.White, repeat: false);
        _atlas = SpriteAtlas.FromLibrary(_library);
        _atlasTexture = GpuTexture.CreateWithLevels(gpu, SpriteAtlas.Levels - 1);
        for (var level = 0; level < SpriteAtlas.Levels; level++)
            GpuTexture.Level(gpu.Gl, level, _atlas.Level(level), _atlas.Width >> level, _atlas.Height >> level);
        _blank = _atlas.TryGetArea(_library.White, _atlasTexture, out var white) ? white : TextureArea.Whole(_white);
    }

    /// <summary>The plain white texture.</summary>
    public uint White => _white;

    /// <summary>The pictures this cache uploads from.</summary>
    public SpriteLibrary Library => _library;

    /// <summary>The picture's own texture, or the plain white one for none.</summary>
    public uint Get(Sprite? sprite) => sprite == null ? _white : GetOrUpload(_clamped, sprite, repeat: false);

    /// <summary>Where the picture is drawn from: its cell of the atlas, or its own texture; plain white for none.</summary>
    public TextureArea Area(Sprite? sprite)
    {
        if (sprite == null)
            return _blank;
        if (_areas.TryGetValue(sprite, out var area))
            return area;
        if (!_atlas.TryGetArea(sprite, _atlasTexture, out area))
            area = TextureArea.Whole(Get(sprite));
        _areas.Add(sprite, area);
        return area;
    }

    /// <summary>The repeating texture of a procedural mesh texture, or the plain white one for none.</summary>
    public uint Get(TextureKind kind)
    {
        var sprite = _library.GetTexture(kind);
        return sprite == null ? _white : GetOrUpload(_repeated, sprite, repeat: true);
    }

    public void Dispose()
    {
        foreach (var texture in _clamped.Values)
            GpuTexture.Delete(_gpu, texture);
        foreach (var texture in _repeated.Values)
            GpuTexture.Delete(_gpu, texture);
        GpuTexture.Delete(_gpu, _white);
        GpuTexture.Delete(_gpu, _atlasTexture);
        _clamped.Clear();
        _repeated.Clear();
        _areas.Clear();
    }

    private uint GetOrUpload(Dictionary<Sprite, uint> cache, Sprite sprite, bool repeat)
    {
        if (cache.TryGetValue(sprite, out var texture))
            return texture;
        texture = Upload(sprite, repeat);
        cache.Add(sprite, texture);
        return texture;
    }

    // Icons are drawn far smaller than they were painted; mipmaps keep them smooth.
    private uint Upload(Sprite sprite, bool repeat) => GpuTexture.Upload(_gpu, sprite.Pixels, sprite.Width, sprite.Height, repeat);
}
