namespace Railhaven.Desktop.Rendering;

/// <summary>
/// What every merged cell bakes with, kept by the batcher: the list of pieces being planned, the big meshes' ground patches and
/// the buffers of cells that changed, refilled by the next bake of any cell. Shared, the lists grow once to the biggest bake
/// and a harvested or regrown member rebakes its cell without new buffers.
/// </summary>
public sealed class CellBakeScratch : IDisposable
{
    public readonly List<StaticChunk.Part> Parts = new();
    public readonly GroundPatches Patches = new();
    private readonly List<MeshBuffer> spare = new();

    public int SpareCount => spare.Count;

    public void GiveBack(List<MeshBuffer> buffers)
    {
        spare.AddRange(buffers);
        buffers.Clear();
    }

    /// <summary>A spare buffer, cleared (the biggest, so a bake needs few), or null when none is left.</summary>
    public MeshBuffer? TakeSpare()
    {
        int best = -1;
        for (int i = 0; i < spare.Count; i++)
            if (best < 0 || spare[i].VertexCapacity > spare[best].VertexCapacity) best = i;
        if (best < 0) return null;
        var buffer = spare[best];
        spare[best] = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        buffer.Clear();
        return buffer;
    }

    public void Keep(MeshBuffer buffer) => spare.Add(buffer);

    /// <summary>Frees the spare buffers (a new world starts afresh).</summary>
    public void Clear()
    {
        foreach (var buffer in spare) buffer.Dispose();
        spare.Clear();
    }

    public void Dispose() => Clear();
}
