using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Splits long triangle edges of a mesh at their midpoints until none is longer than a limit. The bent
/// world drops each vertex and draws straight lines between them, so a long ground quad would sag below
/// the finer ground tiles beside it; short edges follow the curve. A shared edge is split once, so no
/// cracks open. Done once when a mesh is first seen.
/// </summary>
public static class EdgeSplitter
{
    /// <summary>Longest edge (local units): a chord of length L sags bend × (L/2)² below the curve, 9 mm at the default bend, under the paths' lift over the ground.</summary>
    public const float DefaultMaxEdge = 4f;

    public static void Split(MeshData mesh, float maxEdge = DefaultMaxEdge, int vertexLimit = MeshBuffer.MaxVertices)
    {
        float limit = maxEdge * maxEdge;
        var midpoints = new Dictionary<(int, int), int>();
        var pending = new List<int>(mesh.Indices);
        var done = new List<int>(mesh.Indices.Count);
        bool splitAny = true;
        // Halves that are still too long go round again.
        while (splitAny && mesh.VertexCount < vertexLimit)
        {
            splitAny = false;
            done.Clear();
            for (int t = 0; t + 2 < pending.Count; t += 3)
                splitAny |= SplitOne(mesh, pending[t], pending[t + 1], pending[t + 2], limit, vertexLimit, midpoints, done);
            (pending, done) = (done, pending);
        }
        mesh.Indices.Clear();
        mesh.Indices.AddRange(pending);
    }

    private static bool SplitOne(MeshData mesh, int a, int b, int c, float limit, int vertexLimit, Dictionary<(int, int), int> midpoints, List<int> output)
    {
        float longest = Longest(mesh, a, b, c, out int edge);
        if (longest <= limit || mesh.VertexCount >= vertexLimit) { output.Add(a); output.Add(b); output.Add(c); return false; }
        // Rotate so that the long edge is a–b; the triangle becomes (a, m, c) and (m, b, c), winding kept.
        if (edge == 1) (a, b, c) = (b, c, a);
        else if (edge == 2) (a, b, c) = (c, a, b);
        int m = Midpoint(mesh, a, b, midpoints);
        output.Add(a); output.Add(m); output.Add(c);
        output.Add(m); output.Add(b); output.Add(c);
        return true;
    }

    /// <summary>The squared length of the longest edge: 0 is a–b, 1 is b–c, 2 is c–a.</summary>
    private static float Longest(MeshData mesh, int a, int b, int c, out int edge)
    {
        var p = mesh.Positions;
        float ab = Vector3.DistanceSquared(p[a], p[b]), bc = Vector3.DistanceSquared(p[b], p[c]), ca = Vector3.DistanceSquared(p[c], p[a]);
        edge = ab >= bc && ab >= ca ? 0 : bc >= ca ? 1 : 2;
        return MathF.Max(ab, MathF.Max(bc, ca));
    }

    private static int Midpoint(MeshData mesh, int a, int b, Dictionary<(int, int), int> midpoints)
    {
        var key = a < b ? (a, b) : (b, a);
        if (midpoints.TryGetValue(key, out int m)) return m;
        var normal = mesh.Normals[a] + mesh.Normals[b];
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : mesh.Normals[a];
        m = mesh.AddVertex((mesh.Positions[a] + mesh.Positions[b]) * 0.5f, normal,
            Color.Lerp(mesh.Colors[a], mesh.Colors[b], 0.5f), (mesh.Emission[a] + mesh.Emission[b]) * 0.5f);
        midpoints[key] = m;
        return m;
    }
}
