using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.Stacks;

/// <summary>The shadow of a column of stacked items: shown while the column holds something, gone while it is empty.</summary>
public sealed class ColumnShadow : Component
{
    internal StackContainer? _column;
    internal BlobShadow? _shadow;
    internal float _opacity = 0.45f;

    protected override void OnLateFrame()
    {
        if (_column == null || _shadow == null)
            return;
        var opacity = _column._stackedObjects.Count > 0 ? _opacity : 0f;
        if (_shadow.Opacity != opacity)
            _shadow.Opacity = opacity;
    }
}
