using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The built-in shapes as low-poly meshes. Box, sphere, cylinder and cone fit the unit cube around
/// the origin; the capsule is one unit wide and two tall; the plane is a 10 × 10 ground tile,
/// subdivided so that per-vertex fog and light stay smooth across it. Round shapes come in three levels
/// of detail, since vertex work is what limits software renderers.
/// </summary>
public sealed class PrimitiveMeshes
{
    /// <summary>Segments around and rings from pole to pole (even, for the capsule) of each level of detail.</summary>
    private static readonly (int Segments, int Rings)[] Detail = { (16, 10), (10, 6), (6, 4) };
    private readonly int segments;
    private readonly int rings;

    private PrimitiveMeshes(int detail) => (segments, rings) = Detail[Math.Clamp(detail, 0, Detail.Length - 1)];

    public static int DetailLevels => Detail.Length;

    /// <summary>A shape at a level of detail: 0 is the finest.</summary>
    public static MeshData Build(PrimitiveShape shape, int detail = 0) => new PrimitiveMeshes(detail).Make(shape);

    private MeshData Make(PrimitiveShape shape)
    {
        var mesh = shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Sphere => Sphere(),
            PrimitiveShape.Cylinder => Cylinder(),
            PrimitiveShape.Cone => Cone(),
            PrimitiveShape.Capsule => Capsule(),
            _ => Plane(),
        };
        mesh.OrientToNormals();
        return mesh.Seal();
    }

    private static MeshData Box()
    {
        var m = new MeshData();
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = m.AddVertex(c - (u + v) * 0.5f, n);
            int b = m.AddVertex(c + (u - v) * 0.5f, n);
            int d = m.AddVertex(c + (u + v) * 0.5f, n);
            int e = m.AddVertex(c + (v - u) * 0.5f, n);
            m.AddQuad(a, b, d, e);
        }
        return m;
    }

    private MeshData Sphere()
    {
        var m = new MeshData();
        AddSphereBand(m, 0, rings, 0f, 0f);
        return m;
    }

    /// <summary>Rings <paramref name="from"/>..<paramref name="to"/> of a radius-0.5 sphere; the upper half is lifted by
    /// <paramref name="topLift"/>, the lower by <paramref name="bottomLift"/> (that makes a capsule).</summary>
    private void AddSphereBand(MeshData m, int from, int to, float topLift, float bottomLift)
    {
        int start = m.VertexCount;
        for (int i = from; i <= to; i++)
        {
            float theta = MathF.PI * i / rings;
            float lift = i * 2 <= rings ? topLift : bottomLift;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.AddVertex(n * 0.5f + new Vector3(0, lift, 0), n);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < to - from; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * row + j;
                m.AddQuad(a, a + row, a + row + 1, a + 1);
            }
    }

    private MeshData Capsule()
    {
        var m = new MeshData();
        int half = rings / 2;
        AddSphereBand(m, 0, half, 0.5f, 0.5f);
        AddRingPair(m, 0.5f, -0.5f);
        AddSphereBand(m, half, rings, -0.5f, -0.5f);
        return m;
    }

    /// <summary>The straight side between two horizontal rings of radius 0.5.</summary>
    private void AddRingPair(MeshData m, float topY, float bottomY)
    {
        for (int j = 0; j < segments; j++)
        {
            var n0 = Radial(j);
            var n1 = Radial(j + 1);
            int a = m.AddVertex(n0 * 0.5f + new Vector3(0, topY, 0), n0);
            int b = m.AddVertex(n1 * 0.5f + new Vector3(0, topY, 0), n1);
            int c = m.AddVertex(n1 * 0.5f + new Vector3(0, bottomY, 0), n1);
            int d = m.AddVertex(n0 * 0.5f + new Vector3(0, bottomY, 0), n0);
            m.AddQuad(a, b, c, d);
        }
    }

    private MeshData Cylinder()
    {
        var m = new MeshData();
        AddRingPair(m, 0.5f, -0.5f);
        AddCap(m, 0.5f, Vector3.UnitY);
        AddCap(m, -0.5f, -Vector3.UnitY);
        return m;
    }

    private MeshData Cone()
    {
        var m = new MeshData();
        for (int j = 0; j < segments; j++)
        {
            var r0 = Radial(j);
            var r1 = Radial(j + 1);
            var mid = Radial(j + 0.5f);
            // A cone of radius 0.5 and height 1 leans its normals up by half a unit per unit out.
            int apex = m.AddVertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(mid + new Vector3(0, 0.5f, 0)));
            int a = m.AddVertex(r0 * 0.5f - new Vector3(0, 0.5f, 0), Vector3.Normalize(r0 + new Vector3(0, 0.5f, 0)));
            int b = m.AddVertex(r1 * 0.5f - new Vector3(0, 0.5f, 0), Vector3.Normalize(r1 + new Vector3(0, 0.5f, 0)));
            m.AddTriangle(apex, a, b);
        }
        AddCap(m, -0.5f, -Vector3.UnitY);
        return m;
    }

    private void AddCap(MeshData m, float y, Vector3 normal)
    {
        int centre = m.AddVertex(new Vector3(0, y, 0), normal);
        int first = m.VertexCount;
        for (int j = 0; j <= segments; j++) m.AddVertex(Radial(j) * 0.5f + new Vector3(0, y, 0), normal);
        for (int j = 0; j < segments; j++) m.AddTriangle(centre, first + j, first + j + 1);
    }

    private static MeshData Plane()
    {
        const int cells = 10;
        var m = new MeshData();
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
                m.AddVertex(new Vector3(-5f + 10f * j / cells, 0, -5f + 10f * i / cells), Vector3.UnitY);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                int a = i * (cells + 1) + j;
                m.AddQuad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return m;
    }

    private Vector3 Radial(float segment)
    {
        float phi = MathF.Tau * segment / segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }
}
