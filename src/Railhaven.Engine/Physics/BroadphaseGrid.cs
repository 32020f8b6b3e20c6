namespace Railhaven.Engine;

/// <summary>
/// Uniform grid over the ground plane (x, z), stored as a hashed table of buckets so the level may be
/// any size. The table grows with the colliders (at least two buckets each), so crowding more of them
/// into a level does not pile unrelated cells into shared buckets. A collider is filed under every cell its bounds cover; colliders covering very many cells
/// live in a separate list that every visit checks. Visits hand out each collider once (a stamp on
/// the collider), in a stable order.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int FirstBucketCount = 1024;
    private const int MaxCellsPerCollider = 64;
    private const float MaxCellIndex = 1_000_000f;
    private readonly GridBuckets buckets = new(FirstBucketCount);
    private readonly List<Collider> large = new();
    private readonly List<Collider> members = new();
    private float cellSize = 4f;
    private float inverseCell = 0.25f;
    private int stamp;

    public IReadOnlyList<Collider> Members => members;
    public int BucketCount => buckets.Count;

    public float CellSize
    {
        get => cellSize;
        set
        {
            cellSize = value;
            inverseCell = 1f / value;
            foreach (var c in members) Unplace(c);
            foreach (var c in members) Place(c);
        }
    }

    public void Add(Collider c)
    {
        c.memberIndex = members.Count;
        members.Add(c);
        if (members.Count * 2 > BucketCount) Grow();
        Place(c);
    }

    /// <summary>Doubles the table and files every collider again in its same cells.</summary>
    private void Grow()
    {
        buckets.Reset(BucketCount * 2);
        foreach (var c in members)
        {
            if (!c.placement.Placed || c.placement.Large) continue;
            var p = c.placement;
            for (int z = p.MinZ; z <= p.MaxZ; z++)
                for (int x = p.MinX; x <= p.MaxX; x++)
                    buckets.Add(Bucket(x, z), c);
        }
    }

    public void Remove(Collider c)
    {
        Unplace(c);
        int i = c.memberIndex;
        var last = members[^1];
        members[i] = last;
        last.memberIndex = i;
        members.RemoveAt(members.Count - 1);
        c.memberIndex = -1;
    }

    /// <summary>Re-files a collider whose bounds may have changed; nothing to do while it stays in the same cells.</summary>
    public void Refresh(Collider c)
    {
        var next = PlacementOf(c.Shape.Bounds, c);
        if (c.placement.Placed && c.placement.SameCells(next)) return;
        Unplace(c);
        Place(c, next);
    }

    public int BeginVisit() => ++stamp;

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * inverseCell, -MaxCellIndex, MaxCellIndex));

    /// <summary>Visits every collider whose cells meet <paramref name="area"/> (plus the large ones). No bounds test is made here.</summary>
    public void Visit<T>(in Bounds area, ref T visitor) where T : struct, IGridVisitor
    {
        int s = BeginVisit();
        if (!VisitLarge(ref visitor, s)) return;
        int minX = CellOf(area.Min.X), maxX = CellOf(area.Max.X), minZ = CellOf(area.Min.Z), maxZ = CellOf(area.Max.Z);
        long cells = (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        if (cells > members.Count)
        {
            VisitAll(ref visitor, s);
            return;
        }
        for (int z = minZ; z <= maxZ; z++)
            for (int x = minX; x <= maxX; x++)
                if (!VisitCell(x, z, ref visitor, s)) return;
    }

    public bool VisitLarge<T>(ref T visitor, int visitStamp) where T : struct, IGridVisitor
    {
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.queryStamp == visitStamp) continue;
            c.queryStamp = visitStamp;
            if (!visitor.Visit(c)) return false;
        }
        return true;
    }

    public bool VisitCell<T>(int x, int z, ref T visitor, int visitStamp) where T : struct, IGridVisitor =>
        buckets.Visit(Bucket(x, z), ref visitor, visitStamp);

    private void VisitAll<T>(ref T visitor, int visitStamp) where T : struct, IGridVisitor
    {
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c.queryStamp == visitStamp) continue;
            c.queryStamp = visitStamp;
            if (!visitor.Visit(c)) return;
        }
    }

    private GridPlacement PlacementOf(in Bounds b, Collider c)
    {
        if (!b.IsFinite)
        {
            if (!c.placement.Large) GameLog.Warning($"{c} has a position or size that is not a number; it is checked by every query until that is fixed.");
            return new GridPlacement { Placed = true, Large = true };
        }
        var p = new GridPlacement
        {
            MinX = CellOf(b.Min.X), MaxX = CellOf(b.Max.X), MinZ = CellOf(b.Min.Z), MaxZ = CellOf(b.Max.Z), Placed = true,
        };
        p.Large = (long)(p.MaxX - p.MinX + 1) * (p.MaxZ - p.MinZ + 1) > MaxCellsPerCollider;
        return p;
    }

    private void Place(Collider c) => Place(c, PlacementOf(c.Shape.Bounds, c));

    private void Place(Collider c, GridPlacement p)
    {
        c.placement = p;
        if (p.Large)
        {
            large.Add(c);
            return;
        }
        for (int z = p.MinZ; z <= p.MaxZ; z++)
            for (int x = p.MinX; x <= p.MaxX; x++)
                buckets.Add(Bucket(x, z), c);
    }

    private void Unplace(Collider c)
    {
        var p = c.placement;
        if (!p.Placed) return;
        c.placement = default;
        if (p.Large)
        {
            large.Remove(c);
            return;
        }
        for (int z = p.MinZ; z <= p.MaxZ; z++)
            for (int x = p.MinX; x <= p.MaxX; x++)
                buckets.Remove(Bucket(x, z), c);
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & (buckets.Count - 1);
}
