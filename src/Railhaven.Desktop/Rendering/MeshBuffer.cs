using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// A GPU mesh that objects are baked into in world space: each appended object's vertices are moved by
/// its transform and coloured by its tint, so one draw call shows many objects. Software renderers draw a
/// few big meshes far faster than many small or instanced ones. Static chunks fill one once; the dynamic
/// pass refills its buffers every frame. Raylib meshes use 16-bit indices: at most 65,535 vertices.
/// </summary>
public sealed class MeshBuffer : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;
    private Mesh mesh;
    private readonly int indexCapacity;
    private int vertexCount, indexCount;

    public MeshBuffer(int vertexCapacity, int indexCapacity, bool dynamic)
    {
        VertexCapacity = Math.Clamp(vertexCapacity, 3, MaxVertices);
        this.indexCapacity = Math.Max(indexCapacity, 3) / 3 * 3;
        mesh = new Mesh(VertexCapacity, this.indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        unsafe { Raylib.UploadMesh(ref mesh, dynamic); }
    }

    public int VertexCapacity { get; }
    public int IndexCapacity => indexCapacity;
    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;
    public bool IsEmpty => indexCount == 0;

    public bool Fits(MeshData source) =>
        vertexCount + source.VertexCount <= VertexCapacity && indexCount + source.Indices.Count <= indexCapacity;

    public void Clear() => vertexCount = indexCount = 0;

    /// <summary>Bakes one object in; false (nothing written) when it does not fit.</summary>
    public bool TryAppend(MeshData source, in Matrix4x4 world, Railhaven.Engine.Color tint, float emission)
    {
        if (!Fits(source)) return false;
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0;
        int start = vertexCount;
        WriteVertices(source, world, normalMatrix, tint, emission);
        WriteIndices(source, start, mirrored);
        return true;
    }

    /// <summary>
    /// Bakes part of an object in: the source vertices listed in <paramref name="vertices"/>, and triangles whose corners are
    /// places in that list. False (nothing written) when it does not fit.
    /// </summary>
    public bool TryAppendPart(MeshData source, ReadOnlySpan<int> vertices, ReadOnlySpan<int> corners, in Matrix4x4 world, Railhaven.Engine.Color tint, float emission)
    {
        if (vertexCount + vertices.Length > VertexCapacity || indexCount + corners.Length > indexCapacity) return false;
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0;
        int start = vertexCount;
        var target = Target();
        for (int i = 0; i < vertices.Length; i++) target.Write(source, vertices[i], vertexCount + i, world, normalMatrix, tint, emission);
        vertexCount += vertices.Length;
        var idx = mesh.IndicesAs<ushort>();
        for (int t = 0; t + 2 < corners.Length; t += 3)
        {
            idx[indexCount++] = (ushort)(start + corners[t]);
            idx[indexCount++] = (ushort)(start + corners[mirrored ? t + 2 : t + 1]);
            idx[indexCount++] = (ushort)(start + corners[mirrored ? t + 1 : t + 2]);
        }
        return true;
    }

    /// <summary>The world-space box of the vertices written from <paramref name="first"/> on (<paramref name="count"/> of them).</summary>
    public (Vector3 Min, Vector3 Max) Bounds(int first, int count)
    {
        var v = mesh.VerticesAs<Vector3>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return (min, max);
    }

    private void WriteVertices(MeshData source, in Matrix4x4 world, in Matrix4x4 normalMatrix, Railhaven.Engine.Color tint, float emission)
    {
        var target = Target();
        for (int i = 0; i < source.VertexCount; i++) target.Write(source, i, vertexCount + i, world, normalMatrix, tint, emission);
        vertexCount += source.VertexCount;
    }

    private Vertices Target() => new(mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), mesh.TexCoordsAs<Vector2>(), mesh.ColorsAs<uint>());

    /// <summary>The buffer's vertex arrays, looked up once per object baked.</summary>
    private readonly ref struct Vertices(Span<Vector3> v, Span<Vector3> n, Span<Vector2> uv, Span<uint> c)
    {
        private readonly Span<Vector3> v = v, n = n;
        private readonly Span<Vector2> uv = uv;
        private readonly Span<uint> c = c;

        /// <summary>Writes source vertex <paramref name="i"/>, moved into the world and tinted, at <paramref name="k"/>.</summary>
        public void Write(MeshData source, int i, int k, in Matrix4x4 world, in Matrix4x4 normalMatrix, Railhaven.Engine.Color tint, float emission)
        {
            v[k] = Vector3.Transform(source.Positions[i], world);
            n[k] = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            uv[k] = new Vector2(MathF.Min(1f, source.Emission[i] + emission), 0f);
            c[k] = source.AllWhite ? Pack(tint) : Pack(source.Colors[i] * tint);
        }
    }

    private void WriteIndices(MeshData source, int start, bool mirrored)
    {
        var idx = mesh.IndicesAs<ushort>();
        var src = source.Indices;
        for (int t = 0; t < src.Count; t += 3)
        {
            // A mirroring transform turns the winding inside out; swapping two corners turns it back.
            idx[indexCount++] = (ushort)(start + src[t]);
            idx[indexCount++] = (ushort)(start + src[mirrored ? t + 2 : t + 1]);
            idx[indexCount++] = (ushort)(start + src[mirrored ? t + 1 : t + 2]);
        }
    }

    /// <summary>
    /// The inverse transpose for normals of a rotation-and-scale matrix, without inverting: each basis row
    /// divided by its squared length. The shader normalises.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var r = m;
        Scale(ref r.M11, ref r.M12, ref r.M13);
        Scale(ref r.M21, ref r.M22, ref r.M23);
        Scale(ref r.M31, ref r.M32, ref r.M33);
        r.M41 = r.M42 = r.M43 = 0;
        return r;
    }

    private static void Scale(ref float x, ref float y, ref float z)
    {
        float len2 = x * x + y * y + z * z;
        float k = len2 > 1e-12f ? 1f / len2 : 0f;
        x *= k; y *= k; z *= k;
    }

    /// <summary>RGBA bytes as Raylib reads them from memory (little-endian: R in the lowest byte).</summary>
    public static uint Pack(Railhaven.Engine.Color c) => (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);

    /// <summary>Sends what was written to the GPU.</summary>
    public unsafe void Upload()
    {
        if (vertexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, indexCount * 2, 0);
    }

    public void Draw(Material material) => Draw(material, Matrix4x4.Identity);

    /// <summary>Draws the buffer moved by a row-vector world matrix (the one-object-at-a-time comparison uses this).</summary>
    public void Draw(Material material, in Matrix4x4 world)
    {
        if (indexCount == 0) return;
        var m = mesh;
        m.TriangleCount = indexCount / 3;
        m.VertexCount = vertexCount;
        Raylib.DrawMesh(m, material, Matrix4x4.Transpose(world));
    }

    /// <summary>
    /// Starts drawing runs of world-space buffers (<see cref="DrawRange"/>) with this material and the current view, as Raylib's
    /// DrawMesh would, but with the shader and its matrices set once for all the runs of a frame rather than for each.
    /// </summary>
    public static unsafe void BeginRanges(Material material)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        // The vertices are in world space; the model matrix left by the last whole-mesh draw must not move them.
        int model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Identity);
    }

    public static void EndRanges()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws <paramref name="count"/> indices from <paramref name="firstIndex"/> on (a run of the objects baked in), between
    /// <see cref="BeginRanges"/> and <see cref="EndRanges"/>. Lets a merged cell skip what is out of view.
    /// </summary>
    public unsafe void DrawRange(int firstIndex, int count)
    {
        if (count <= 0 || mesh.VaoId == 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(firstIndex, count, null);
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
