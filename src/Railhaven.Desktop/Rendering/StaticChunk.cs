using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The merged renderers of one ground cell, baked into world-space meshes once per level of detail as the
/// camera's distance asks for it. The batcher tells it when its members change; until then drawing it
/// costs a cull test and a draw call or two.
/// </summary>
public sealed class StaticChunk : IDisposable
{
    private readonly List<MeshBuffer>?[] levels = new List<MeshBuffer>?[PrimitiveMeshes.DetailLevels];
    private readonly SlotList members = new(RenderSlot.InChunk);
    private readonly List<(Matrix4x4 World, float Radius)> casters = new();
    private Vector3 min, max;
    private float typicalRadius;

    internal StaticChunk((int, int) key) => Key = key;

    public (int, int) Key { get; }
    public int Count => members.Count;
    internal bool Dirty;

    internal void Add(RenderSlot slot)
    {
        slot.Chunk = this;
        members.Add(slot);
    }

    internal void Remove(RenderSlot slot)
    {
        members.Remove(slot);
        slot.Chunk = null;
    }

    /// <summary>Forgets the baked meshes and measures the members again (called once after they changed).</summary>
    public void Refresh(MeshLibrary library)
    {
        DisposeMeshes();
        MeasureBounds(library);
    }

    /// <summary>Bounding spheres of the members give the chunk's box and the size that picks its level of detail.</summary>
    private void MeasureBounds(MeshLibrary library)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        casters.Clear();
        float radii = 0f;
        int counted = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i].Renderer;
            var mesh = library.For(r);
            if (mesh == null) continue;
            var world = r.Transform.LocalToWorld;
            float radius = mesh.BoundingRadius * DynamicPass.MaxScale(world);
            min = Vector3.Min(min, world.Translation - new Vector3(radius));
            max = Vector3.Max(max, world.Translation + new Vector3(radius));
            if (r.Shape != PrimitiveShape.Plane || r.Mesh != null) { radii += radius; counted++; }
            // Resting things stand on the ground like moving ones, and keep their contact shadow while merged.
            if (r.Motion == RenderMotion.Resting && DynamicPass.CastsContactShadow(r)) casters.Add((world, radius));
        }
        typicalRadius = counted > 0 ? radii / counted : 1f;
    }

    /// <summary>Distance from the eye to the chunk's box, as of the last <see cref="Cull"/>.</summary>
    public float Distance { get; private set; }

    /// <summary>Whether the chunk is in view; measures its distance for ordering and level of detail.</summary>
    public bool Cull(in ViewMatrices view)
    {
        if (members.Count == 0 || !view.Frustum.IntersectsBox(min, max)) return false;
        Distance = MathF.Max(0.5f, Vector3.Distance(Vector3.Clamp(view.Eye, min, max), view.Eye));
        return true;
    }

    /// <summary>Draws the chunk (in view, as <see cref="Cull"/> found) and queues its contact shadows; returns the draw calls made.</summary>
    public int Draw(Material material, in ViewMatrices view, MeshLibrary library, ContactShadows shadows, ref int vertices)
    {
        int detail = MeshLibrary.DetailFor(typicalRadius * view.FocalPixels / Distance);
        var meshes = levels[detail] ??= Bake(library, detail);
        foreach (var mesh in meshes)
        {
            mesh.Draw(material);
            vertices += mesh.VertexCount;
        }
        foreach (var (world, radius) in casters)
            if (view.Frustum.IntersectsSphere(world.Translation, radius)) shadows.Add(world, radius);
        return meshes.Count;
    }

    private List<MeshBuffer> Bake(MeshLibrary library, int detail)
    {
        var meshes = new List<MeshBuffer>();
        int i = 0;
        while (i < members.Count) i = BakeFrom(i, library, detail, meshes);
        return meshes;
    }

    /// <summary>Bakes members from <paramref name="first"/> into one buffer sized to hold them; returns the first left over.</summary>
    private int BakeFrom(int first, MeshLibrary library, int detail, List<MeshBuffer> into)
    {
        int vertices = 0, indices = 0, end = first;
        for (; end < members.Count; end++)
        {
            var mesh = library.For(members[end].Renderer, detail);
            if (mesh == null) continue;
            if (vertices + mesh.VertexCount > MeshBuffer.MaxVertices) break;
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Count;
        }
        if (vertices == 0) return Math.Max(end, first + 1);
        var buffer = new MeshBuffer(vertices, indices, dynamic: false);
        for (int i = first; i < end; i++)
        {
            var r = members[i].Renderer;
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
