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
                slot._stackContainers.Add(SceneKit.Add<StackContainer>(owner, $"Column{r * columns + c}", offset));
            }
        }

        return slot;
    }
}
