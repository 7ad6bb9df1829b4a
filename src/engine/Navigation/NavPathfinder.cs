using System.Numerics;

namespace Stackworks.Engine.Navigation;

/// <summary>
/// A* over an area's cells (8-connected, no cutting past a blocked corner), then string pulling by
/// line of sight. Owns every buffer it needs, so a search after the first allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float DiagonalCost = 1.41421356f;

    private static readonly int[] NeighbourX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavArea _area;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _route;
    private readonly NavOpenHeap _open;
    private int _generation;

    public NavPathfinder(NavArea area)
    {
        _area = area;
        int cells = area.CellCount;
        _cost = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _route = new int[cells];
        _open = new NavOpenHeap(cells);
    }

    public NavPathStatus Find(Vector3 start, Vector3 target, NavPath path)
    {
        if (!_area.SamplePosition(start, NavArea.SnapDistance, out Vector3 from))
        {
            path.SetInvalid();
            return NavPathStatus.Invalid;
        }

        int startCell = _area.CellIndex(_area.CellX(from.X), _area.CellZ(from.Z));
        bool targetOnArea = _area.IsOnArea(target);
        int goalCell;
        if (targetOnArea)
        {
            goalCell = _area.CellIndex(_area.CellX(target.X), _area.CellZ(target.Z));
        }
        else if (!_area.FindNearestWalkableCell(target.X, target.Z, float.PositiveInfinity, out goalCell))
        {
            goalCell = startCell;
        }

        bool reached = Search(startCell, goalCell, target.X, target.Z, out int endCell);
        bool complete = reached && targetOnArea;
        Vector3 to = complete
            ? new Vector3(target.X, _area.FloorHeight, target.Z)
            : _area.NearestPointInCell(endCell, target.X, target.Z);
        NavPathStatus status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        int routeLength = TraceRoute(endCell);
        Smooth(from, to, routeLength, status, path);
        return status;
    }

    /// <summary>
    /// Runs A* to the goal. When the goal cannot be reached the whole reachable region has been searched,
    /// and endCell is the searched cell nearest to (targetX, targetZ).
    /// </summary>
    private bool Search(int startCell, int goalCell, float targetX, float targetZ, out int endCell)
    {
        NextGeneration();
        bool[] walkable = _area.WalkableCells;
        int stride = _area.Stride;
        int goalX = goalCell % stride;
        int goalZ = goalCell / stride;
        _open.Clear();
        _seen[startCell] = _generation;
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _open.Push(startCell, Heuristic(startCell % stride, startCell / stride, goalX, goalZ), 0f);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            _closed[cell] = _generation;
            if (cell == goalCell)
            {
                endCell = cell;
                return true;
            }

            int z = cell / stride;
            int x = cell - z * stride;
            float cellCost = _cost[cell];
            for (int i = 0; i < NeighbourX.Length; i++)
            {
                int dx = NeighbourX[i];
                int dz = NeighbourZ[i];
                int next = cell + dz * stride + dx;
                // The blocked border keeps every neighbour index inside the grid.
                if (!walkable[next] || _closed[next] == _generation)
                {
                    continue;
                }

                bool diagonal = dx != 0 && dz != 0;
                if (diagonal && (!walkable[cell + dx] || !walkable[cell + dz * stride]))
                {
                    continue;
                }

                float cost = cellCost + (diagonal ? DiagonalCost : 1f);
                if (_seen[next] != _generation)
                {
                    _seen[next] = _generation;
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Push(next, cost + Heuristic(x + dx, z + dz, goalX, goalZ), cost);
                }
                else if (cost < _cost[next])
                {
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Decrease(next, cost + Heuristic(x + dx, z + dz, goalX, goalZ), cost);
                }
            }
        }

        endCell = NearestSearched(startCell, targetX, targetZ);
        return false;
    }

    /// <summary>The cell of the finished search nearest to (x, z); a scan, paid only when the goal was out of reach.</summary>
    private int NearestSearched(int startCell, float x, float z)
    {
        int nearest = startCell;
        float best = _area.DistanceSquaredToCell(startCell, x, z);
        for (int cell = 0; cell < _closed.Length; cell++)
        {
            if (_closed[cell] != _generation)
            {
                continue;
            }

            float distance = _area.DistanceSquaredToCell(cell, x, z);
            if (distance < best)
            {
                best = distance;
                nearest = cell;
            }
        }

        return nearest;
    }

    /// <summary>Writes the cells from the start to endCell into the route buffer; gives their count.</summary>
    private int TraceRoute(int endCell)
    {
        int count = 0;
        for (int cell = endCell; cell >= 0; cell = _parent[cell])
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

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX);
        int dz = Math.Abs(z - goalZ);
        return dx + dz + (DiagonalCost - 2f) * Math.Min(dx, dz);
    }

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 0;
        }

        _generation++;
    }
}
