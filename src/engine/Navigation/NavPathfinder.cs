using System.Numerics;

namespace Stackworks.Engine.Navigation;

/// <summary>
/// A* over an area's cells (8-connected, no cutting past a blocked corner), then string pulling by
/// line of sight. The walkable cells are labelled by connected region once per change, so a target out
/// of reach is answered at once by the reachable cell nearest to it, without searching the whole region.
/// Owns every buffer it needs, so a search after the first allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float DiagonalCost = 1.41421356f;
    private const float HeuristicWeight = 1.1f;

    private static readonly int[] NeighbourX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavArea _area;
    // Everything the search keeps per cell side by side, so a visit reads one place in memory.
    private readonly Node[] _nodes;
    private readonly int[] _neighbourOffset = new int[NeighbourX.Length];
    private readonly int[] _route;
    private readonly int[] _region;
    private readonly NavOpenHeap _open;
    private int _generation;
    private int _labelledVersion = -1;

    public NavPathfinder(NavArea area)
    {
        _area = area;
        int cells = area.CellCount;
        _nodes = new Node[cells];
        for (int i = 0; i < NeighbourX.Length; i++)
        {
            _neighbourOffset[i] = NeighbourZ[i] * area.Stride + NeighbourX[i];
        }
        _route = new int[cells];
        _region = new int[cells];
        _open = new NavOpenHeap(cells);
    }

    public NavPathStatus Find(Vector3 start, Vector3 target, NavPath path)
    {
        if (!_area.SamplePosition(start, NavArea.SnapDistance, out Vector3 from))
        {
            path.SetInvalid();
            return NavPathStatus.Invalid;
        }

        LabelRegions();
        int startCell = _area.CellIndex(_area.CellX(from.X), _area.CellZ(from.Z));
        int region = _region[startCell];
        bool complete = _area.IsOnArea(target)
            && _region[_area.CellIndex(_area.CellX(target.X), _area.CellZ(target.Z))] == region;
        int goalCell = complete
            ? _area.CellIndex(_area.CellX(target.X), _area.CellZ(target.Z))
            : ReachableCellNearest(startCell, target.X, target.Z);

        // Start and goal share a region, so the search always reaches the goal.
        Search(startCell, goalCell);
        Vector3 to = complete
            ? new Vector3(target.X, _area.FloorHeight, target.Z)
            : _area.NearestPointInCell(goalCell, target.X, target.Z);
        NavPathStatus status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        int routeLength = TraceRoute(goalCell);
        Smooth(from, to, routeLength, status, path);
        return status;
    }

    /// <summary>
    /// The cell a partial path ends in: for a target off the area, its nearest walkable cell when that one
    /// can be reached; otherwise the reachable cell nearest to the target (the start itself when it is as near).
    /// </summary>
    private int ReachableCellNearest(int startCell, float targetX, float targetZ)
    {
        int region = _region[startCell];
        if (!_area.IsOnArea(new Vector3(targetX, 0f, targetZ))
            && _area.FindNearestWalkableCell(targetX, targetZ, float.PositiveInfinity, out int nearestWalkable)
            && _region[nearestWalkable] == region)
        {
            return nearestWalkable;
        }

        _area.FindNearestCellInRegion(targetX, targetZ, _region, region, out int nearest);
        return _area.DistanceSquaredToCell(startCell, targetX, targetZ) <= _area.DistanceSquaredToCell(nearest, targetX, targetZ)
            ? startCell
            : nearest;
    }

    /// <summary>
    /// Numbers the connected regions of walkable cells, when the cells changed since the last time. Moves
    /// never cut a blocked corner, so two cells are connected exactly when a path of side steps joins them.
    /// </summary>
    private void LabelRegions()
    {
        if (_labelledVersion == _area.WalkableVersion)
        {
            return;
        }

        _labelledVersion = _area.WalkableVersion;
        bool[] walkable = _area.WalkableCells;
        int stride = _area.Stride;
        Array.Clear(_region);
        int regions = 0;
        for (int seed = 0; seed < walkable.Length; seed++)
        {
            if (!walkable[seed] || _region[seed] != 0)
            {
                continue;
            }

            // A flood fill from the seed; the route buffer serves as its stack.
            regions++;
            _region[seed] = regions;
            int count = 0;
            _route[count++] = seed;
            while (count > 0)
            {
                int cell = _route[--count];
                count = Visit(cell + 1, regions, walkable, count);
                count = Visit(cell - 1, regions, walkable, count);
                count = Visit(cell + stride, regions, walkable, count);
                count = Visit(cell - stride, regions, walkable, count);
            }
        }
    }

    private int Visit(int cell, int region, bool[] walkable, int count)
    {
        // The blocked border keeps every side neighbour inside the grid.
        if (walkable[cell] && _region[cell] == 0)
        {
            _region[cell] = region;
            _route[count++] = cell;
        }

        return count;
    }

    /// <summary>Runs A* from the start to the goal, which lies in the start's region.</summary>
    private void Search(int startCell, int goalCell)
    {
        NextGeneration();
        int generation = _generation;
        bool[] walkable = _area.WalkableCells;
        Node[] nodes = _nodes;
        int[] offsets = _neighbourOffset;
        int stride = _area.Stride;
        int goalX = goalCell % stride;
        int goalZ = goalCell / stride;
        _open.Clear();
        nodes[startCell] = new Node { Seen = generation, Cost = 0f, Parent = -1 };
        _open.Push(startCell, Heuristic(startCell % stride, startCell / stride, goalX, goalZ), 0f);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            nodes[cell].Closed = generation;
            if (cell == goalCell)
            {
                return;
            }

            int z = cell / stride;
            int x = cell - z * stride;
            float cellCost = nodes[cell].Cost;
            for (int i = 0; i < offsets.Length; i++)
            {
                int next = cell + offsets[i];
                // The blocked border keeps every neighbour index inside the grid.
                if (!walkable[next])
                {
                    continue;
                }

                ref Node node = ref nodes[next];
                if (node.Closed == generation)
                {
                    continue;
                }

                int dx = NeighbourX[i];
                int dz = NeighbourZ[i];
                bool diagonal = dx != 0 && dz != 0;
                if (diagonal && (!walkable[cell + dx] || !walkable[cell + dz * stride]))
                {
                    continue;
                }

                float cost = cellCost + (diagonal ? DiagonalCost : 1f);
                if (node.Seen != generation)
                {
                    node.Seen = generation;
                    node.Cost = cost;
                    node.Parent = cell;
                    _open.Push(next, cost + Heuristic(x + dx, z + dz, goalX, goalZ), cost);
                }
                else if (cost < node.Cost)
                {
                    node.Cost = cost;
                    node.Parent = cell;
                    _open.Decrease(next, cost + Heuristic(x + dx, z + dz, goalX, goalZ), cost);
                }
            }
        }

        throw new InvalidOperationException("The path search missed a goal in the start's own region.");
    }

    /// <summary>Writes the cells from the start to endCell into the route buffer; gives their count.</summary>
    private int TraceRoute(int endCell)
    {
        int count = 0;
        for (int cell = endCell; cell >= 0; cell = _nodes[cell].Parent)
        {
            _route[count++] = cell;
        }

        Array.Reverse(_route, 0, count);
        return count;
    }

    /// <summary>
    /// String pulling: from each corner, walk along the route while the next route point is still in
    /// sight; the last one in sight becomes the next corner.
    /// </summary>
    private void Smooth(Vector3 from, Vector3 to, int routeLength, NavPathStatus status, NavPath path)
    {
        path.Begin(status);
        path.Add(from);
        int anchor = 0;
        Vector3 anchorPoint = from;
        int k = 1;
        while (k < routeLength)
        {
            Vector3 point = RoutePoint(k, routeLength, from, to);
            if (_area.IsSegmentClear(anchorPoint, point))
            {
                k++;
                continue;
            }

            // Neighbouring route cells always see each other; rounding alone can make them fail, and
            // then the route point itself is the safe corner.
            anchor = k - 1 > anchor ? k - 1 : k;
            anchorPoint = RoutePoint(anchor, routeLength, from, to);
            path.Add(anchorPoint);
            if (anchor == k)
            {
                k++;
            }
        }

        if (Vector3.DistanceSquared(anchorPoint, to) > 0f)
        {
            path.Add(to);
        }
    }

    private Vector3 RoutePoint(int index, int routeLength, Vector3 from, Vector3 to)
    {
        if (index == 0)
        {
            return from;
        }

        return index == routeLength - 1 ? to : _area.CellCenter(_route[index]);
    }

    /// <summary>
    /// The grid distance to the goal, weighted: the search then heads for the goal instead of widening
    /// round every obstacle, and looks at a small part of the cells. The route it finds is at most that
    /// factor longer than the shortest grid route, and after string pulling hardly differs from it.
    /// </summary>
    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX);
        int dz = Math.Abs(z - goalZ);
        return HeuristicWeight * (dx + dz + (DiagonalCost - 2f) * Math.Min(dx, dz));
    }

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 0;
        }

        _generation++;
    }

    private struct Node
    {
        public int Seen;
        public int Closed;
        public float Cost;
        public int Parent;
    }
}
