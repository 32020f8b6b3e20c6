namespace Railhaven.Desktop.Rendering;

/// <summary>
/// What every merged cell bakes with, kept by the batcher: the list of pieces being planned, the big meshes' ground patches and
/// the buffers a cell's bake left over or an emptied cell gave up, refilled by the next bake of any cell that fits in one. Shared,
/// the lists grow once to the biggest bake, and a harvested or regrown member rebakes its cell without a new buffer (new ones get
/// room for the cell's renderers still to come and a quarter more). The spares' list keeps its first size.
/// </summary>
public sealed class CellBakeScratch : IDisposable
{
    public readonly List<StaticChunk.Part> Parts = new();
    public readonly GroundPatches Patches = new();
    private readonly List<MeshBuffer> spare = new(MaxSpares);

    /// <summary>At most this many spare buffers are kept; the oldest beyond it are freed (a cell that outgrew its buffer leaves one behind).</summary>
    public const int MaxSpares = 8;

    public int SpareCount => spare.Count;

    public void GiveBack(List<MeshBuffer> buffers)
    {
        // One at a time, the oldest freed when the list is full: it keeps its first size.
        foreach (var buffer in buffers)
        {
            if (spare.Count == MaxSpares)
            {
                spare[0].Dispose();
                spare.RemoveAt(0);
            }
            spare.Add(buffer);
        }
        buffers.Clear();
    }

    /// <summary>The smallest spare buffer that holds so many vertices and indices, cleared, or null when none does.</summary>
    public MeshBuffer? TakeSpare(int vertices, int indices) => TakeFitting(spare, vertices, indices);

    /// <summary>Takes out of <paramref name="buffers"/> the smallest that holds so many vertices and indices, cleared, or null when none does.</summary>
    public static MeshBuffer? TakeFitting(List<MeshBuffer> buffers, int vertices, int indices)
    {
        int best = -1;
        for (int i = 0; i < buffers.Count; i++)
            if (buffers[i].VertexCapacity >= vertices && buffers[i].IndexCapacity >= indices
                && (best < 0 || buffers[i].VertexCapacity < buffers[best].VertexCapacity)) best = i;
        if (best < 0) return null;
        var buffer = buffers[best];
        buffers.RemoveAt(best);
        buffer.Clear();
        return buffer;
    }

    /// <summary>Frees the spare buffers (a new world starts afresh).</summary>
    public void Clear()
    {
        foreach (var buffer in spare) buffer.Dispose();
        spare.Clear();
    }

    public void Dispose() => Clear();
}
