using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.Production;

/// <summary>A conveyor belt's texture, scrolling while the factory works and frozen where it is when it stops.</summary>
public sealed class MaterialScrollAnimation : ObjectAnimation
{
    internal float _speed = 3f;
    internal MeshDisplay? _meshRenderer;
    private Vector2 _offset;

    // The per-frame scroll runs only while the component is enabled.
    public override void StartAnimation() => Enabled = true;

    public override void StopAnimation() => Enabled = false;

    protected override void OnFrame()
    {
        _offset.X += DeltaTime * _speed;
        // Starts over at 0 rather than wrapping the remainder.
        if (_offset.X >= 1f)
            _offset.X = 0f;
        _meshRenderer!.TextureOffset = _offset;
    }
}
