using System.Numerics;

namespace Stackworks.Engine.Navigation;

/// <summary>
/// The walkable floor: a grid of cells over a flat rectangle, with obstacles grown by the agents' radius
/// already cut out. Built once from the content's floor and obstacles; positions are read on X and Z only.
/// </summary>
public sealed class NavArea
{
    /// <summary>How far a position off the area may be and still be pulled onto it as a start.</summary>
    public const float SnapDistance = 1f;

    // Large enough to keep a point clearly inside its cell after float rounding, small enough
    // to be invisible next to the cell size.
    private const float EdgeInsetFraction = 1e-3f;

    private const long MaxCellCount = 16L * 1024 * 1024;

    // Halvings that find how far a blocked step gets before it meets the obstacle: to within 1/256 of the step.
    private const int ApproachIterations = 8;

    // A slide stands off a stair-stepped surface by up to this many of these shares of a cell to clear its corners;
    // a slide shorter than the square root of MinSlideSquared is a push straight in, which stays.
    private const int StairClearanceSteps = 4;
    private const float StairClearance = 0.25f;
    private const float MinSlideSquared = 1e-8f;

    // One row and column of blocked cells all round lets the path search step to any neighbour
    // without bounds checks; cell indices everywhere below count in this padded layout.
    private readonly bool[] _walkable;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _inset;
    private readonly NavPathfinder _pathfinder;
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<bool> _obstacleEnabled = new();

    private NavArea(Vector3 floorMin, Vector3 floorMax, float cellSize, float agentRadius, int countX, int countZ)
    {
        FloorMin = floorMin;
        FloorMax = floorMax;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        CellCountX = countX;
        CellCountZ = countZ;
        // The leftover sliver of the floor that is narrower than a cell is split between both sides.
        _originX = floorMin.X + (floorMax.X - floorMin.X - countX * cellSize) * 0.5f;
        _originZ = floorMin.Z + (floorMax.Z - floorMin.Z - countZ * cellSize) * 0.5f;
        _inset = cellSize * EdgeInsetFraction;
        Stride = countX + 2;
        _walkable = new bool[Stride * (countZ + 2)];
        _pathfinder = new NavPathfinder(this);
    }

    /// <summary>The floor rectangle's corner with the smallest X and Z.</summary>
    public Vector3 FloorMin { get; }

    /// <summary>The floor rectangle's corner with the largest X and Z.</summary>
    public Vector3 FloorMax { get; }

    /// <summary>The floor's height; every position the area gives back lies at it.</summary>
    public float FloorHeight => FloorMin.Y;

    /// <summary>The side of a square cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>The clearance kept from obstacles and from the floor's border.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along X; the floor's leftover narrower than a cell is not walkable.</summary>
    public int CellCountX { get; }

    /// <summary>Cells along Z.</summary>
    public int CellCountZ { get; }

    internal int CellCount => _walkable.Length;

    /// <summary>Distance in the cell array from one row to the next.</summary>
    internal int Stride { get; }

    internal bool[] WalkableCells => _walkable;

    /// <summary>Counts the changes of the walkable cells, so that what is worked out from them knows when to work it out again.</summary>
    internal int WalkableVersion { get; private set; }

    /// <summary>
    /// Builds the area over the flat floor rectangle floorMin..floorMax (both at the same height), cut into
    /// cells of cellSize; a cell is walkable when its centre keeps agentRadius from every obstacle and the border.
    /// </summary>
    public static NavArea Build(
        Vector3 floorMin, Vector3 floorMax, float cellSize, float agentRadius, IReadOnlyList<NavObstacle> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        if (!IsFinite(floorMin) || !IsFinite(floorMax))
        {
            throw new ArgumentOutOfRangeException(nameof(floorMin), "Floor corners must be finite.");
        }

        if (floorMax.X <= floorMin.X || floorMax.Z <= floorMin.Z)
        {
            throw new ArgumentException("floorMax must lie beyond floorMin on X and Z.", nameof(floorMax));
        }

        if (floorMax.Y != floorMin.Y)
        {
            throw new ArgumentException("The floor must be flat: both corners at the same height.", nameof(floorMax));
        }

        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be finite and positive.");
        }

        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "Agent radius must be finite and not negative.");
        }

        long countX = (long)MathF.Floor((floorMax.X - floorMin.X) / cellSize);
        long countZ = (long)MathF.Floor((floorMax.Z - floorMin.Z) / cellSize);
        if (countX < 1 || countZ < 1)
        {
            throw new ArgumentException("The floor is smaller than one cell.", nameof(cellSize));
        }

        if (countX * countZ > MaxCellCount)
        {
            throw new ArgumentException("The floor has too many cells for this cell size.", nameof(cellSize));
        }

        var area = new NavArea(floorMin, floorMax, cellSize, agentRadius, (int)countX, (int)countZ);
        for (int i = 0; i < obstacles.Count; i++)
        {
            area._obstacles.Add(obstacles[i]);
            area._obstacleEnabled.Add(true);
        }

        area.Rebuild();
        return area;
    }

    /// <summary>Adds an obstacle that can later be switched off and on; returns its handle.</summary>
    public int AddObstacle(NavObstacle obstacle, bool enabled = true)
    {
        _obstacles.Add(obstacle);
        _obstacleEnabled.Add(enabled);
        if (enabled)
        {
            CutOut(obstacle);
            WalkableVersion++;
        }

        return _obstacles.Count - 1;
    }

    /// <summary>Switches an obstacle off or on (a gate that opens), recomputing the walkable cells.</summary>
    public void SetObstacleEnabled(int handle, bool enabled)
    {
        if (handle < 0 || handle >= _obstacles.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(handle), handle, "No obstacle has this handle.");
        }

        if (_obstacleEnabled[handle] == enabled)
        {
            return;
        }

        _obstacleEnabled[handle] = enabled;
        Rebuild();
    }

    private void Rebuild()
    {
        WalkableVersion++;
        Array.Clear(_walkable);
        MarkFloor();
        for (int i = 0; i < _obstacles.Count; i++)
        {
            if (_obstacleEnabled[i])
            {
                CutOut(_obstacles[i]);
            }
        }
    }

    /// <summary>True when the position's cell is walkable.</summary>
    public bool IsOnArea(Vector3 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Z) && IsWalkable(CellX(position.X), CellZ(position.Z));

    /// <summary>The area point nearest to position, if one lies within maxDistance on the floor plane.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        RequireFinite(position, nameof(position));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Distance must not be negative.");
        }

        if (IsOnArea(position))
        {
            nearest = new Vector3(position.X, FloorHeight, position.Z);
            return true;
        }

        if (!FindNearestWalkableCell(position.X, position.Z, maxDistance, out int cell))
        {
            nearest = default;
            return false;
        }

        nearest = NearestPointInCell(cell, position.X, position.Z);
        return true;
    }

    /// <summary>
    /// Displaces a position by delta on the floor plane without path finding: blocked directions are
    /// dropped so the motion slides along edges, and the result is always on the area. A start off the
    /// area is first pulled onto it; one further than <see cref="SnapDistance"/> is given back unchanged.
    /// </summary>
    public Vector3 Move(Vector3 from, Vector3 delta) => Displace(from, delta, alongSurface: false);

    /// <summary>
    /// Displaces a position by delta as a walking character is: up to whatever stands in the way, then along it
    /// with the part of the motion that runs along its surface (a wall, an obstacle's rounded corner, the floor's
    /// border), so that a push at an angle slides and a push straight in stays. Otherwise as <see cref="Move"/>.
    /// </summary>
    public Vector3 Slide(Vector3 from, Vector3 delta) => Displace(from, delta, alongSurface: true);

    private Vector3 Displace(Vector3 from, Vector3 delta, bool alongSurface)
    {
        RequireFinite(from, nameof(from));
        RequireFinite(delta, nameof(delta));
        Vector3 position;
        if (IsOnArea(from))
        {
            position = new Vector3(from.X, FloorHeight, from.Z);
        }
        else if (!SamplePosition(from, SnapDistance, out position))
        {
            return from;
        }

        float dx = delta.X;
        float dz = delta.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (length == 0f)
        {
            return position;
        }

        // Nothing can travel further than across the grid, and capping keeps the step count bounded.
        float reach = (CellCountX + CellCountZ) * CellSize;
        if (length > reach)
        {
            dx *= reach / length;
            dz *= reach / length;
            length = reach;
        }

        // Short steps make a diagonal push into a corner slide round it instead of stopping dead, and follow a
        // curved surface round instead of leaving it along a chord.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        float stepX = dx / steps;
        float stepZ = dz / steps;
        float x = position.X;
        float z = position.Z;
        for (int i = 0; i < steps; i++)
        {
            if (alongSurface)
            {
                SlideStep(ref x, ref z, stepX, stepZ);
            }
            else
            {
                x = SlideX(x, z, stepX);
                z = SlideZ(x, z, stepZ);
            }
        }

        return new Vector3(x, FloorHeight, z);
    }

    /// <summary>
    /// The outward direction of the surface that keeps a point off: of the enabled obstacle or the floor's border
    /// nearest to it. False for a point on or beyond the floor's border.
    /// </summary>
    internal bool SurfaceNormal(Vector3 position, out Vector3 normal)
    {
        RequireFinite(position, nameof(position));
        bool found = SurfaceNormal(position.X, position.Z, out float nx, out float nz);
        normal = new Vector3(nx, 0f, nz);
        return found;
    }

    private void SlideStep(ref float x, ref float z, float dx, float dz)
    {
        if (IsStepClear(x, z, dx, dz))
        {
            x += dx;
            z += dz;
            return;
        }

        float reached = 0f;
        float blocked = 1f;
        for (int i = 0; i < ApproachIterations; i++)
        {
            float middle = (reached + blocked) * 0.5f;
            if (IsStepClear(x, z, dx * middle, dz * middle))
            {
                reached = middle;
            }
            else
            {
                blocked = middle;
            }
        }

        x += dx * reached;
        z += dz * reached;
        float restX = dx * (1f - reached);
        float restZ = dz * (1f - reached);
        bool hasNormal = SurfaceNormal(x, z, out float nx, out float nz);
        if (hasNormal)
        {
            float into = restX * nx + restZ * nz;
            if (into < 0f)
            {
                restX -= into * nx;
                restZ -= into * nz;
            }
        }

        if (IsStepClear(x, z, restX, restZ))
        {
            x += restX;
            z += restZ;
            return;
        }

        // Along a slanted or round surface the cells stand in stair steps whose corners catch a slide the surface
        // allows: the slide stands off the surface by a little to clear them (the next push brings it back).
        if (hasNormal && restX * restX + restZ * restZ > MinSlideSquared)
        {
            for (int k = 1; k <= StairClearanceSteps; k++)
            {
                float offX = restX + nx * CellSize * StairClearance * k;
                float offZ = restZ + nz * CellSize * StairClearance * k;
                if (IsStepClear(x, z, offX, offZ))
                {
                    x += offX;
                    z += offZ;
                    return;
                }
            }
        }

        // What is left: the axis that is free still moves.
        x = SlideX(x, z, restX);
        z = SlideZ(x, z, restZ);
    }

    private bool IsStepClear(float x, float z, float dx, float dz) =>
        IsSegmentClear(new Vector3(x, 0f, z), new Vector3(x + dx, 0f, z + dz));

    private bool SurfaceNormal(float x, float z, out float nx, out float nz)
    {
        // The border first: the walkable floor keeps the agent's radius from each side.
        float nearest = x - FloorMin.X;
        (nx, nz) = (1f, 0f);
        Consider(FloorMax.X - x, -1f, 0f, ref nearest, ref nx, ref nz);
        Consider(z - FloorMin.Z, 0f, 1f, ref nearest, ref nx, ref nz);
        Consider(FloorMax.Z - z, 0f, -1f, ref nearest, ref nx, ref nz);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            if (!_obstacleEnabled[i])
            {
                continue;
            }

            Vector2 closest = _obstacles[i].ClosestPoint(x, z);
            float awayX = x - closest.X;
            float awayZ = z - closest.Y;
            float distance = MathF.Sqrt(awayX * awayX + awayZ * awayZ);
            if (distance > 0f && distance < nearest)
            {
                nearest = distance;
                nx = awayX / distance;
                nz = awayZ / distance;
            }
        }

        return nearest > 0f;
    }

    private static void Consider(float distance, float nx, float nz, ref float nearest, ref float bestX, ref float bestZ)
    {
        if (distance < nearest)
        {
            nearest = distance;
            bestX = nx;
            bestZ = nz;
        }
    }

    /// <summary>
    /// Finds a path from start to target and writes it into path (reused, so a steady caller allocates
    /// nothing): the corners of the shortest grid route after cutting every corner the area allows.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 target, NavPath path)
    {
        RequireFinite(start, nameof(start));
        RequireFinite(target, nameof(target));
        ArgumentNullException.ThrowIfNull(path);
        return _pathfinder.Find(start, target, path);
    }

    internal int CellX(float x) => (int)MathF.Floor((x - _originX) / CellSize);

    internal int CellZ(float z) => (int)MathF.Floor((z - _originZ) / CellSize);

    internal int CellIndex(int x, int z) => (z + 1) * Stride + x + 1;

    internal bool IsWalkable(int x, int z) =>
        (uint)x < (uint)CellCountX && (uint)z < (uint)CellCountZ && _walkable[CellIndex(x, z)];

    internal Vector3 CellCenter(int cell)
    {
        int x = cell % Stride - 1;
        int z = cell / Stride - 1;
        return new Vector3(_originX + (x + 0.5f) * CellSize, FloorHeight, _originZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Squared distance on the floor plane from (x, z) to the cell's square.</summary>
    internal float DistanceSquaredToCell(int cell, float x, float z)
    {
        float minX = _originX + (cell % Stride - 1) * CellSize;
        float minZ = _originZ + (cell / Stride - 1) * CellSize;
        float dx = MathF.Max(MathF.Max(minX - x, x - (minX + CellSize)), 0f);
        float dz = MathF.Max(MathF.Max(minZ - z, z - (minZ + CellSize)), 0f);
        return dx * dx + dz * dz;
    }

    /// <summary>The point of the cell nearest to (x, z), kept a hair inside so it reads back as that cell.</summary>
    internal Vector3 NearestPointInCell(int cell, float x, float z)
    {
        float minX = _originX + (cell % Stride - 1) * CellSize;
        float minZ = _originZ + (cell / Stride - 1) * CellSize;
        return new Vector3(
            Math.Clamp(x, minX + _inset, minX + CellSize - _inset),
            FloorHeight,
            Math.Clamp(z, minZ + _inset, minZ + CellSize - _inset));
    }

    /// <summary>
    /// The walkable cell nearest to (x, z) within maxDistance, searched in growing rings around the
    /// position's cell (or the grid cell nearest to it).
    /// </summary>
    internal bool FindNearestWalkableCell(float x, float z, float maxDistance, out int nearest) =>
        FindNearestCell(x, z, maxDistance, null, 0, out nearest);

    /// <summary>
    /// The cell of one connected region (as labelled in <paramref name="regions"/>) nearest to (x, z); of
    /// cells equally near, the one with the lowest index.
    /// </summary>
    internal bool FindNearestCellInRegion(float x, float z, int[] regions, int region, out int nearest) =>
        FindNearestCell(x, z, float.PositiveInfinity, regions, region, out nearest);

    private bool FindNearestCell(float x, float z, float maxDistance, int[]? regions, int region, out int nearest)
    {
        int centerX = Math.Clamp(CellX(x), 0, CellCountX - 1);
        int centerZ = Math.Clamp(CellZ(z), 0, CellCountZ - 1);
        float best = maxDistance * maxDistance;
        nearest = -1;
        int maxRing = Math.Max(CellCountX, CellCountZ);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells from the clamped position, and the
            // position itself is no nearer to any cell than its clamped copy is.
            float bound = (ring - 1) * CellSize;
            if (ring > 1 && bound * bound > best)
            {
                break;
            }

            for (int i = -ring; i <= ring; i++)
            {
                ConsiderCell(centerX + i, centerZ - ring, x, z, regions, region, ref best, ref nearest);
                if (ring > 0)
                {
                    ConsiderCell(centerX + i, centerZ + ring, x, z, regions, region, ref best, ref nearest);
                }
            }

            for (int i = -ring + 1; i <= ring - 1; i++)
            {
                ConsiderCell(centerX - ring, centerZ + i, x, z, regions, region, ref best, ref nearest);
                ConsiderCell(centerX + ring, centerZ + i, x, z, regions, region, ref best, ref nearest);
            }
        }

        return nearest >= 0;
    }

    /// <summary>
    /// True when the straight segment a..b on the floor plane crosses walkable cells only; passing
    /// exactly through a cell corner needs both cells beside it walkable.
    /// </summary>
    internal bool IsSegmentClear(Vector3 a, Vector3 b)
    {
        float ax = (a.X - _originX) / CellSize;
        float az = (a.Z - _originZ) / CellSize;
        float bx = (b.X - _originX) / CellSize;
        float bz = (b.Z - _originZ) / CellSize;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx);
        int endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z))
        {
            return false;
        }

        float dx = bx - ax;
        float dz = bz - az;
        int stepX = Math.Sign(endX - x);
        int stepZ = Math.Sign(endZ - z);
        float deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        const float vertexTolerance = 1e-5f;
        while (x != endX || z != endZ)
        {
            // An axis whose end cell is reached never steps again, so the walk ends in exactly
            // |endX - x| + |endZ - z| steps whatever the rounding.
            bool moveX = x != endX && (z == endZ || nextX <= nextZ + vertexTolerance);
            bool moveZ = z != endZ && (x == endX || nextZ <= nextX + vertexTolerance);
            if (moveX && moveZ)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (moveX)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Position must be finite.");
        }
    }

    private void ConsiderCell(
        int x, int z, float px, float pz, int[]? regions, int region, ref float best, ref int nearest)
    {
        if (!IsWalkable(x, z))
        {
            return;
        }

        int cell = CellIndex(x, z);
        if (regions != null && regions[cell] != region)
        {
            return;
        }

        float distance = DistanceSquaredToCell(cell, px, pz);
        bool lowerOfEqual = regions != null && distance == best && cell < nearest;
        if (distance < best || (nearest < 0 && distance <= best) || lowerOfEqual)
        {
            best = distance;
            nearest = cell;
        }
    }

    private float SlideX(float x, float z, float step)
    {
        if (step == 0f)
        {
            return x;
        }

        int row = CellZ(z);
        int cell = CellX(x);
        float target = x + step;
        int targetCell = CellX(target);
        int direction = step > 0f ? 1 : -1;
        for (int c = cell + direction; c != targetCell + direction; c += direction)
        {
            if (!IsWalkable(c, row))
            {
                return direction > 0 ? _originX + c * CellSize - _inset : _originX + (c + 1) * CellSize + _inset;
            }
        }

        return target;
    }

    private float SlideZ(float x, float z, float step)
    {
        if (step == 0f)
        {
            return z;
        }

        int column = CellX(x);
        int cell = CellZ(z);
        float target = z + step;
        int targetCell = CellZ(target);
        int direction = step > 0f ? 1 : -1;
        for (int c = cell + direction; c != targetCell + direction; c += direction)
        {
            if (!IsWalkable(column, c))
            {
                return direction > 0 ? _originZ + c * CellSize - _inset : _originZ + (c + 1) * CellSize + _inset;
            }
        }

        return target;
    }

    private void MarkFloor()
    {
        for (int z = 0; z < CellCountZ; z++)
        {
            float centerZ = _originZ + (z + 0.5f) * CellSize;
            bool insideZ = centerZ - FloorMin.Z >= AgentRadius && FloorMax.Z - centerZ >= AgentRadius;
            for (int x = 0; x < CellCountX; x++)
            {
                float centerX = _originX + (x + 0.5f) * CellSize;
                bool insideX = centerX - FloorMin.X >= AgentRadius && FloorMax.X - centerX >= AgentRadius;
                _walkable[CellIndex(x, z)] = insideX && insideZ;
            }
        }
    }

    private void CutOut(NavObstacle obstacle)
    {
        Vector2 extent = obstacle.BoundsHalfExtent(AgentRadius);
        int minX = Math.Max(0, CellX(obstacle.Center.X - extent.X));
        int maxX = Math.Min(CellCountX - 1, CellX(obstacle.Center.X + extent.X));
        int minZ = Math.Max(0, CellZ(obstacle.Center.Z - extent.Y));
        int maxZ = Math.Min(CellCountZ - 1, CellZ(obstacle.Center.Z + extent.Y));
        float yaw = obstacle.YawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw);
        float sin = MathF.Sin(yaw);
        for (int z = minZ; z <= maxZ; z++)
        {
            float centerZ = _originZ + (z + 0.5f) * CellSize;
            for (int x = minX; x <= maxX; x++)
            {
                float centerX = _originX + (x + 0.5f) * CellSize;
                if (obstacle.IsWithin(centerX, centerZ, AgentRadius, cos, sin))
                {
                    _walkable[CellIndex(x, z)] = false;
                }
            }
        }
    }
}
