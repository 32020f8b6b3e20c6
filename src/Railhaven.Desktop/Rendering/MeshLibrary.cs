using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The meshes renderers are drawn with, on the CPU, ready to be baked into batches: the built-in shapes,
/// made once, and procedural meshes, converted once each and found again through the mesh's own
/// <see cref="ProceduralMesh.GpuHandle"/>.
/// </summary>
public sealed class MeshLibrary
{
    /// <summary>Round shapes below this many pixels of radius on screen use the middle level of detail, below the next the coarsest.</summary>
    public static readonly float[] DetailRadiusPixels = { 40f, 14f };
    private readonly MeshData[][] primitives;
    private readonly HashSet<ProceduralMesh> rejected = new(ReferenceEqualityComparer.Instance);

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        primitives = new MeshData[shapes.Length][];
        foreach (var shape in shapes)
        {
            primitives[(int)shape] = new MeshData[PrimitiveMeshes.DetailLevels];
            for (int d = 0; d < PrimitiveMeshes.DetailLevels; d++) primitives[(int)shape][d] = PrimitiveMeshes.Build(shape, d);
        }
    }

    public MeshData Primitive(PrimitiveShape shape, int detail = 0) => primitives[(int)shape][Math.Clamp(detail, 0, PrimitiveMeshes.DetailLevels - 1)];

    /// <summary>The mesh a renderer draws at a level of detail, or null for a mesh that cannot be drawn.</summary>
    public MeshData? For(MeshRenderer renderer, int detail = 0) => renderer.Mesh == null ? Primitive(renderer.Shape, detail) : For(renderer.Mesh);

    /// <summary>The level of detail for something of <paramref name="radiusPixels"/> on screen.</summary>
    public static int DetailFor(float radiusPixels)
    {
        int level = 0;
        while (level < DetailRadiusPixels.Length && radiusPixels < DetailRadiusPixels[level]) level++;
        return level;
    }

    public MeshData? For(ProceduralMesh mesh)
    {
        if (mesh.GpuHandle is MeshData data) return data;
        if (rejected.Contains(mesh)) return null;
        data = ToMeshData(mesh);
        if (data.VertexCount == 0 || data.VertexCount > MeshBuffer.MaxVertices)
        {
            GameLog.Warning($"Mesh \"{mesh.Name}\" has {data.VertexCount} vertices; the window draws meshes of 1 to {MeshBuffer.MaxVertices}. It is skipped.");
            rejected.Add(mesh);
            return null;
        }
        mesh.GpuHandle = data;
        return data;
    }

    public static MeshData ToMeshData(ProceduralMesh mesh)
    {
        var data = new MeshData();
        data.Reserve(mesh.Positions.Length, mesh.Indices.Length);
        for (int i = 0; i < mesh.Positions.Length; i++)
            data.AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Colors?[i] ?? Color.White, 0f);
        foreach (int index in mesh.Indices)
        {
            if (index < 0 || index >= mesh.Positions.Length)
            {
                GameLog.Warning($"Mesh \"{mesh.Name}\" has an index outside its {mesh.Positions.Length} vertices; it is drawn without triangles.");
                data.Indices.Clear();
                return data.Seal();
            }
            data.Indices.Add(index);
        }
        EdgeSplitter.Split(data);
        data.OrientToNormals();
        return data.Seal();
    }
}
