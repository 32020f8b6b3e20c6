using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The static renderers of one ground cell, baked into world-space meshes, once per level of detail as
/// the camera's distance asks for it. It rebuilds when its members, their transforms or their colours
/// change, so "static" costs nothing while it stays still.
/// </summary>
public sealed class StaticChunk : IDisposable
{
    private readonly List<MeshBuffer>?[] levels = new List<MeshBuffer>?[PrimitiveMeshes.DetailLevels];
    private long builtSignature = long.MinValue;
    private Vector3 min, max;
    private float typicalRadius;

    public readonly List<MeshRenderer> Members = new();

    public int Rebuilds { get; private set; }

    /// <summary>Forgets the baked meshes if anything they were made from has changed.</summary>
    public void Refresh(MeshLibrary library)
    {
        long signature = Signature();
        if (signature == builtSignature) return;
        builtSignature = signature;
        DisposeMeshes();
        Rebuilds++;
        MeasureBounds(library);
    }

    private long Signature()
    {
        var hash = new HashCode();
        foreach (var r in Members)
        {
            hash.Add(RuntimeHelpers.GetHashCode(r));
            hash.Add(r.Transform.Version);
            hash.Add(r.Color);
            hash.Add(r.Emission);
            hash.Add(r.Shape);
            hash.Add(r.Mesh == null ? 0 : RuntimeHelpers.GetHashCode(r.Mesh));
        }
        return ((long)Members.Count << 32) ^ (uint)hash.ToHashCode();
    }

    /// <summary>Bounding spheres of the members give the chunk's box and the size that picks its level of detail.</summary>
    private void MeasureBounds(MeshLibrary library)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        float radii = 0f;
        int counted = 0;
        foreach (var r in Members)
        {
            var mesh = library.For(r);
            if (mesh == null) continue;
            var world = r.Transform.LocalToWorld;
            float radius = mesh.BoundingRadius * DynamicPass.MaxScale(world);
            min = Vector3.Min(min, world.Translation - new Vector3(radius));
            max = Vector3.Max(max, world.Translation + new Vector3(radius));
            if (r.Shape != PrimitiveShape.Plane || r.Mesh != null) { radii += radius; counted++; }
        }
        typicalRadius = counted > 0 ? radii / counted : 1f;
    }

    public void Draw(Material material, in ViewMatrices view, MeshLibrary library)
    {
        if (Members.Count == 0 || !view.Frustum.IntersectsBox(min, max)) return;
        float distance = MathF.Max(0.5f, Vector3.Distance(Vector3.Clamp(view.Eye, min, max), view.Eye));
        int detail = MeshLibrary.DetailFor(typicalRadius * view.FocalPixels / distance);
        var meshes = levels[detail] ??= Bake(library, detail);
        foreach (var mesh in meshes) mesh.Draw(material);
    }

    private List<MeshBuffer> Bake(MeshLibrary library, int detail)
    {
        var meshes = new List<MeshBuffer>();
        int i = 0;
        while (i < Members.Count) i = BakeFrom(i, library, detail, meshes);
        return meshes;
    }

    /// <summary>Bakes members from <paramref name="first"/> into one buffer sized to hold them; returns the first left over.</summary>
    private int BakeFrom(int first, MeshLibrary library, int detail, List<MeshBuffer> into)
    {
        int vertices = 0, indices = 0, end = first;
        for (; end < Members.Count; end++)
        {
            var mesh = library.For(Members[end], detail);
            if (mesh == null) continue;
            if (vertices + mesh.VertexCount > MeshBuffer.MaxVertices) break;
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Count;
        }
        if (vertices == 0) return Math.Max(end, first + 1);
        var buffer = new MeshBuffer(vertices, indices, dynamic: false);
        for (int i = first; i < end; i++)
        {
            var r = Members[i];
            var mesh = library.For(r, detail);
            if (mesh != null) buffer.TryAppend(mesh, r.Transform.LocalToWorld, r.Color, r.Emission);
        }
        buffer.Upload();
        into.Add(buffer);
        return end;
    }

    private void DisposeMeshes()
    {
        for (int d = 0; d < levels.Length; d++)
        {
            if (levels[d] is { } meshes) foreach (var mesh in meshes) mesh.Dispose();
            levels[d] = null;
        }
    }

    public void Dispose() => DisposeMeshes();
}
