namespace Stackworks.Engine.Rendering;

/// <summary>A procedural texture on a mesh; <see cref="SpriteLibrary.GetTexture"/> gives its pixels.</summary>
public enum TextureKind
{
    /// <summary>Plain material colour.</summary>
    None,

    /// <summary>Bands across the texture's width (U), for conveyor belts scrolled by the texture offset.</summary>
    Stripes,
}
