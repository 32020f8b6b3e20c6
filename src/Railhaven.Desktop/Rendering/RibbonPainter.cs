/*
 * Turns every line and trail in a registry into triangles in Raylib's batch, inside a single
 * Begin/End pair. Each renderer's Draw overload fills the shared points, widths and colors arrays,
 * and Strip then reads the same first n entries, so one line must be finished before the next is
 * loaded. Entries past n may be left over from earlier lines.
 */
using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws polylines as flat strips facing the eye: each point gets two corners, pushed sideways across the
/// line's direction there, so joints stay closed. Lines blend width and colour along their length, trails by age.
/// </summary>
public sealed class RibbonPainter
{
    private Vector3[] points = new Vector3[64];
    private float[] widths = new float[64];
    private Railhaven.Engine.Color[] colors = new Railhaven.Engine.Color[64];

    public void Draw(LineRegistry registry, in ViewMatrices view)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Triangles);
        var lines = registry.Lines;
        for (int i = 0; i < lines.Count; i++) Draw(lines[i], view);
        var trails = registry.Trails;
        for (int i = 0; i < trails.Count; i++) Draw(trails[i], view);
        Rlgl.End();
    }

    private void Draw(LineRenderer line, in ViewMatrices view)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        // A loop visits its first point again at the end: with 4 points total is 5, and index 4 %
        // 4 reads point 0, so the closing segment counts in the length too.
        int total = line.Loop ? n + 1 : n;
        Ensure(total);
        float length = 0f;
        for (int i = 0; i < total; i++)
        {
            points[i] = line.GetWorldPosition(i % n);
            if (i > 0) length += Vector3.Distance(points[i], points[i - 1]);
        }
        float run = 0f;
        for (int i = 0; i < total; i++)
        {
            if (i > 0) run += Vector3.Distance(points[i], points[i - 1]);
            // The share is by distance, not by index: points 0, 1 and 4 units along get 0, 0.25
            // and 1. When all points coincide it stays 0 instead of dividing by zero.
            float t = length > 0 ? run / length : 0f;
            widths[i] = line.WidthAt(t);
            colors[i] = line.ColorAt(t);
        }
        Strip(total, view);
    }

    private void Draw(TrailRenderer trail, in ViewMatrices view)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        Ensure(n);
        for (int i = 0; i < n; i++)
        {
            var p = trail.GetPoint(i);
            float age = trail.AgeShare(p);
            points[i] = p.Position;
            widths[i] = trail.WidthAt(age);
            colors[i] = trail.ColorAt(age);
        }
        Strip(n, view);
    }

    private void Strip(int n, in ViewMatrices view)
    {
        Vector3 prevLeft = default, prevRight = default;
        for (int i = 0; i < n; i++)
        {
            var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, view.Eye - points[i]);
            // The cross product vanishes when the neighbours coincide or the line runs straight at
            // the eye; normalizing it would give NaN, so the strip narrows to nothing there.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (widths[i] * 0.5f) : Vector3.Zero;
            // Turned to the eye in the flat world, then bent like everything else.
            var left = view.Bent(points[i] - side);
            var right = view.Bent(points[i] + side);
            if (i > 0) Quad(prevLeft, prevRight, right, left, colors[i - 1], colors[i]);
            prevLeft = left;
            prevRight = right;
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Railhaven.Engine.Color from, Railhaven.Engine.Color to)
    {
        // Asks for room for both triangles up front, so a full batch is flushed between quads and
        // not inside one.
        Rlgl.CheckRenderBatchLimit(6);
        Corner(a, from); Corner(b, from); Corner(c, to);
        Corner(a, from); Corner(c, to); Corner(d, to);
    }

    private static void Corner(Vector3 p, Railhaven.Engine.Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Ensure(int n)
    {
        if (points.Length >= n) return;
        // From 64 entries, 65 points grow the arrays to 128 and 300 points to 300.
        int size = Math.Max(n, points.Length * 2);
        Array.Resize(ref points, size);
        Array.Resize(ref widths, size);
        Array.Resize(ref colors, size);
    }
}
