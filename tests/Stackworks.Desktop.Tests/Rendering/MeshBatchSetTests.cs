/*
 * Checks how a batch set files the copies added during a frame: by mesh part and level of detail,
 * with the colour kept on each copy. The tests add copies, look up the batches in Used and read
 * them back through Copies, which identifies a copy by its X position.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class MeshBatchSetTests
{
    private const uint Red = 0xff0000ffu;
    private const uint Blue = 0xffff0000u;

    [Fact]
    public void Copies_go_to_one_batch_for_each_part_and_level_whatever_their_colours_and_keep_their_own()
    {
        using var batches = new MeshBatchSet();

        // Each copy gets its own X, so the four stay distinguishable; the two spheres at level 0
        // differ in colour and must still share a batch, which leaves three.
        batches.Add(MeshPart.Sphere, 0, Red, Matrix4x4.CreateTranslation(1f, 0f, 0f), 1f);
        batches.Add(MeshPart.Sphere, 2, Red, Matrix4x4.CreateTranslation(2f, 0f, 0f), 2f);
        batches.Add(MeshPart.Sphere, 0, Blue, Matrix4x4.CreateTranslation(3f, 0f, 0f), 3f);
        batches.Add(MeshPart.Cylinder, 0, Blue, Matrix4x4.CreateTranslation(4f, 0f, 0f), 4f);

        Assert.Equal(3, batches.Used.Count);
        var fine = Assert.Single(batches.Used, b => (b.Part, b.Level) == (MeshPart.Sphere, 0));
        var coarse = Assert.Single(batches.Used, b => (b.Part, b.Level) == (MeshPart.Sphere, 2));
        var cylinder = Assert.Single(batches.Used, b => b.Part == MeshPart.Cylinder);
        Assert.Equal(new[] { (1f, Red), (3f, Blue) }, Copies(fine));
        Assert.Equal(new[] { (2f, Red) }, Copies(coarse));
        Assert.Equal(new[] { (4f, Blue) }, Copies(cylinder));
    }

    [Fact]
    public void A_new_frame_reuses_the_batches_emptied()
    {
        using var batches = new MeshBatchSet();
        batches.Add(MeshPart.Box, 0, Red, Matrix4x4.Identity, 1f);
        // Held across the new frame to prove that the same object comes back, not an equal one.
        var first = batches.Used[0];

        batches.BeginFrame();
        Assert.Empty(batches.Used);
        batches.Add(MeshPart.Box, 0, Blue, Matrix4x4.Identity, 1f);

        Assert.Same(first, Assert.Single(batches.Used));
        Assert.Equal(new[] { (0f, Blue) }, Copies(first));
    }

    /// <summary>
    /// The instance array may be longer than what is in use, so only the first Count entries are
    /// read.
    /// </summary>
    private static IEnumerable<(float X, uint Color)> Copies(MeshBatch batch) =>
        batch.Instances.Take(batch.Count).Select(c => (c.Transform.Translation.X, c.Color));
}
