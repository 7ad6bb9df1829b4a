using System.Numerics;
using Stackworks.Content.World;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// The darker ground left around the areas' grass patches: strips that cover the rest of the lawn exactly,
/// never a patch and never each other.
/// </summary>
public sealed class FloorStripsTests
{
    private static readonly (Vector2, Vector2) Outer = (new Vector2(0f, 0f), new Vector2(10f, 10f));

    public static TheoryData<string> Layouts => new() { "none", "middle", "at an edge", "overhanging", "two with a seam", "touching", "stacked", "four areas" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Strips_cover_exactly_what_the_holes_leave_of_the_outer_rectangle(string layout)
    {
        var holes = Holes(layout);
        var strips = FloorStrips.Around(Outer, holes);

        // Each sample point of a fine grid lies in exactly one strip or in a hole, never both or neither.
        for (var x = 0.05f; x < 10f; x += 0.1f)
        for (var z = 0.05f; z < 10f; z += 0.1f)
        {
            var point = new Vector2(x, z);
            var inHole = holes.Any(h => Inside(h, point));
            var inStrips = strips.Count(s => Inside(s, point));
            Assert.True(inStrips == (inHole ? 0 : 1), $"{layout}: ({x:0.00}, {z:0.00}) is in {inStrips} strips, in a hole: {inHole}");
        }

        Assert.All(strips, s => Assert.True(s.Min.X < s.Max.X && s.Min.Y < s.Max.Y && s.Min.X >= 0f && s.Max.X <= 10f && s.Min.Y >= 0f && s.Max.Y <= 10f));
    }

    [Fact]
    public void A_stretch_that_goes_on_past_a_hole_stays_one_strip()
    {
        Assert.Single(FloorStrips.Around(Outer, []));
        // Around a hole in the middle: the two sides whole, and one strip below and one above it.
        Assert.Equal(4, FloorStrips.Around(Outer, Holes("middle")).Count);
        // Two holes side by side with the same depth: the ground below them and above them is one strip each.
        Assert.Equal(4, FloorStrips.Around(Outer, Holes("touching")).Count);
    }

    [Fact]
    public void The_designed_worlds_strips_and_patches_tile_the_lawn()
    {
        var patches = GroundBuilder.Patches();
        var lawn = (new Vector2(-36f, -34f), new Vector2(60f, 54f));
        var strips = FloorStrips.Around(lawn, patches);
        float Area((Vector2 Min, Vector2 Max) r) => (r.Max.X - r.Min.X) * (r.Max.Y - r.Min.Y);
        Assert.Equal(Area(lawn), strips.Sum(Area) + patches.Sum(Area), 1f);
        Assert.DoesNotContain(strips, s => patches.Any(p => Overlap(s, p)));
    }

    private static List<(Vector2 Min, Vector2 Max)> Holes(string layout) => layout switch
    {
        "none" => [],
        "middle" => [(new(3f, 3f), new(7f, 7f))],
        "at an edge" => [(new(0f, 2f), new(4f, 6f))],
        "overhanging" => [(new(-2f, 8f), new(5f, 12f))],
        "two with a seam" => [(new(1f, 2f), new(4.8f, 6f)), (new(5.2f, 2f), new(9f, 6f))],
        "touching" => [(new(1f, 2f), new(5f, 6f)), (new(5f, 2f), new(9f, 6f))],
        "stacked" => [(new(1f, 1f), new(9f, 4.8f)), (new(1f, 5.2f), new(9f, 9f))],
        "four areas" => [(new(0.2f, 0.2f), new(4.8f, 4.8f)), (new(5.2f, 0.2f), new(9.8f, 4.8f)), (new(0.2f, 5.2f), new(4.8f, 9.8f)), (new(5.2f, 5.2f), new(9.8f, 9.8f))],
        _ => throw new ArgumentOutOfRangeException(nameof(layout)),
    };

    private static bool Inside((Vector2 Min, Vector2 Max) r, Vector2 p) => p.X > r.Min.X && p.X < r.Max.X && p.Y > r.Min.Y && p.Y < r.Max.Y;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
