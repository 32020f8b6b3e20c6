using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Keeps the still world merged into a few big meshes per large ground cell, and the list of renderers
/// the dynamic pass draws on its own. It hears joins, leaves and moves from the render registry and
/// touches only those: a resting renderer that moves leaves its cell (which rebuilds once) and is drawn
/// on its own until it has stood still for <see cref="RestFrames"/> frames; a static one is merged again
/// where it now stands. Nothing is walked or hashed per frame beyond the renderers that are awake.
/// </summary>
public sealed class StaticBatcher : IRenderObserver, IDisposable
{
    /// <summary>16 m cells: a change rebakes only a small patch of the level, and drawing visible members as runs keeps the still world to a few tens of draw calls.</summary>
    public const float DefaultCellSize = 16f;
    /// <summary>A resting renderer is merged again after standing still this long (half a second at 60 frames per second).</summary>
    public const int RestFrames = 30;

    private readonly Dictionary<(int, int), StaticChunk> chunks = new();
    private readonly List<StaticChunk> dirty = new();
    private readonly List<StaticChunk> visible = new();
    private readonly Dictionary<MeshRenderer, RenderSlot> slots = new(ReferenceEqualityComparer.Instance);
    private readonly SlotList loose = new(RenderSlot.InLoose);
    private readonly SlotList awake = new(RenderSlot.InAwake);
    /// <summary>Slots of renderers that left, reused by the next to join (items and drops come and go all the time).</summary>
    private readonly Stack<RenderSlot> free = new();
    private readonly CellBakeScratch scratch = new();
    private RenderRegistry? registry;
    private int frame;
    /// <summary>Set for a new world: after its first draw, every cell is baked at every level of detail, a few cells a frame.</summary>
    private bool bakeEveryLevel;
    private readonly List<StaticChunk> toBake = new();
    private int nextToBake;
    /// <summary>Cells baked at their other levels of detail per frame after a world's first: a millisecond or so, done in a few frames.</summary>
    public const int CellsBakedPerFrame = 4;

    public StaticBatcher(float cellSize = DefaultCellSize) => CellSize = cellSize;

    public float CellSize { get; }

    /// <summary>Whether a renderer may be merged now (blended ones need sorting, so they stay loose).</summary>
    public static bool Takes(MeshRenderer r) => r.IsStill && r.Color.A >= 0.999f;

    public int ChunkCount => chunks.Count;
    public int MergedCount { get; private set; }
    public int AwakeCount => awake.Count;
    public int Rebuilds { get; private set; }
    public int DrawCalls { get; private set; }
    public int DrawnVertices { get; private set; }

    /// <summary>The renderers drawn on their own this frame: moving, blended, and still ones that have not rested yet.</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose.Renderers;

    /// <summary>Follows <paramref name="world"/>'s registry (a new world starts afresh), lets rested renderers merge and rebuilds changed cells.</summary>
    public void Update(RenderRegistry world, MeshLibrary library)
    {
        if (!ReferenceEquals(world, registry)) Attach(world);
        frame++;
        for (int i = awake.Count - 1; i >= 0; i--)
            if (frame - awake[i].ChangedFrame >= RestFrames) Rest(awake[i]);
        foreach (var chunk in dirty) Rebuild(chunk, library);
        dirty.Clear();
    }

    /// <summary>
    /// Bakes every level of detail of the cells of a new world, a few a frame from its second frame on (the first draws only what
    /// it shows, so the level appears as soon as before): a cell that comes into view, or nearer, in the middle of play then draws
    /// what is ready instead of baking it with new buffers and lists.
    /// </summary>
    private void BakeEveryLevel(MeshLibrary library)
    {
        if (bakeEveryLevel)
        {
            bakeEveryLevel = false;
            toBake.Clear();
            toBake.AddRange(chunks.Values);
            nextToBake = 0;
            return;
        }
        for (int n = 0; n < CellsBakedPerFrame && nextToBake < toBake.Count; n++) toBake[nextToBake++].BakeEveryLevel(library, scratch);
        if (nextToBake == toBake.Count) { toBake.Clear(); nextToBake = 0; }
    }

    private void Attach(RenderRegistry world)
    {
        if (registry != null && ReferenceEquals(registry.Observer, this)) registry.Observer = null;
        Clear();
        registry = world;
        world.Observer = this;
        bakeEveryLevel = true;
    }

    public void Joined(MeshRenderer renderer)
    {
        var slot = free.Count > 0 ? free.Pop() : new RenderSlot();
        slot.Renderer = renderer;
        slots[renderer] = slot;
        if (Takes(renderer)) Merge(slot);
        else AddLoose(slot);
    }

    public void Left(MeshRenderer renderer)
    {
        if (!slots.Remove(renderer, out var slot)) return;
        Unmerge(slot);
        RemoveLoose(slot);
        Wake(slot, false);
        slot.Renderer = null!;
        free.Push(slot);
    }

    public void Changed(MeshRenderer renderer)
    {
        if (!slots.TryGetValue(renderer, out var slot)) return;
        Unmerge(slot);
        if (renderer.Motion == RenderMotion.Static && Takes(renderer))
        {
            // Scenery placed (or moved by a tool) is merged again where it now stands.
            RemoveLoose(slot);
            Wake(slot, false);
            Merge(slot);
            return;
        }
        AddLoose(slot);
        Wake(slot, renderer.IsStill);
    }

    private void Rest(RenderSlot slot)
    {
        Wake(slot, false);
        if (!Takes(slot.Renderer)) return;
        RemoveLoose(slot);
        Merge(slot);
    }

    private void Merge(RenderSlot slot)
    {
        var chunk = ChunkAt(slot.Renderer);
        chunk.Add(slot);
        MergedCount++;
        MarkDirty(chunk);
    }

    private StaticChunk ChunkAt(MeshRenderer renderer)
    {
        var key = KeyAt(renderer.Transform.Position);
        if (!chunks.TryGetValue(key, out var chunk)) chunks[key] = chunk = new StaticChunk(key);
        return chunk;
    }

    private (int, int) KeyAt(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>The cell of the ground at <paramref name="position"/>, if it has one.</summary>
    internal StaticChunk? CellAt(Vector3 position) => chunks.GetValueOrDefault(KeyAt(position));

    /// <summary>
    /// Makes room for renderers of the world that are hidden now and will join in play (a track to repair, a bridge to build):
    /// a slot each, and a place in the cell a still one stands in, so their joining costs no memory. Still renderers that wait to
    /// rest get their place too, as they will merge where they stand. Call after the first update.
    /// </summary>
    public void Expect(IReadOnlyList<MeshRenderer> hidden)
    {
        for (int i = 0; i < awake.Count; i++)
            if (awake[i].Chunk == null) ChunkAt(awake[i].Renderer).Reserve(awake[i].Renderer);
        int more = 0;
        foreach (var renderer in hidden)
        {
            if (slots.ContainsKey(renderer)) continue;
            more++;
            free.Push(new RenderSlot());
            if (renderer.IsStill) ChunkAt(renderer).Reserve(renderer);
        }
        slots.EnsureCapacity(slots.Count + more);
        loose.Reserve(loose.Count + more);
        awake.Reserve(awake.Count + more);
    }

    private void Unmerge(RenderSlot slot)
    {
        if (slot.Chunk is not { } chunk) return;
        chunk.Remove(slot);
        MergedCount--;
        MarkDirty(chunk);
    }

    private void MarkDirty(StaticChunk chunk)
    {
        if (chunk.Dirty) return;
        chunk.Dirty = true;
        dirty.Add(chunk);
    }

    private void Rebuild(StaticChunk chunk, MeshLibrary library)
    {
        chunk.Dirty = false;
        if (chunk.Count == 0)
        {
            chunk.GiveBackBuffers(scratch);
            chunks.Remove(chunk.Key);
            return;
        }
        chunk.Refresh(library);
        Rebuilds++;
    }

    private void AddLoose(RenderSlot slot) => loose.Add(slot);

    private void RemoveLoose(RenderSlot slot) => loose.Remove(slot);

    /// <summary>Puts a slot on (restarting its rest count) or takes it off the awake list.</summary>
    private void Wake(RenderSlot slot, bool on)
    {
        if (!on)
        {
            awake.Remove(slot);
            return;
        }
        slot.ChangedFrame = frame;
        awake.Add(slot);
    }

    public void Draw(LitShader shader, in ViewMatrices view, MeshLibrary library, ContactShadows shadows)
    {
        if (nextToBake < toBake.Count) BakeEveryLevel(library);
        // Nearest cells first, so what they hide is rejected by depth before it is shaded.
        visible.Clear();
        foreach (var chunk in chunks.Values)
            if (chunk.Cull(view)) visible.Add(chunk);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(visible).Sort(NearFirst);
        int calls = 0, vertices = 0;
        bool ranges = !shader.IsFallback;
        if (ranges) MeshBuffer.BeginRanges(shader.Material);
        foreach (var chunk in visible) calls += chunk.Draw(shader.Material, ranges, view, library, scratch, shadows, ref vertices);
        if (ranges) MeshBuffer.EndRanges();
        if (bakeEveryLevel) BakeEveryLevel(library);
        DrawCalls = calls;
        DrawnVertices = vertices;
    }

    private static readonly Comparison<StaticChunk> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private void Clear()
    {
        foreach (var chunk in chunks.Values) chunk.Dispose();
        chunks.Clear();
        toBake.Clear();
        nextToBake = 0;
        scratch.Clear();
        dirty.Clear();
        visible.Clear();
        slots.Clear();
        loose.Clear();
        awake.Clear();
        MergedCount = 0;
    }

    public void Dispose()
    {
        if (registry != null && ReferenceEquals(registry.Observer, this)) registry.Observer = null;
        registry = null;
        Clear();
    }
}
