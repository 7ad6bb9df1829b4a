using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class MeshBatchSetTests
{
    [Fact]
    public void Copies_of_one_part_and_colour_at_two_levels_go_to_two_batches()
    {
        using var batches = new MeshBatchSet();
        var red = new Color(1f, 0f, 0f);

        batches.Add(MeshPart.Sphere, 0, red, Matrix4x4.CreateTranslation(1f, 0f, 0f), 1f);
        batches.Add(MeshPart.Sphere, 2, red, Matrix4x4.CreateTranslation(2f, 0f, 0f), 2f);
        batches.Add(MeshPart.Sphere, 0, red, Matrix4x4.CreateTranslation(3f, 0f, 0f), 3f);

        Assert.Equal(2, batches.Used.Count);
        var fine = Assert.Single(batches.Used, b => b.Level == 0);
        var coarse = Assert.Single(batches.Used, b => b.Level == 2);
        Assert.Equal(new[] { 1f, 3f }, fine.Transforms.Take(fine.Count).Select(t => t.Translation.X));
        Assert.Equal(new[] { 2f }, coarse.Transforms.Take(coarse.Count).Select(t => t.Translation.X));
        Assert.All(batches.Used, b => Assert.Equal((MeshPart.Sphere, red), (b.Part, b.Color)));
    }

    [Fact]
    public void A_new_frame_reuses_the_batches_emptied()
    {
        using var batches = new MeshBatchSet();
        batches.Add(MeshPart.Box, 0, Color.White, Matrix4x4.Identity, 1f);
        var first = batches.Used[0];

        batches.BeginFrame();
        Assert.Empty(batches.Used);
        batches.Add(MeshPart.Box, 0, Color.White, Matrix4x4.Identity, 1f);

        Assert.Same(first, Assert.Single(batches.Used));
        Assert.Equal(1, first.Count);
    }

    [Fact]
    public void Past_the_limit_the_batches_unused_this_frame_are_let_go_and_those_in_use_kept()
    {
        using var batches = new MeshBatchSet();
        for (var i = 0; i < MeshBatchSet.MaxBatches; i++)
            batches.Add(MeshPart.Box, 0, Shade(i), Matrix4x4.Identity, i);
        batches.BeginFrame();

        // One colour seen before, then a new one that finds the set full.
        batches.Add(MeshPart.Box, 0, Shade(7), Matrix4x4.Identity, 0f);
        var kept = batches.Used[0];
        batches.Add(MeshPart.Cylinder, 1, Shade(7), Matrix4x4.Identity, 0f);

        Assert.Equal(2, batches.Count);
        Assert.Equal(2, batches.Used.Count);
        Assert.Same(kept, batches.Used[0]);
        Assert.Equal(1, kept.Count);
    }

    [Fact]
    public void A_frame_with_more_batches_than_the_limit_keeps_every_copy()
    {
        using var batches = new MeshBatchSet();
        var count = MeshBatchSet.MaxBatches + 20;
        for (var i = 0; i < count; i++)
            batches.Add(MeshPart.Box, 0, Shade(i), Matrix4x4.Identity, i);

        Assert.Equal(count, batches.Count);
        Assert.Equal(count, batches.Used.Count);
        Assert.All(batches.Used, b => Assert.Equal(1, b.Count));
    }

    private static Color Shade(int i) => new(i / 1024f, 0.5f, 0.5f);
}
