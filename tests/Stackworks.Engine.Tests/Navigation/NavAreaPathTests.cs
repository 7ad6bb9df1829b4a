/*
 * Checks the paths NavArea.FindPath writes into a caller's NavPath: their status, their corners
 * and the ground between them. A test builds an area from NavTestAreas, searches, then reads
 * path.Status and path.Corners, which describe the latest search because a NavPath is reused and
 * overwritten. Complete means the target was reached, Partial that the path ends at the nearest
 * reachable point, and Invalid that the start was too far from the area. StaysOnArea samples the
 * segments, so a corner cut through an obstacle's clearance fails even when the corners themselves
 * are free.
 */
using System.Numerics;
using Stackworks.Engine.Navigation;
using static Stackworks.Engine.Tests.Navigation.NavTestAreas;

namespace Stackworks.Engine.Tests.Navigation;

public class NavAreaPathTests
{
    [Fact]
    public void OpenGroundGivesAStraightTwoCornerPath()
    {
        NavArea area = Build();
        var path = new NavPath();

        NavPathStatus status = area.FindPath(At(-8f, -3f), At(7f, 5f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Exact equality holds because start and target are already on the area and become the
        // corners unchanged.
        Assert.Equal(new[] { At(-8f, -3f), At(7f, 5f) }, path.Corners.ToArray());
    }

    [Fact]
    public void PathGoesAroundAnObstacleWithFewCorners()
    {
        NavArea area = Build(NavObstacle.Box(Vector3.Zero, new Vector2(4f, 4f)));
        var path = new NavPath();

        area.FindPath(At(-6f, 0.5f), At(6f, 0.5f), path);

        ReadOnlySpan<Vector3> corners = path.Corners;
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(At(-6f, 0.5f), corners[0]);
        Assert.Equal(At(6f, 0.5f), corners[^1]);
        Assert.InRange(corners.Length, 3, 5);
        // The start and end lie at z = 0.5, so the +Z side is shorter. Passing the -Z side would
        // take about 14 m, which the upper limit below rejects.
        Assert.True(StaysOnArea(area, corners));
        // Round the near side of a 4 m box from 1.5 m before it to 1.5 m after: a little over 12.6 m.
        Assert.InRange(Length(corners), 12.6f, 13.6f);
    }

    [Fact]
    public void PathGoesAroundATurnedBoxAndACircle()
    {
        // The straight line along z = 0 runs through both shapes, and their slanted and curved
        // edges do not line up with the cells.
        NavArea area = Build(
            NavObstacle.Box(At(-2f, 0f), new Vector2(1f, 8f), 30f),
            NavObstacle.Circle(At(3f, 0f), 2f));
        var path = new NavPath();

        area.FindPath(At(-7f, 0f), At(8f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(StaysOnArea(area, path.Corners));
    }

    [Theory]
    [InlineData(1.5f, NavPathStatus.Complete)]
    [InlineData(1.2f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void AWallIsCrossedOnlyThroughAGapWideEnoughForTheAgent(float gap, NavPathStatus expected)
    {
        // The agent needs 2 x 0.4 = 0.8 m: a gap of 1.2 leaves 0.4 m for its centre to pass, while
        // 0.6 leaves nothing.
        NavArea area = WallWithGap(gap);
        var path = new NavPath();

        area.FindPath(At(-5f, 4f), At(5f, -4f), path);

        Assert.Equal(expected, path.Status);
        Assert.True(StaysOnArea(area, path.Corners));
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(At(5f, -4f), path.Corners[^1]);
            // Start and target plus one or two turns at the gap.
            Assert.InRange(path.Corners.Length, 3, 4);
        }
        else
        {
            // Stuck on the near side, at the wall's face closest to the target.
            Vector3 end = path.Corners[^1];
            Assert.InRange(end.X, -0.5f - Radius - CellSize, -0.5f - Radius + CellSize);
        }
    }

    [Fact]
    public void TargetInsideAClosedPenGivesAPartialPathToTheNearestReachablePoint()
    {
        NavArea area = Pen();
        var path = new NavPath();

        // The target itself is on free ground; it is the closed walls that make the path partial.
        area.FindPath(At(-8f, 0.2f), At(-1.5f, 0.2f), path);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Vector3 end = path.Corners[^1];
        // Just outside the pen's west wall (x = -3.5 minus the agent's clearance), level with the target.
        Assert.InRange(end.X, -3.5f - Radius - CellSize, -3.5f - Radius);
        Assert.InRange(end.Z, 0f, 0.5f);
        Assert.True(area.IsOnArea(end));
        Assert.True(StaysOnArea(area, path.Corners));
    }

    [Fact]
    public void A_gate_opened_closed_or_added_after_a_search_changes_what_the_next_search_reaches()
    {
        // The pen's east wall is a gate: a wall of its own that can be switched off.
        NavArea area = Build(
            NavObstacle.Box(new Vector3(0f, 0f, 3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(0f, 0f, -3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(-3f, 0f, 0f), new Vector2(1f, 7f)));
        int gate = area.AddObstacle(NavObstacle.Box(new Vector3(3f, 0f, 0f), new Vector2(1f, 7f)));
        var path = new NavPath();
        Vector3 start = At(8f, 0f);
        Vector3 inside = At(0f, 0f);

        // Searching before the first switch and after each change means a result kept from an
        // earlier search would show up as a wrong status.
        Assert.Equal(NavPathStatus.Partial, area.FindPath(start, inside, path));
        area.SetObstacleEnabled(gate, false);
        Assert.Equal(NavPathStatus.Complete, area.FindPath(start, inside, path));
        area.SetObstacleEnabled(gate, true);
        Assert.Equal(NavPathStatus.Partial, area.FindPath(start, inside, path));
        area.SetObstacleEnabled(gate, false);
        Assert.Equal(NavPathStatus.Complete, area.FindPath(start, inside, path));
        // The first gate is still switched off here, so it is the new obstacle in the same place
        // that closes the pen.
        area.AddObstacle(NavObstacle.Box(new Vector3(3f, 0f, 0f), new Vector2(1f, 7f)));
        Assert.Equal(NavPathStatus.Partial, area.FindPath(start, inside, path));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 2.2f)]
    [InlineData(1.5f, -0.7f)]
    [InlineData(6f, 6f)]
    public void A_partial_path_ends_as_near_to_the_target_as_any_reachable_cell_is(float x, float z)
    {
        // Two pens: the start is inside the small one, and everything else is out of its reach.
        NavArea area = Build(
            NavObstacle.Box(new Vector3(0f, 0f, 3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(0f, 0f, -3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(3f, 0f, 0f), new Vector2(1f, 7f)),
            NavObstacle.Box(new Vector3(-3f, 0f, 0f), new Vector2(1f, 7f)),
            NavObstacle.Box(new Vector3(0f, 0f, 0f), new Vector2(1f, 5f)));
        var path = new NavPath();
        // The start is in the pen's western half; the inner wall from x = -0.5 to 0.5 leaves its
        // centre x from -2.1 to -0.9.
        Vector3 start = At(-1.5f, 0f);
        Vector3 target = At(x, z);

        // Every cell centre a complete path reaches, found one search at a time.
        float nearest = float.PositiveInfinity;
        // Walks the centres of all 80 x 80 cells, from -9.875 to 9.875; steps of 0.25 are exact in
        // binary, so no rounding error builds up.
        for (float cz = -HalfFloor + CellSize / 2f; cz < HalfFloor; cz += CellSize)
        {
            for (float cx = -HalfFloor + CellSize / 2f; cx < HalfFloor; cx += CellSize)
            {
                if (area.IsOnArea(At(cx, cz)) && area.FindPath(start, At(cx, cz), path) == NavPathStatus.Complete)
                {
                    // Measures to the cell's square, not its centre, with zero when the target is
                    // level with it. For target (0, 0) the cell centred at (-1.125, 0.125) gives
                    // dx = 1.125 - 0.125 = 1 and dz = 0, so the nearest distance is 1.
                    float dx = MathF.Max(MathF.Abs(cx - x) - CellSize / 2f, 0f);
                    float dz = MathF.Max(MathF.Abs(cz - z) - CellSize / 2f, 0f);
                    nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
                }
            }
        }

        // This search has to come after the loop, because each search above overwrote the path
        // whose last corner is measured next.
        Assert.Equal(NavPathStatus.Partial, area.FindPath(start, target, path));
        Assert.Equal(nearest, Vector3.Distance(path.Corners[^1], target), 0.002f);
        Assert.True(StaysOnArea(area, path.Corners));
    }

    [Theory]
    [InlineData(-1f, 0.3f, -2f - Radius, 0.3f)]
    [InlineData(14f, 0f, HalfFloor - Radius, 0f)]
    public void TargetOffTheAreaGivesAPartialPathToItsNearestPoint(float x, float z, float endX, float endZ)
    {
        NavArea area = Build(NavObstacle.Box(Vector3.Zero, new Vector2(4f, 4f)));
        var path = new NavPath();

        // Inside the box, (-1, 0.3) is 1.4 m from the west limit at x = -2.4 and 2.1 m from the
        // nearer Z limit, so the path ends to the west.
        area.FindPath(At(-8f, 0f), At(x, z), path);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Vector3 end = path.Corners[^1];
        Assert.Equal(endX, end.X, CellSize);
        Assert.Equal(endZ, end.Z, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, 0f)]
    public void StartFarFromTheAreaIsInvalid(float x, float z)
    {
        NavArea area = Build(NavObstacle.Box(Vector3.Zero, new Vector2(6f, 6f)));
        var path = new NavPath();
        // Filling the path first shows that an invalid search clears old corners as well as the
        // status.
        path.Begin(NavPathStatus.Complete);
        path.Add(At(1f, 1f));

        // The box's clearance ends 3.4 m from (0, 0), and (15, 0) is 5.4 m past the border limit
        // of 9.6.
        NavPathStatus status = area.FindPath(At(x, z), At(-8f, -8f), path);

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.Corners.Length);
    }

    [Fact]
    public void StartJustOffTheAreaIsPulledOntoIt()
    {
        NavArea area = Build(NavObstacle.Box(Vector3.Zero, new Vector2(4f, 4f)));
        var path = new NavPath();

        // The start is 0.3 m inside the clearance, which ends at x = -2.4. Being moved there does
        // not make the path partial.
        area.FindPath(At(-2.1f, 0f), At(-8f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(area.IsOnArea(path.Corners[0]));
        Assert.Equal(-2f - Radius, path.Corners[0].X, CellSize);
    }

    [Fact]
    public void PathToTheStartItselfHasOneCorner()
    {
        NavArea area = Build();
        var path = new NavPath();

        area.FindPath(At(1f, 2f), At(1f, 2f), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Equal start and target give a single corner, so callers can't count on two.
        Assert.Equal(new[] { At(1f, 2f) }, path.Corners.ToArray());
    }

    [Fact]
    public void CornersLieOnTheFloorHeight()
    {
        NavArea area = NavArea.Build(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 1.5f, 10f), CellSize, Radius, []);
        var path = new NavPath();

        // The start's height of 0 and the target's of 3 are both replaced by the floor's 1.5.
        area.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 3f, 8f), path);

        Assert.Equal(new[] { new Vector3(2f, 1.5f, 2f), new Vector3(8f, 1.5f, 8f) }, path.Corners.ToArray());
    }

    [Fact]
    public void RepeatedSearchesAllocateNothing()
    {
        NavArea area = Pen();
        var path = new NavPath();
        // These unmeasured searches let the area and the path grow their buffers. The pair has one
        // target outside the pen and one inside it, and the same pair is then measured.
        area.FindPath(At(-8f, 0f), At(8f, 7f), path);
        area.FindPath(At(-8f, 0f), At(0f, 0f), path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        area.FindPath(At(-8f, 0f), At(8f, 7f), path);
        area.FindPath(At(-8f, 0f), At(0f, 0f), path);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
    }
}
