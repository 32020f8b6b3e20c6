/*
 * Steps from cell to cell along a segment and gives up at the first unwalkable one. Positions are
 * in cell units, and progress is a fraction from 0 at a to 1 at b; the border with the smaller
 * fraction is crossed next.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Walks every cell a straight segment touches (a line through a cell corner counts both side
/// cells), so "clear" means an agent can walk the segment without entering a blocked cell.
/// </summary>
internal static class GridLine
{
    public static bool IsClear(NavSurface s, Vector2 a, Vector2 b)
    {
        float inv = 1f / s.CellSize;
        var pa = (a - s.Origin) * inv;
        var pb = (b - s.Origin) * inv;
        int x = (int)MathF.Floor(pa.X), z = (int)MathF.Floor(pa.Y);
        if (!s.IsWalkableCell(x, z)) return false;
        var d = pb - pa;
        int stepX = Math.Sign(d.X), stepZ = Math.Sign(d.Y);
        // Fraction of the segment per cell: d.X = 3 gives 1/3, so from pa.X = 2.25 border 3 comes
        // at 0.75 / 3 = 0.25. Infinity keeps an axis without movement from stepping.
        float deltaX = stepX != 0 ? 1f / MathF.Abs(d.X) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(d.Y) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - pa.X) * deltaX : stepX < 0 ? (pa.X - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - pa.Y) * deltaZ : stepZ < 0 ? (pa.Y - z) * deltaZ : float.PositiveInfinity;
        int guard = Math.Abs((int)MathF.Floor(pb.X) - x) + Math.Abs((int)MathF.Floor(pb.Y) - z) + 4;
        while (MathF.Min(nextX, nextZ) < 1f && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Both borders meet here, so the side cells are tested before the diagonal step.
                if (!s.IsWalkableCell(x + stepX, z) || !s.IsWalkableCell(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!s.IsWalkableCell(x, z)) return false;
        }
        return true;
    }
}
