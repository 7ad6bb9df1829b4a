using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Characters;

/// <summary>
/// Keeps the character's label clearance over what its backpack shows as well as over its body: every frame the
/// body's box is grown over each column's pile, as high as its items stack and as wide as the widest of them
/// reaches. An item still flying into a column counts where it is going, so that a stream of items taken from
/// a storage does not sweep the labels away.
/// </summary>
public sealed class BackpackClearance : Component
{
    internal LabelClearance? _clearance;
    internal StackSlot? _backpack;

    // The body's box in world units, its feet on the clearance's node.
    internal Vector3 _body;

    protected override void OnFrame()
    {
        var clearance = _clearance!;
        var feet = clearance.Node.Position;
        var min = feet + new Vector3(-_body.X / 2f, 0f, -_body.Z / 2f);
        var max = feet + new Vector3(_body.X / 2f, _body.Y, _body.Z / 2f);
        var columns = _backpack!._stackContainers;
        for (var i = 0; i < columns.Count; i++)
        {
            var items = columns[i]._stackedObjects;
            var height = 0f;
            var reach = Vector2.Zero;
            for (var j = 0; j < items.Count; j++)
            {
                height += items[j].Height;
                reach = Vector2.Max(reach, items[j].Reach);
            }

            if (height <= 0f)
                continue;
            var world = columns[i].Node.WorldMatrix;
            foreach (var x in (ReadOnlySpan<float>)[-reach.X, reach.X])
            {
                foreach (var y in (ReadOnlySpan<float>)[0f, height])
                {
                    foreach (var z in (ReadOnlySpan<float>)[-reach.Y, reach.Y])
                    {
                        var corner = Vector3.Transform(new Vector3(x, y, z), world);
                        min = Vector3.Min(min, corner);
                        max = Vector3.Max(max, corner);
                    }
                }
            }
        }

        clearance.Offset = (min + max) / 2f - feet;
        clearance.Size = max - min;
    }
}
