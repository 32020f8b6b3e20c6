using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// The walkable ground of a level as a grid of cells: ground minus obstacles grown by the agent
/// radius. Cells are grouped into connected regions, so an unreachable target is known at once.
/// Paths are A* over the cells, pulled taut with straight-line checks. An unreachable target gives
/// no path (never a partial one). Build one with <see cref="Build"/> or a <see cref="WalkableArea"/>.
/// </summary>
public sealed class NavSurface
{
    private readonly int[] region;
    private readonly List<int> cellScratch = new();
    private readonly List<Vector3> turnScratch = new();
    // Made with the surface, at load, rather than by the first path asked for in play (a thief at nightfall).
    private readonly GridPathfinder pathfinder;

    internal NavSurface(Vector2 origin, int width, int depth, float cellSize, float height, float agentRadius, int[] region)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Height = height;
        AgentRadius = agentRadius;
        this.region = region;
        foreach (var r in region) if (r != 0) WalkableCellCount++;
        pathfinder = new GridPathfinder(width, depth, region);
    }

    public static NavSurface Build(NavSurfaceSettings settings) => NavSurfaceBuilder.Build(settings);

    internal Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float Height { get; }
    public float AgentRadius { get; }
    public int WalkableCellCount { get; }

    /// <summary>The area the surface covers, flat at <see cref="Height"/>.</summary>
    public Bounds Bounds => new(
        new Vector3(Origin.X + Width * CellSize * 0.5f, Height, Origin.Y + Depth * CellSize * 0.5f),
        new Vector3(Width * CellSize * 0.5f, 0f, Depth * CellSize * 0.5f));

    public bool IsWalkable(Vector3 point) => TryCell(point, out int cell) && region[cell] != 0;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (the point itself, at surface height, when it is walkable).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!float.IsFinite(point.X + point.Y + point.Z) || !(maxDistance >= 0f)) return false;
        float dy = point.Y - Height;
        var p = NavFootprint.Flat(point);
        if (MathF.Abs(dy) > maxDistance || OutsideBy(p) > maxDistance) return false;
        var bestPoint = p;
        float best = IsWalkable(point) ? 0f : NearestWalkable(p, maxDistance, out bestPoint);
        float distance = MathF.Sqrt(best + dy * dy);
        if (best == float.MaxValue || distance > maxDistance) return false;
        hit = new NavHit(new Vector3(bestPoint.X, Height, bestPoint.Y), distance);
        return true;
    }

    /// <summary>True when an agent can walk straight from a to b.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b) =>
        float.IsFinite(a.X + a.Z + b.X + b.Z) && GridLine.IsClear(this, NavFootprint.Flat(a), NavFootprint.Flat(b));

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>. Both ends are first moved to the
    /// nearest walkable point within <paramref name="searchDistance"/> (a target inside an obstacle ends
    /// beside it). False, with an empty path, when either end finds no ground or the target's ground
    /// cannot be reached from the start.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, float searchDistance = 5f)
    {
        path.Clear();
        if (!SamplePosition(from, searchDistance, out var start) || !SamplePosition(to, searchDistance, out var end)) return false;
        TryCell(start.Position, out int startCell);
        TryCell(end.Position, out int endCell);
        if (region[startCell] != region[endCell]) return false;
        path.corners.Add(start.Position);
        if (HasLineOfSight(start.Position, end.Position))
        {
            path.corners.Add(end.Position);
            return true;
        }
        if (!pathfinder.Find(startCell, endCell, cellScratch))
        {
            path.Clear();
            return false;
        }
        PathSmoother.Pull(this, cellScratch, start.Position, end.Position, path.corners, turnScratch);
        return true;
    }

    internal bool IsWalkableCell(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && region[z * Width + x] != 0;

    internal Vector3 CellCenter(int cell) =>
        new(Origin.X + (cell % Width + 0.5f) * CellSize, Height, Origin.Y + (cell / Width + 0.5f) * CellSize);

    internal bool TryCell(Vector3 point, out int cell)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        bool inside = (uint)x < (uint)Width && (uint)z < (uint)Depth;
        cell = inside ? z * Width + x : 0;
        return inside;
    }

    /// <summary>Squared flat distance to the nearest walkable point, searched ring by ring outwards.</summary>
    private float NearestWalkable(Vector2 p, float maxDistance, out Vector2 bestPoint)
    {
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize), cz = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.MaxValue;
        bestPoint = default;
        for (int r = 0; r <= rings; r++)
        {
            if ((r - 1) * CellSize > MathF.Sqrt(best)) break; // no nearer cell can be left
            for (int z = cz - r; z <= cz + r; z++)
            {
                int step = z == cz - r || z == cz + r ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step) Consider(x, z, p, ref best, ref bestPoint);
            }
        }
        return best;
    }

    private float OutsideBy(Vector2 p)
    {
        var max = Origin + new Vector2(Width, Depth) * CellSize;
        return Vector2.Distance(p, Vector2.Clamp(p, Origin, max));
    }

    private void Consider(int x, int z, Vector2 p, ref float best, ref Vector2 bestPoint)
    {
        if (!IsWalkableCell(x, z)) return;
        // Nearest point of the cell, kept a hair inside it so it maps back to this cell.
        float inset = CellSize * 1e-3f;
        var min = new Vector2(Origin.X + x * CellSize + inset, Origin.Y + z * CellSize + inset);
        var q = Vector2.Clamp(p, min, min + new Vector2(CellSize - 2f * inset));
        float d = Vector2.DistanceSquared(p, q);
        if (d < best)
        {
            best = d;
            bestPoint = q;
        }
    }
}
