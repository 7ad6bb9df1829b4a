using System.Numerics;

namespace Stackworks.Content.World;

/// <summary>
/// What is left of a rectangle on the floor once some rectangles are taken out of it, as rectangles that do not
/// overlap: the outer rectangle is cut into slabs at the holes' sides, each slab keeps the stretches no hole
/// covers, and a stretch that goes on unchanged into the next slab is carried on in the same rectangle.
/// Rectangles are given by their corners in the floor's x and z.
/// </summary>
internal static class FloorStrips
{
    public static List<(Vector2 Min, Vector2 Max)> Around((Vector2 Min, Vector2 Max) outer, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var cuts = new SortedSet<float> { outer.Min.X, outer.Max.X };
        foreach (var (min, max) in holes)
        {
            cuts.Add(Math.Clamp(min.X, outer.Min.X, outer.Max.X));
            cuts.Add(Math.Clamp(max.X, outer.Min.X, outer.Max.X));
        }

        var done = new List<(Vector2 Min, Vector2 Max)>();
        var open = new List<(Vector2 Min, Vector2 Max)>();
        var xs = cuts.ToArray();
        for (var i = 0; i + 1 < xs.Length; i++)
        {
            float left = xs[i], right = xs[i + 1];
            var stretches = Uncovered(outer, holes, (left + right) / 2f);
            var next = new List<(Vector2 Min, Vector2 Max)>();
            foreach (var (from, to) in stretches)
            {
                var carried = open.FindIndex(r => r.Min.Y == from && r.Max.Y == to);
                if (carried >= 0)
                {
                    next.Add((open[carried].Min, new Vector2(right, to)));
                    open.RemoveAt(carried);
                }
                else
                {
                    next.Add((new Vector2(left, from), new Vector2(right, to)));
                }
            }

            done.AddRange(open);
            open = next;
        }

        done.AddRange(open);
        return done;
    }

    // The stretches of the outer rectangle's z range that no hole reaching across x covers.
    private static List<(float From, float To)> Uncovered((Vector2 Min, Vector2 Max) outer, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes, float x)
    {
        var covered = holes.Where(h => h.Min.X < x && x < h.Max.X).Select(h => (From: h.Min.Y, To: h.Max.Y)).OrderBy(c => c.From);
        var stretches = new List<(float, float)>();
        var at = outer.Min.Y;
        foreach (var (from, to) in covered)
        {
            if (from > at)
                stretches.Add((at, Math.Min(from, outer.Max.Y)));
            at = Math.Max(at, to);
            if (at >= outer.Max.Y)
                break;
        }

        if (at < outer.Max.Y)
            stretches.Add((at, outer.Max.Y));
        return stretches;
    }
}
