using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly BakedCell?[] levels = new BakedCell?[PrimitiveMeshes.DetailLevels];
    private readonly List<MeshRenderer> order = new();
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
        SortByGround();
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
        if (members.Count == 0 || !view.BoxInView(min, max)) return false;
        Distance = MathF.Max(0.5f, Vector3.Distance(Vector3.Clamp(view.Eye, min, max), view.Eye));
        return true;
    }

    /// <summary>
    /// Draws the chunk (in view, as <see cref="Cull"/> found) and queues its contact shadows; returns the draw calls made.
    /// Members out of view are skipped: the visible ones are drawn as runs of the baked buffers (members are baked
    /// in ground order, so neighbours on screen are neighbours in the buffer and the runs are few).
    /// </summary>
    public int Draw(Material material, bool ranges, in ViewMatrices view, MeshLibrary library, ContactShadows shadows, ref int vertices)
    {
        int detail = MeshLibrary.DetailFor(typicalRadius * view.FocalPixels / Distance);
        var baked = levels[detail] ??= new BakedCell();
        if (baked.Stale) Bake(baked, library, detail);
        int calls = ranges ? DrawVisibleRuns(baked, material, view, ref vertices) : DrawWhole(baked, material, ref vertices);
        foreach (var (world, radius) in casters)
            if (view.SphereInView(world.Translation, radius)) shadows.Add(world, radius);
        return calls;
    }

    private static int DrawWhole(BakedCell baked, Material material, ref int vertices)
    {
        foreach (var mesh in baked.Buffers)
        {
            mesh.Draw(material);
            vertices += mesh.VertexCount;
        }
        return baked.Buffers.Count;
    }

    private static int DrawVisibleRuns(BakedCell baked, Material material, in ViewMatrices view, ref int vertices)
    {
        int calls = 0, buffer = -1, first = 0, end = 0;
        foreach (var piece in baked.Pieces)
        {
            if (!view.SphereInView(piece.Centre, piece.Radius)) continue;
            vertices += piece.Vertices;
            if (piece.Buffer == buffer && piece.FirstIndex == end)
            {
                end += piece.IndexCount;
                continue;
            }
            if (buffer >= 0) { baked.Buffers[buffer].DrawRange(material, first, end - first); calls++; }
            (buffer, first, end) = (piece.Buffer, piece.FirstIndex, piece.FirstIndex + piece.IndexCount);
        }
        if (buffer >= 0) { baked.Buffers[buffer].DrawRange(material, first, end - first); calls++; }
        return calls;
    }

    /// <summary>One level of detail of the chunk: its buffers and where each member lies in them.</summary>
    private sealed class BakedCell
    {
        public readonly List<MeshBuffer> Buffers = new();
        public readonly List<Piece> Pieces = new();
        /// <summary>Set when the members changed; the lists are kept and refilled, so a rebake allocates only its buffers.</summary>
        public bool Stale = true;

        public void Forget()
        {
            foreach (var mesh in Buffers) mesh.Dispose();
            Buffers.Clear();
            Pieces.Clear();
            Stale = true;
        }
    }

    private readonly record struct Piece(int Buffer, int FirstIndex, int IndexCount, int Vertices, Vector3 Centre, float Radius);

    private void Bake(BakedCell baked, MeshLibrary library, int detail)
    {
        baked.Stale = false;
        int i = 0;
        while (i < order.Count) i = BakeFrom(i, library, detail, baked);
    }

    /// <summary>Bakes members (in ground order) from <paramref name="first"/> into one buffer sized to hold them; returns the first left over.</summary>
    private int BakeFrom(int first, MeshLibrary library, int detail, BakedCell into)
    {
        int vertices = 0, indices = 0, end = first;
        for (; end < order.Count; end++)
        {
            var mesh = library.For(order[end], detail);
            if (mesh == null) continue;
            if (vertices + mesh.VertexCount > MeshBuffer.MaxVertices) break;
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Count;
        }
        if (vertices == 0) return Math.Max(end, first + 1);
        var buffer = new MeshBuffer(vertices, indices, dynamic: false);
        for (int i = first; i < end; i++)
        {
            var r = order[i];
            var mesh = library.For(r, detail);
            if (mesh == null) continue;
            int firstIndex = buffer.IndexCount;
            var world = r.Transform.LocalToWorld;
            if (!buffer.TryAppend(mesh, world, r.Color, r.Emission)) continue;
            into.Pieces.Add(new Piece(into.Buffers.Count, firstIndex, buffer.IndexCount - firstIndex, mesh.VertexCount,
                world.Translation, mesh.BoundingRadius * DynamicPass.MaxScale(world)));
        }
        buffer.Upload();
        into.Buffers.Add(buffer);
        return end;
    }

    /// <summary>Members sorted along a curve over the ground (x and z bits interleaved), so near members bake next to each other.</summary>
    private void SortByGround()
    {
        order.Clear();
        for (int i = 0; i < members.Count; i++) order.Add(members[i].Renderer);
        CollectionsMarshal.AsSpan(order).Sort(ByGround);
    }

    private static readonly Comparison<MeshRenderer> ByGround = (a, b) => GroundKey(a).CompareTo(GroundKey(b));

    private static uint GroundKey(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return Spread((uint)((int)MathF.Floor(p.X) & 0xFFFF)) | Spread((uint)((int)MathF.Floor(p.Z) & 0xFFFF)) << 1;
    }

    /// <summary>The low 16 bits of <paramref name="v"/> moved to the even bit positions.</summary>
    private static uint Spread(uint v)
    {
        v = (v | (v << 8)) & 0x00FF00FF;
        v = (v | (v << 4)) & 0x0F0F0F0F;
        v = (v | (v << 2)) & 0x33333333;
        return (v | (v << 1)) & 0x55555555;
    }

    private void DisposeMeshes()
    {
        foreach (var baked in levels) baked?.Forget();
    }

    public void Dispose() => DisposeMeshes();
}
