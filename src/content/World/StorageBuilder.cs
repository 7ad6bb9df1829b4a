using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.World;

/// <summary>Stack slots: a few columns standing side by side, the way storages and backpacks hold items.</summary>
internal static class StorageBuilder
{
    /// <summary>A slot with its columns laid out in a grid of <paramref name="columns"/> by <paramref name="rows"/>.</summary>
    public static StackSlot Slot(SceneObject owner, int columns, int rows, float spacing)
    {
        var slot = owner.AddComponent<StackSlot>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var offset = new Vector3((c - (columns - 1) / 2f) * spacing, 0f, (r - (rows - 1) / 2f) * spacing);
                var column = SceneKit.Add<StackContainer>(owner, $"Column{r * columns + c}", offset);
                var shadow = column.Object.AddComponent<ColumnShadow>();
                shadow._column = column;
                shadow._shadow = SceneKit.Shadow(column.Object, spacing * 0.7f, 0f);
                slot._stackContainers.Add(column);
            }
        }

        return slot;
    }
}
