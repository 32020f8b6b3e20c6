using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Builds small flat-shaded meshes out of convex pieces (boxes, prisms, cones, faceted blobs), each face
/// in its own colour. One mesh stands for what would otherwise be a handful of primitive renderers —
/// a whole tree, a clump of stems, a stretch of track — and is shared by every copy of its template.
/// Pieces are placed with a position, a rotation and a scale, like a child object would be.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>Strength of the per-face tone change that gives the faceted look (0 = flat colour).</summary>
    public float FacetTone { get; set; } = 0.06f;

    public int VertexCount => positions.Count;

    /// <summary>Where the next pieces go: every piece is placed relative to this frame (identity = the mesh's own origin).</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>Runs <paramref name="paint"/> with the frame moved to a place, turn and size, then restores it.</summary>
    public MeshKit At(Vector3 position, float yawDegrees, float scale, Action<MeshKit> paint)
    {
        var saved = Frame;
        Frame = Pose(position, new Vector3(0f, yawDegrees, 0f), new Vector3(scale)) * saved;
        paint(this);
        Frame = saved;
        return this;
    }

    public ProceduralMesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Pose(position, MathEx.FromEulerDegrees(eulerDegrees), scale);

    // ---- pieces ----

    /// <summary>A box of full <paramref name="size"/> centred on <paramref name="center"/>; the top face may take its own colour.</summary>
    public MeshKit Box(Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default, Color? top = null)
    {
        var h = size * 0.5f;
        var v = new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z),
            new Vector3(-h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z),
        };
        var faces = new[]
        {
            new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7 }, new[] { 0, 1, 5, 4 },
            new[] { 1, 2, 6, 5 }, new[] { 2, 3, 7, 6 }, new[] { 3, 0, 4, 7 },
        };
        var faceColors = new[] { color, top ?? color, color, color, color, color };
        return Convex(v, faces, faceColors, Pose(center, eulerDegrees, Vector3.One));
    }

    /// <summary>
    /// An upright prism with <paramref name="sides"/> sides standing on <paramref name="baseCenter"/>, narrowing from
    /// <paramref name="radius"/> to <paramref name="topRadius"/> (a cylinder, a tapered trunk, a post). The top cap may take its own colour.
    /// </summary>
    public MeshKit Prism(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color,
        Vector3 eulerDegrees = default, Color? cap = null, float twistDegrees = 0f)
    {
        sides = Math.Max(3, sides);
        var v = new Vector3[sides * 2];
        float twist = twistDegrees * MathEx.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a = twist + MathF.Tau * i / sides;
            v[i] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            v[sides + i] = new Vector3(MathF.Sin(a) * topRadius, height, MathF.Cos(a) * topRadius);
        }
        var faces = new List<int[]>();
        var faceColors = new List<Color>();
        faces.Add(Enumerable.Range(0, sides).ToArray());
        faceColors.Add(color);
        faces.Add(Enumerable.Range(sides, sides).ToArray());
        faceColors.Add(cap ?? color);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            faces.Add(new[] { i, j, sides + j, sides + i });
            faceColors.Add(color);
        }
        return Convex(v, faces.ToArray(), faceColors.ToArray(), Pose(baseCenter, eulerDegrees, Vector3.One));
    }

    /// <summary>A cone with <paramref name="sides"/> sides standing on <paramref name="baseCenter"/>.</summary>
    public MeshKit Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, Vector3 eulerDegrees = default, float twistDegrees = 0f)
    {
        sides = Math.Max(3, sides);
        var v = new Vector3[sides + 1];
        float twist = twistDegrees * MathEx.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a = twist + MathF.Tau * i / sides;
            v[i] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        v[sides] = new Vector3(0f, height, 0f);
        var faces = new List<int[]> { Enumerable.Range(0, sides).ToArray() };
        for (int i = 0; i < sides; i++) faces.Add(new[] { i, (i + 1) % sides, sides });
        var faceColors = Enumerable.Repeat(color, faces.Count).ToArray();
        return Convex(v, faces.ToArray(), faceColors, Pose(baseCenter, eulerDegrees, Vector3.One));
    }

    /// <summary>
    /// A faceted blob (an icosahedron with its corners pushed in and out by up to <paramref name="jitter"/>)
    /// with half-sizes <paramref name="radii"/>: a crown of leaves, a bush, a boulder. The same seed gives the same blob.
    /// </summary>
    public MeshKit Blob(Vector3 center, Vector3 radii, Color color, int seed, float jitter = 0.18f, Vector3 eulerDegrees = default)
    {
        const float t = 1.618034f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++)
        {
            float k = 1f + jitter * (Hash(seed, i) * 2f - 1f);
            v[i] = Vector3.Normalize(v[i]) * k;
        }
        int[][] faces =
        {
            new[] { 0, 11, 5 }, new[] { 0, 5, 1 }, new[] { 0, 1, 7 }, new[] { 0, 7, 10 }, new[] { 0, 10, 11 },
            new[] { 1, 5, 9 }, new[] { 5, 11, 4 }, new[] { 11, 10, 2 }, new[] { 10, 7, 6 }, new[] { 7, 1, 8 },
            new[] { 3, 9, 4 }, new[] { 3, 4, 2 }, new[] { 3, 2, 6 }, new[] { 3, 6, 8 }, new[] { 3, 8, 9 },
            new[] { 4, 9, 5 }, new[] { 2, 4, 11 }, new[] { 6, 2, 10 }, new[] { 8, 6, 7 }, new[] { 9, 8, 1 },
        };
        var faceColors = Enumerable.Repeat(color, faces.Length).ToArray();
        return Convex(v, faces, faceColors, Pose(center, eulerDegrees, radii), seed);
    }

    /// <summary>A crystal: a prism with a pointed tip, leaning by <paramref name="eulerDegrees"/> from its base.</summary>
    public MeshKit Shard(Vector3 baseCenter, float radius, float height, int sides, Color color, Color tip, Vector3 eulerDegrees = default)
    {
        float body = height * 0.7f;
        Prism(baseCenter, radius, radius * 0.85f, body, sides, color, eulerDegrees, twistDegrees: 15f);
        var up = Vector3.Transform(Vector3.UnitY * body, MathEx.FromEulerDegrees(eulerDegrees));
        return Cone(baseCenter + up, radius * 0.85f, height - body, sides, tip, eulerDegrees, twistDegrees: 15f);
    }

    /// <summary>A flat quad lying on the ground (facing up), a little above <paramref name="center"/>.y: paths, shadows of ruts.</summary>
    public MeshKit GroundQuad(Vector3 center, Vector2 size, float yawDegrees, Color color)
    {
        var q = MathEx.FromEulerDegrees(0f, yawDegrees, 0f);
        var hx = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), q);
        var hz = Vector3.Transform(new Vector3(0f, 0f, size.Y * 0.5f), q);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Frame));
        int a = Vertex(Vector3.Transform(center - hx - hz, Frame), up, color);
        int b = Vertex(Vector3.Transform(center + hx - hz, Frame), up, color);
        int c = Vertex(Vector3.Transform(center + hx + hz, Frame), up, color);
        int d = Vertex(Vector3.Transform(center - hx + hz, Frame), up, color);
        indices.AddRange(new[] { a, b, c, a, c, d });
        return this;
    }

    /// <summary>
    /// Adds a convex piece: its corners, its faces (corner lists, fanned into triangles) and a colour per face,
    /// moved by <paramref name="pose"/>. Each face gets its own flat normal, pointing away from the piece's middle.
    /// </summary>
    public MeshKit Convex(Vector3[] corners, int[][] faces, Color[] faceColors, Matrix4x4 pose, int toneSeed = 0)
    {
        var placed = new Vector3[corners.Length];
        var middle = Vector3.Zero;
        var full = pose * Frame;
        for (int i = 0; i < corners.Length; i++)
        {
            placed[i] = Vector3.Transform(corners[i], full);
            middle += placed[i];
        }
        middle /= corners.Length;
        for (int f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            var faceMiddle = Vector3.Zero;
            foreach (int i in face) faceMiddle += placed[i];
            faceMiddle /= face.Length;
            var normal = Vector3.Zero;
            for (int k = 1; k + 1 < face.Length && normal.LengthSquared() < 1e-12f; k++)
                normal = Vector3.Cross(placed[face[k]] - placed[face[0]], placed[face[k + 1]] - placed[face[0]]);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, faceMiddle - middle) < 0f) normal = -normal;
            var tone = Palette.Shade(faceColors[f], 1f + FacetTone * (Hash(toneSeed + 7919, f) * 2f - 1f));
            int first = positions.Count;
            foreach (int i in face) Vertex(placed[i], normal, tone);
            for (int k = 1; k + 1 < face.Length; k++) indices.AddRange(new[] { first, first + k, first + k + 1 });
        }
        return this;
    }

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        return positions.Count - 1;
    }

    /// <summary>A repeatable number in 0–1 for a seed and an index (no shared random source, so meshes never change between runs).</summary>
    public static float Hash(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
