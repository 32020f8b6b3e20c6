using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>Where a renderer is drawn from: a chunk (merged) or the loose list, and whether it waits to rest.</summary>
internal sealed class RenderSlot
{
    public const int InLoose = 0, InAwake = 1, InChunk = 2;

    /// <summary>The renderer it stands for; slots are reused (the batcher keeps freed ones), so this is set on each use.</summary>
    public MeshRenderer Renderer = null!;
    public StaticChunk? Chunk;
    public int ChangedFrame;
    /// <summary>The slot's place in each of the lists it can be on (−1 when off it).</summary>
    public readonly int[] Index = { -1, -1, -1 };
}
