/*
 * Checks that splitting a mesh shortens its edges without changing the surface it covers. Each
 * test builds a flat quad, splits it in place, then measures the result from its triangles. Area
 * exposes lost or overlapping triangles, and the longest edge shows whether splitting went far
 * enough.
 */
using System.Numerics;
using Railhaven.Desktop.Rendering;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class EdgeSplitterTests
{
    private static MeshData Quad(float width, float length)
    {
        var m = new MeshData();
        int a = m.AddVertex(new Vector3(0, 0, 0), Vector3.UnitY);
        int b = m.AddVertex(new Vector3(width, 0, 0), Vector3.UnitY);
        int c = m.AddVertex(new Vector3(width, 0, length), Vector3.UnitY);
        int d = m.AddVertex(new Vector3(0, 0, length), Vector3.UnitY);
        m.AddQuad(a, b, c, d);
        return m;
    }

    /// <summary>
    /// Sums half the cross product's length per triangle, so winding does not matter and overlaps
    /// add up instead of cancelling.
    /// </summary>
    private static float Area(MeshData m)
    {
        float sum = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
            sum += Vector3.Cross(m.Positions[m.Indices[t + 1]] - m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 2]] - m.Positions[m.Indices[t]]).Length() / 2;
        return sum;
    }

    private static float LongestEdge(MeshData m)
    {
        float longest = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
            for (int k = 0; k < 3; k++)
                longest = MathF.Max(longest, Vector3.Distance(m.Positions[m.Indices[t + k]], m.Positions[m.Indices[t + (k + 1) % 3]]));
        return longest;
    }

    /// <summary>
    /// The 1 by 1 quad already fits, its diagonal being about 1.41; the 2 by 12 one starts with a
    /// diagonal near 12.17.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 12f)]
    [InlineData(10f, 10f)]
    [InlineData(0.5f, 30f)]
    public void Long_ground_quads_are_cut_to_short_edges_covering_the_same_area(float width, float length)
    {
        var mesh = Quad(width, length);
        EdgeSplitter.Split(mesh, 2f);
        Assert.True(LongestEdge(mesh) <= 2f + 1e-4f, $"longest edge {LongestEdge(mesh)}");
        Assert.Equal(width * length, Area(mesh), 3);
        // Each new vertex sits on the quad (the middle of an edge), never outside it.
        Assert.All(mesh.Positions, p => Assert.True(p.X is >= 0 && p.X <= width && p.Z >= 0 && p.Z <= length && p.Y == 0));
    }

    [Fact]
    public void Splitting_stops_at_the_vertex_limit_and_keeps_every_triangle()
    {
        // Edges of 0.5 across 100 units need far more than 300 vertices, so the limit ends the
        // work; the range allows a small overshoot.
        var mesh = Quad(100f, 100f);
        EdgeSplitter.Split(mesh, 0.5f, vertexLimit: 300);
        Assert.InRange(mesh.VertexCount, 300, 310);
        Assert.Equal(10000f, Area(mesh), 0);
    }
}
