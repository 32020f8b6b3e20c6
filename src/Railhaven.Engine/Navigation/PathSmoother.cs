using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Turns a chain of cells into few corners: only cells where the chain changes direction can be
/// corners, and a corner is kept only when the straight walk past it is blocked (string pulling).
/// Corners are then slid off their cell centres towards the obstacle they round, while both legs
/// stay clear, so paths hug obstacles instead of keeping half a cell away.
/// </summary>
internal static class PathSmoother
{
    /// <summary>Appends the corners after <paramref name="start"/> (already the only entry of <paramref name="corners"/>) up to <paramref name="end"/>.</summary>
    public static void Pull(NavSurface s, List<int> cells, Vector3 start, Vector3 end, List<Vector3> corners, List<Vector3> points)
    {
        CollectTurns(s, cells, start, end, points);
        var anchor = start;
        for (int i = 1; i < points.Count - 1; i++)
        {
            if (s.HasLineOfSight(anchor, points[i + 1])) continue;
            corners.Add(points[i]);
            anchor = points[i];
        }
        corners.Add(end);
        Relax(s, corners);
    }

    private const int RelaxSteps = 8;

    private static void Relax(NavSurface s, List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count - 1; i++)
        {
            Vector3 prev = corners[i - 1], next = corners[i + 1], corner = corners[i];
            var target = Geometry.ClosestOnSegment(prev, next, corner);
            float lo = 0f, hi = 1f;
            for (int k = 0; k < RelaxSteps; k++)
            {
                float mid = (lo + hi) * 0.5f;
                var p = Vector3.Lerp(corner, target, mid);
                if (s.HasLineOfSight(prev, p) && s.HasLineOfSight(p, next)) lo = mid;
                else hi = mid;
            }
            corners[i] = Vector3.Lerp(corner, target, lo);
        }
    }

    private static void CollectTurns(NavSurface s, List<int> cells, Vector3 start, Vector3 end, List<Vector3> points)
    {
        points.Clear();
        points.Add(start);
        int n = cells.Count;
        for (int i = 1; i < n - 1; i++)
        {
            // Index differences name the eight directions uniquely (rows are wider than two cells).
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) points.Add(s.CellCenter(cells[i]));
        }
        // The exact ends sit off their cell centres; fall back on the centres where that clips a blocked cell.
        if (n > 1 && !s.HasLineOfSight(start, points.Count > 1 ? points[1] : end)) points.Insert(1, s.CellCenter(cells[0]));
        if (n > 1 && !s.HasLineOfSight(points[^1], end)) points.Add(s.CellCenter(cells[n - 1]));
        points.Add(end);
    }
}
