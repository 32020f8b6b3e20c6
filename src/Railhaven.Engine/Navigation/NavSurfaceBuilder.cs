/*
 * Turns NavSurfaceSettings into a NavSurface by testing cell centres against footprints. Build
 * settles the cell size and grid dimensions first, because every later index depends on them. A
 * Raster then writes floors and obstacles into one shared bool array, with obstacles last so that
 * they override floors. Label finally turns that array into region numbers, where 0 means blocked
 * and two cells share a number only if a walk connects them.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>Rasterises floors and obstacles into cells and labels the connected regions.</summary>
internal static class NavSurfaceBuilder
{
    private const int MaxCells = 4_000_000;

    public static NavSurface Build(NavSurfaceSettings s)
    {
        float cell = ValidCellSize(s.CellSize);
        var min = Vector2.Min(s.Min, s.Max);
        var max = Vector2.Max(s.Min, s.Max);
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            GameLog.Warning($"Walkable area {s.Min} to {s.Max} is not a number; built an empty surface.");
            min = max = Vector2.Zero;
        }
        // The product is taken as long so it cannot overflow int before the comparison. For
        // example, 1500 by 1500 at cell size 0.5 gives 9,000,000 cells, so the size becomes 1 and
        // 2,250,000 cells pass.
        while ((long)Cells(max.X - min.X, cell) * Cells(max.Y - min.Y, cell) > MaxCells)
        {
            GameLog.Warning($"Walkable area of {max - min} at cell size {cell} has too many cells; doubling the cell size.");
            cell *= 2f;
        }
        int width = Cells(max.X - min.X, cell), depth = Cells(max.Y - min.Y, cell);
        var walkable = new bool[width * depth];
        var grid = new Raster(min, width, depth, cell, walkable);
        // With no floors the whole grid starts walkable; otherwise it starts blocked and only
        // floors open it.
        if (s.Floors.Count == 0) Array.Fill(walkable, true);
        foreach (var f in s.Floors) grid.Mark(f, 0f, true);
        float agent = MathF.Max(0f, s.AgentRadius);
        // Obstacles must follow the floors, since Mark overwrites cells and the last write wins.
        foreach (var o in s.Obstacles) grid.Mark(o, agent, false);
        return new NavSurface(min, width, depth, cell, s.Height, agent, Label(walkable, width, depth));
    }

    private static float ValidCellSize(float cell)
    {
        if (float.IsFinite(cell) && cell > 0.01f) return cell;
        GameLog.Warning($"Navigation cell size {cell} is too small; using 0.5.");
        return 0.5f;
    }

    // At least three cells a side, so index steps name the eight directions uniquely.
    private static int Cells(float length, float cell) => Math.Max(3, (int)MathF.Ceiling(length / cell));

    /// <summary>Four-way flood fill: with no corner cutting, that is exactly what the pathfinder can cross.</summary>
    private static int[] Label(bool[] walkable, int width, int depth)
    {
        var region = new int[walkable.Length];
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] != 0) continue;
            next++;
            // Cells are labelled when pushed, not when popped, so none enters the stack twice.
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int x = c % width, z = c / width;
                // The edge checks stop c - 1 and c + 1 from wrapping into the neighbouring row.
                if (x > 0) Visit(c - 1);
                if (x < width - 1) Visit(c + 1);
                if (z > 0) Visit(c - width);
                if (z < depth - 1) Visit(c + width);
            }
        }
        return region;

        void Visit(int n)
        {
            if (!walkable[n] || region[n] != 0) return;
            region[n] = next;
            stack.Push(n);
        }
    }

    private readonly struct Raster
    {
        private readonly Vector2 origin;
        private readonly int width, depth;
        private readonly float cell;
        private readonly bool[] cells;

        public Raster(Vector2 origin, int width, int depth, float cell, bool[] cells)
        {
            this.origin = origin;
            this.width = width;
            this.depth = depth;
            this.cell = cell;
            this.cells = cells;
        }

        /// <summary>Sets every cell whose centre lies within <paramref name="margin"/> of the outline.</summary>
        public void Mark(in NavFootprint f, float margin, bool value)
        {
            var (lo, hi) = f.Extent(margin);
            // Clamping to the grid makes the range empty (x0 > x1 or z0 > z1) for an outline
            // wholly outside, so nothing is written.
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - origin.X) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Y - origin.Y) / cell));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - origin.X) / cell));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((hi.Y - origin.Y) / cell));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var center = new Vector2(origin.X + (x + 0.5f) * cell, origin.Y + (z + 0.5f) * cell);
                    // The extent is only a rectangle, so the exact distance decides. A circle of
                    // radius 1 with margin 0.4 sets centres up to 1.4 from its middle.
                    if (f.Distance(center) <= margin) cells[z * width + x] = value;
                }
            }
        }
    }
}
