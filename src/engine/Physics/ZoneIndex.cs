namespace Stackworks.Engine.Physics;

/// <summary>
/// The zones filed by the square cells of the ground plane their bounds cover, kept from step to step: most
/// zones stand still, so a zone is filed again only when it moved, changed its shape or became a zone. The
/// trigger step asks it which zones stand in the cells of this step's bodies.
/// </summary>
internal sealed class ZoneIndex
{
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _everywhere = new();

    /// <summary>Zones too large to file cell by cell: they are near every body.</summary>
    public IReadOnlyList<Collider> Everywhere => _everywhere;

    /// <summary>Files a zone under the cells of its shape as last read, moving it from the cells it was filed under.</summary>
    public void File(Collider zone)
    {
        if (zone.IsIndexed && zone.IndexMinX == zone.CellMinX && zone.IndexMaxX == zone.CellMaxX
            && zone.IndexMinZ == zone.CellMinZ && zone.IndexMaxZ == zone.CellMaxZ)
            return;
        Remove(zone);
        zone.IsIndexed = true;
        zone.IndexMinX = zone.CellMinX;
        zone.IndexMaxX = zone.CellMaxX;
        zone.IndexMinZ = zone.CellMinZ;
        zone.IndexMaxZ = zone.CellMaxZ;
        if (IsEverywhere(zone))
        {
            _everywhere.Add(zone);
            return;
        }

        for (var z = zone.IndexMinZ; z <= zone.IndexMaxZ; z++)
        {
            for (var x = zone.IndexMinX; x <= zone.IndexMaxX; x++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var zones))
                    _cells[key] = zones = new List<Collider>();
                zones.Add(zone);
            }
        }
    }

    /// <summary>Takes a zone out of the cells it was filed under, if it was filed.</summary>
    public void Remove(Collider zone)
    {
        if (!zone.IsIndexed)
            return;
        zone.IsIndexed = false;
        if (IsEverywhere(zone))
        {
            _everywhere.Remove(zone);
            return;
        }

        for (var z = zone.IndexMinZ; z <= zone.IndexMaxZ; z++)
        {
            for (var x = zone.IndexMinX; x <= zone.IndexMaxX; x++)
                _cells[Key(x, z)].Remove(zone);
        }
    }

    /// <summary>Adds to <paramref name="near"/> each zone filed in the given cells, once, except those already carrying <paramref name="stamp"/>.</summary>
    public void Near(int minX, int maxX, int minZ, int maxZ, int stamp, List<Collider> near)
    {
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var zones))
                    continue;
                for (var i = 0; i < zones.Count; i++)
                    Take(zones[i], stamp, near);
            }
        }
    }

    public static void Take(Collider zone, int stamp, List<Collider> near)
    {
        if (zone.VisitStamp == stamp)
            return;
        zone.VisitStamp = stamp;
        near.Add(zone);
    }

    private static bool IsEverywhere(Collider zone) =>
        (long)(zone.IndexMaxX - zone.IndexMinX + 1) * (zone.IndexMaxZ - zone.IndexMinZ + 1) > TriggerGrid.MaxCellsPerShape;

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
