/*
 * Checks that sorting a batch by depth moves each copy's depth, transform and colour together,
 * also after its arrays have grown.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class MeshBatchTests
{
    [Fact]
    public void Copies_sort_nearest_first_and_keep_their_own_transforms_and_colours_past_a_growth()
    {
        var batch = new MeshBatch(MeshPart.Box, 0);
        // More copies than the first arrays hold, added far and near in turn.
        var depths = Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? 100f - i : i).ToArray();
        // The depths run 100, 1, 98, 3 and so on, all different whole numbers. Each is also stored
        // as Z and colour, so a mismatched entry shows.
        foreach (var depth in depths)
            batch.Add(Matrix4x4.CreateTranslation(0f, 0f, depth), (uint)depth, depth);

        batch.SortFrontToBack();

        Assert.Equal(depths.Length, batch.Count);
        var sorted = depths.Order().ToArray();
        for (var i = 0; i < sorted.Length; i++)
        {
            Assert.Equal(sorted[i], batch.Depths[i]);
            Assert.Equal(sorted[i], batch.Instances[i].Transform.Translation.Z);
            Assert.Equal((uint)sorted[i], batch.Instances[i].Color);
        }
    }
}
