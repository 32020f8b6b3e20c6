using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The merged renderers of one ground cell, baked into world-space meshes once per level of detail: every level on the
/// world's first draw, and after a change again as the camera's distance asks for each, into the level's own buffers from
/// before. The batcher tells it when its members change; until then drawing it costs a cull test and a draw call or two.
/// </summary>
public sealed class StaticChunk : IDisposable
{
    /// <summary>Every level of detail's (empty) store is made with the cell, so a level first drawn as the camera moves makes no new one.</summary>
    private readonly BakedCell[] levels = Enumerable.Range(0, PrimitiveMeshes.DetailLevels).Select(_ => new BakedCell()).ToArray();
    private readonly SlotList members = new(RenderSlot.InChunk);
    private readonly List<(Matrix4x4 World, float Radius)> casters = new();
    private Vector3 min, max;
    /// <summary>Members (and contact shadows) room was made for beyond those held when the world was loaded.</summary>
    private int expected, expectedCasters;
    /// <summary>
    /// The renderers room was made for (hidden at load: a node's other growth stages, a track to repair). A bake leaves room in
    /// its buffers for those that are not members then, so a node growing back (its full mesh for its cut one) fits them.
    /// </summary>
    private readonly List<MeshRenderer> expectedRenderers = new();
    private float typicalRadius;

    internal StaticChunk((int, int) key) => Key = key;

    public (int, int) Key { get; }
    public int Count => members.Count;
    internal bool Dirty;

    /// <summary>Makes room for a member that will join later (hidden now), so its joining does not grow the lists.</summary>
    internal void Reserve(MeshRenderer renderer)
    {
        members.Reserve(members.Count + ++expected);
        expectedRenderers.Add(renderer);
        if (renderer.Motion == RenderMotion.Resting && DynamicPass.CastsContactShadow(renderer)) casters.EnsureCapacity(casters.Count + ++expectedCasters);
    }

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
        foreach (var baked in levels) baked.Forget();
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
        if (members.Count == 0 || !view.BoxInView(min, max)) return false;
        Distance = MathF.Max(0.5f, Vector3.Distance(Vector3.Clamp(view.Eye, min, max), view.Eye));
        return true;
    }

    /// <summary>
    /// Draws the chunk (in view, as <see cref="Cull"/> found) and queues its contact shadows; returns the draw calls made.
    /// Members out of view are skipped: the visible ones are drawn as runs of the baked buffers (members are baked
    /// in ground order, so neighbours on screen are neighbours in the buffer and the runs are few), between
    /// <see cref="MeshBuffer.BeginRanges"/> and <see cref="MeshBuffer.EndRanges"/>.
    /// </summary>
    public int Draw(Material material, bool ranges, in ViewMatrices view, MeshLibrary library, CellBakeScratch scratch, ContactShadows shadows, ref int vertices)
    {
        int detail = MeshLibrary.DetailFor(typicalRadius * view.FocalPixels / Distance);
        var baked = levels[detail];
        if (baked.Stale) Bake(baked, library, detail, scratch);
        int calls = ranges ? DrawVisibleRuns(baked, view, ref vertices) : DrawWhole(baked, material, ref vertices);
        foreach (var (world, radius) in casters)
            if (view.SphereInView(world.Translation, radius)) shadows.Add(world, radius);
        return calls;
    }

    /// <summary>Bakes each level of detail not yet baked.</summary>
    public void BakeEveryLevel(MeshLibrary library, CellBakeScratch scratch)
    {
        for (int detail = 0; detail < levels.Length; detail++)
            if (levels[detail].Stale) Bake(levels[detail], library, detail, scratch);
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

    private static int DrawVisibleRuns(BakedCell baked, in ViewMatrices view, ref int vertices)
    {
        int calls = 0, buffer = -1, first = 0, end = 0;
        foreach (var piece in baked.Pieces)
        {
            if (!view.BoxInView(piece.Min, piece.Max)) continue;
            vertices += piece.Vertices;
            if (piece.Buffer == buffer && piece.FirstIndex == end)
            {
                end += piece.IndexCount;
                continue;
            }
            if (buffer >= 0) { baked.Buffers[buffer].DrawRange(first, end - first); calls++; }
            (buffer, first, end) = (piece.Buffer, piece.FirstIndex, piece.FirstIndex + piece.IndexCount);
        }
        if (buffer >= 0) { baked.Buffers[buffer].DrawRange(first, end - first); calls++; }
        return calls;
    }

    /// <summary>One level of detail of the chunk: its buffers and where each member (or patch of a big one) lies in them.</summary>
    private sealed class BakedCell
    {
        // Room for a few buffers in each list from the start: they trade places on every change, and a cell rarely needs more.
        public List<MeshBuffer> Buffers = new(4);
        /// <summary>
        /// The buffers of the last bake, kept for this level's next one: a member more or less still fits them (they have room for
        /// the renderers still to come and a quarter more), so a cell that changes bakes again without a new buffer. What the next
        /// bake leaves goes to the scratch.
        /// </summary>
        public List<MeshBuffer> Previous = new(4);
        public readonly List<Piece> Pieces = new();
        /// <summary>Set when the members changed; the lists are kept and refilled.</summary>
        public bool Stale = true;

        public void Forget()
        {
            // The two lists trade places rather than copy, so neither has to grow.
            if (Previous.Count == 0) (Buffers, Previous) = (Previous, Buffers);
            else Previous.AddRange(Buffers);
            Buffers.Clear();
            Pieces.Clear();
            Stale = true;
        }

        public void GiveBack(CellBakeScratch scratch)
        {
            Forget();
            scratch.GiveBack(Previous);
        }

        public void Dispose()
        {
            foreach (var mesh in Buffers) mesh.Dispose();
            foreach (var mesh in Previous) mesh.Dispose();
            Buffers.Clear();
            Previous.Clear();
            Pieces.Clear();
        }
    }

    /// <summary>A run of indices in one buffer with the world box of what it draws.</summary>
    private readonly record struct Piece(int Buffer, int FirstIndex, int IndexCount, int Vertices, Vector3 Min, Vector3 Max);

    /// <summary>What is baked as one piece: a whole member, or one ground patch of a big member's mesh (<see cref="Patch"/> ≥ 0, its place in the bake's patches).</summary>
    public readonly record struct Part(MeshRenderer Renderer, MeshData Mesh, int Patch, int Vertices, int Indices, uint GroundKey);

    /// <summary>Meshes of this many vertices or more are baked as ground patches, so what is out of view of them is skipped.</summary>
    public const int PatchVertices = 256;
    /// <summary>Ground patches are this many metres across.</summary>
    public const float PatchSize = 8f;

    private void Bake(BakedCell baked, MeshLibrary library, int detail, CellBakeScratch scratch)
    {
        baked.Stale = false;
        PlanParts(library, detail, scratch);
        var room = ExpectedRoom(library, detail);
        // One piece per part: a level baked for the first time sizes its list once, with room for a few more, rather than doubling it up.
        int count = scratch.Parts.Count;
        if (baked.Pieces.Capacity < count) baked.Pieces.Capacity = count + count / 4 + 4 + room.Renderers;
        int i = 0;
        while (i < scratch.Parts.Count) i = BakeFrom(i, baked, scratch, room);
        scratch.GiveBack(baked.Previous);
    }

    /// <summary>What the expected renderers that are not members now need at a level of detail: the room a bake leaves them.</summary>
    internal Room ExpectedRoom(MeshLibrary library, int detail)
    {
        var room = new Room();
        foreach (var r in expectedRenderers)
        {
            if (r.IsDestroyed || IsMember(r) || library.For(r, detail) is not { } mesh) continue;
            room = new Room(room.Renderers + 1, room.Vertices + mesh.VertexCount, room.Indices + mesh.Indices.Count);
        }
        return room;
    }

    /// <summary>Renderers, vertices and indices a bake makes room for beyond what it holds.</summary>
    internal readonly record struct Room(int Renderers, int Vertices, int Indices);

    private bool IsMember(MeshRenderer renderer)
    {
        var held = members.Renderers;
        for (int i = 0; i < held.Count; i++)
            if (ReferenceEquals(held[i], renderer)) return true;
        return false;
    }

    /// <summary>
    /// Lists the pieces to bake in ground order (x and z bits interleaved), big meshes cut into patches that take their own places in it,
    /// so what is near on the ground is near in the buffers and the visible pieces join into few runs.
    /// </summary>
    private void PlanParts(MeshLibrary library, int detail, CellBakeScratch scratch)
    {
        var parts = scratch.Parts;
        var patches = scratch.Patches;
        parts.Clear();
        patches.Clear();
        for (int m = 0; m < members.Count; m++)
        {
            var r = members[m].Renderer;
            var mesh = library.For(r, detail);
            if (mesh == null) continue;
            if (mesh.VertexCount < PatchVertices)
            {
                var p = r.Transform.Position;
                parts.Add(new Part(r, mesh, -1, mesh.VertexCount, mesh.Indices.Count, GroundPatches.GroundKey(p.X, p.Z)));
                continue;
            }
            int firstPatch = patches.Patches.Count;
            patches.Split(mesh, r.Transform.LocalToWorld, PatchSize);
            for (int k = firstPatch; k < patches.Patches.Count; k++)
            {
                var patch = patches.Patches[k];
                parts.Add(new Part(r, mesh, k, patch.VertexCount, patch.CornerCount, patch.GroundKey));
            }
        }
        CollectionsMarshal.AsSpan(parts).Sort(ByGround);
    }

    /// <summary>The end of the parts from <paramref name="first"/> on that fit together in one buffer, and their vertices and indices.</summary>
    private static int Fill(List<Part> parts, int first, out int vertices, out int indices)
    {
        vertices = indices = 0;
        int end = first;
        for (; end < parts.Count; end++)
        {
            if (vertices + parts[end].Vertices > MeshBuffer.MaxVertices) break;
            vertices += parts[end].Vertices;
            indices += parts[end].Indices;
        }
        return end;
    }

    private static readonly Comparison<Part> ByGround = (a, b) => a.GroundKey.CompareTo(b.GroundKey);

    /// <summary>
    /// Bakes parts (in ground order) from <paramref name="first"/> on into one buffer, as many as it can hold. Returns the first
    /// part left over.
    /// </summary>
    private static int BakeFrom(int first, BakedCell into, CellBakeScratch scratch, Room room)
    {
        var parts = scratch.Parts;
        int end = Fill(parts, first, out int vertices, out int indices);
        if (vertices == 0) return Math.Max(end, first + 1);
        // This level's own buffers from before a change first (made with the room), then a spare that has the room too, else a
        // new one with the room and a quarter more to grow.
        var buffer = CellBakeScratch.TakeFitting(into.Previous, vertices, indices) ?? scratch.TakeSpare(vertices + room.Vertices, indices + room.Indices)
            ?? new MeshBuffer(vertices + vertices / 4 + room.Vertices, indices + indices / 4 + room.Indices, dynamic: false);
        for (int i = first; i < end; i++)
        {
            var part = parts[i];
            var r = part.Renderer;
            int firstIndex = buffer.IndexCount, firstVertex = buffer.VertexCount;
            var world = r.Transform.LocalToWorld;
            bool written;
            if (part.Patch >= 0)
            {
                var patches = scratch.Patches;
                var patch = patches.Patches[part.Patch];
                written = buffer.TryAppendPart(part.Mesh, patches.VerticesOf(patch), patches.CornersOf(patch), world, r.Color, r.Emission);
            }
            else written = buffer.TryAppend(part.Mesh, world, r.Color, r.Emission);
            if (!written) continue;
            var (min, max) = buffer.Bounds(firstVertex, buffer.VertexCount - firstVertex);
            into.Pieces.Add(new Piece(into.Buffers.Count, firstIndex, buffer.IndexCount - firstIndex, part.Vertices, min, max));
        }
        buffer.Upload();
        into.Buffers.Add(buffer);
        return end;
    }

    /// <summary>Hands the baked buffers to the scratch for other bakes (the cell bakes again when next drawn).</summary>
    public void GiveBackBuffers(CellBakeScratch scratch)
    {
        foreach (var baked in levels) baked.GiveBack(scratch);
    }

    public void Dispose()
    {
        foreach (var baked in levels) baked.Dispose();
    }
}
