using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.Stacks;

/// <summary>
/// The shadow of an item object that belongs to no column: a copy thrown to a slot, a product on its way
/// along a conveyor. An item in a column leaves the shadow to the column.
/// </summary>
public sealed class LooseItemShadow : Component
{
    internal BlobShadow? _shadow;
    internal float _opacity = 0.4f;

    protected override void OnLateFrame()
    {
        if (_shadow == null)
            return;
        var opacity = Node.Parent == null ? _opacity : 0f;
        if (_shadow.Opacity != opacity)
            _shadow.Opacity = opacity;
    }
}
