namespace Railhaven.Engine;

/// <summary>The renderers that are currently drawn, kept by the world so the window never walks the whole scene.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly HashSet<MeshRenderer> members = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Rises whenever a renderer joins or leaves, so merged geometry knows when to rebuild.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer r)
    {
        if (!members.Add(r)) return;
        renderers.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (!members.Remove(r)) return;
        renderers.Remove(r);
        Version++;
    }
}
