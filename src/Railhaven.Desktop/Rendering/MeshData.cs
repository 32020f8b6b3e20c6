using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU before upload: positions, normals, colours and a per-vertex emission.
/// Triangles are kept in the winding OpenGL treats as front-facing once our left-handed world is
/// projected, so the default back-face culling holds for every mesh we draw.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<float> Emission = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    /// <summary>Makes room for this many vertices and indices at once, so a mesh converted from a known size does not grow step by step.</summary>
    public void Reserve(int vertices, int indices)
    {
        Positions.EnsureCapacity(vertices);
        Normals.EnsureCapacity(vertices);
        Colors.EnsureCapacity(vertices);
        Emission.EnsureCapacity(vertices);
        Indices.EnsureCapacity(indices);
    }

    /// <summary>Every vertex colour is white (true for the built-in shapes), so a tint can be written as is.</summary>
    public bool AllWhite { get; private set; } = true;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White, 0f);

    public int AddVertex(Vector3 position, Vector3 normal, Color color, float emission)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        AllWhite &= color == Color.White;
        Emission.Add(emission);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle in any winding; <see cref="OrientToNormals"/> settles it later.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Turns every triangle so that it faces the way its vertex normals point and drops triangles
    /// without area (sphere poles). Seen from outside, a front face must wind clockwise in our
    /// left-handed world: that is anticlockwise on screen, which OpenGL keeps.
    /// </summary>
    public void OrientToNormals()
    {
        // Rewritten in place: kept triangles move down over dropped ones.
        int kept = 0;
        for (int t = 0; t + 2 < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (cross.LengthSquared() < 1e-14f) continue;
            var normal = Normals[a] + Normals[b] + Normals[c];
            bool outwardByRightHand = Vector3.Dot(cross, normal) > 0f;
            Indices[kept++] = a;
            Indices[kept++] = outwardByRightHand ? c : b;
            Indices[kept++] = outwardByRightHand ? b : c;
        }
        Indices.RemoveRange(kept, Indices.Count - kept);
    }

    /// <summary>The radius of the smallest origin-centred sphere holding every vertex (set by <see cref="Seal"/>).</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Call once the mesh is complete: works out its bounding radius.</summary>
    public MeshData Seal()
    {
        float max = 0f;
        foreach (var p in Positions) max = MathF.Max(max, p.LengthSquared());
        BoundingRadius = MathF.Sqrt(max);
        return this;
    }
}
