namespace Railhaven.Engine;

/// <summary>The renderers that are currently drawn, kept by the world so the window never walks the whole scene.</summary>
public sealed class RenderRegistry
{
    private readonly SwapRemoveList<MeshRenderer> renderers = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Rises whenever a renderer joins or leaves, so merged geometry knows when to rebuild.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer r)
    {
        int before = renderers.Count;
        renderers.Add(r);
        if (renderers.Count != before) Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        int before = renderers.Count;
        renderers.Remove(r);
        if (renderers.Count != before) Version++;
    }
}
