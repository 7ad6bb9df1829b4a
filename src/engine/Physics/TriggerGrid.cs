namespace Stackworks.Engine.Physics;

/// <summary>
/// The trigger step's broad phase: the bodies of one step filed by the square cells of the ground plane
/// (X and Z) their bounds cover, so that a zone looks only at the bodies in the cells under its own bounds.
/// Buffers are kept from step to step; a steady scene files and finds without allocating.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Side of a cell in metres: a few characters wide, as large as most zones.</summary>
    public const float CellSize = 4f;

    // A body or zone spanning more cells than this is treated as everywhere rather than filed cell by cell.
    public const int MaxCellsPerShape = 64;

    private int[] _head = new int[64];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private SphereCollider[] _body = new SphereCollider[64];
    private int _count;

    // The cells spanned by all the bodies filed cell by cell this step: a zone outside them finds none of those.
    private int _filedMinX;
    private int _filedMaxX;
    private int _filedMinZ;
    private int _filedMaxZ;
    private readonly List<SphereCollider> _everywhere = new();
    private readonly List<SphereCollider> _all = new();

    // The bodies filed cell by cell, with the cells they were filed under: few bodies are quicker to compare
    // with a zone's cells one by one than the zone's cells are to look up.
    private readonly List<Filed> _filed = new();

    /// <summary>Empties the grid for a step in which about <paramref name="bodies"/> bodies will be filed.</summary>
    public void Clear(int bodies)
    {
        var buckets = _head.Length;
        while (buckets < bodies * 2)
            buckets *= 2;
        if (buckets != _head.Length)
            _head = new int[buckets];
        Array.Fill(_head, -1);
        _count = 0;
        _filedMinX = _filedMinZ = int.MaxValue;
        _filedMaxX = _filedMaxZ = int.MinValue;
        _everywhere.Clear();
        _all.Clear();
        _filed.Clear();
    }

    /// <summary>Files a body whose shape has been read in this step.</summary>
    public void Add(SphereCollider body)
    {
        _all.Add(body);
        Range(body, out var minX, out var maxX, out var minZ, out var maxZ);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerShape)
        {
            _everywhere.Add(body);
            return;
        }

        _filedMinX = Math.Min(_filedMinX, minX);
        _filedMaxX = Math.Max(_filedMaxX, maxX);
        _filedMinZ = Math.Min(_filedMinZ, minZ);
        _filedMaxZ = Math.Max(_filedMaxZ, maxZ);
        _filed.Add(new Filed(body, minX, maxX, minZ, maxZ));
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
                File(body, x, z);
        }
    }

    /// <summary>Whether a body of this step was too large to file cell by cell, and so is near every zone.</summary>
    public bool AnyEverywhere => _everywhere.Count > 0;

    /// <summary>The bodies of this step filed cell by cell; <see cref="FiledCells"/> gives the cells of each.</summary>
    public int FiledCount => _filed.Count;

    public void FiledCells(int index, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        var filed = _filed[index];
        (minX, maxX, minZ, maxZ) = (filed.MinX, filed.MaxX, filed.MinZ, filed.MaxZ);
    }

    /// <summary>
    /// Adds to <paramref name="found"/> each filed body whose cells meet the zone's bounds, once, except those
    /// already carrying <paramref name="stamp"/> in <see cref="Collider.QueryStamp"/>; found bodies get the stamp.
    /// </summary>
    public void Find(Collider zone, int stamp, List<SphereCollider> found)
    {
        Range(zone, out var minX, out var maxX, out var minZ, out var maxZ);
        var cells = (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        if (cells > Math.Max(MaxCellsPerShape, _count))
        {
            for (var i = 0; i < _all.Count; i++)
                Take(_all[i], stamp, found);
            return;
        }

        for (var i = 0; i < _everywhere.Count; i++)
            Take(_everywhere[i], stamp, found);
        if (maxX < _filedMinX || minX > _filedMaxX || maxZ < _filedMinZ || minZ > _filedMaxZ)
            return;
        if (_filed.Count < cells)
        {
            for (var i = 0; i < _filed.Count; i++)
            {
                var filed = _filed[i];
                if (filed.MinX <= maxX && filed.MaxX >= minX && filed.MinZ <= maxZ && filed.MaxZ >= minZ)
                    Take(filed.Body, stamp, found);
            }

            return;
        }

        var mask = _head.Length - 1;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                for (var e = _head[Hash(x, z) & mask]; e >= 0; e = _next[e])
                {
                    if (_cellX[e] == x && _cellZ[e] == z)
                        Take(_body[e], stamp, found);
                }
            }
        }
    }

    private static void Take(SphereCollider body, int stamp, List<SphereCollider> found)
    {
        if (body.QueryStamp == stamp)
            return;
        body.QueryStamp = stamp;
        found.Add(body);
    }

    private void File(SphereCollider body, int x, int z)
    {
        if (_count == _next.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _next, size);
            Array.Resize(ref _cellX, size);
            Array.Resize(ref _cellZ, size);
            Array.Resize(ref _body, size);
        }

        var bucket = Hash(x, z) & (_head.Length - 1);
        _next[_count] = _head[bucket];
        _cellX[_count] = x;
        _cellZ[_count] = z;
        _body[_count] = body;
        _head[bucket] = _count;
        _count++;
    }

    private static void Range(Collider shape, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        minX = shape.CellMinX;
        maxX = shape.CellMaxX;
        minZ = shape.CellMinZ;
        maxZ = shape.CellMaxZ;
    }

    /// <summary>The cell column (or row) of a coordinate; clamped so that bounds at the far edge of float range still give a finite, countable span.</summary>
    public static int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate / CellSize), -1e8f, 1e8f);

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    private readonly record struct Filed(SphereCollider Body, int MinX, int MaxX, int MinZ, int MaxZ);
}
