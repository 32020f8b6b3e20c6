namespace Railhaven.Engine;

/// <summary>The renderers that are currently drawn, kept by the world so the window never walks the whole scene.</summary>
public sealed class RenderRegistry
{
    private readonly SwapRemoveList<MeshRenderer> renderers = new();
    private IRenderObserver? observer;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Rises whenever a renderer joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>Who hears of joins, leaves and changes; a new observer first hears every current renderer join.</summary>
    public IRenderObserver? Observer
    {
        get => observer;
        set
        {
            if (ReferenceEquals(observer, value)) return;
            observer = value;
            if (value != null) for (int i = 0; i < renderers.Count; i++) value.Joined(renderers[i]);
        }
    }

    internal void Add(MeshRenderer r)
    {
        int before = renderers.Count;
        renderers.Add(r);
        if (renderers.Count == before) return;
        Version++;
        observer?.Joined(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int before = renderers.Count;
        renderers.Remove(r);
        if (renderers.Count == before) return;
        Version++;
        observer?.Left(r);
    }

    internal void NoteChanged(MeshRenderer r) => observer?.Changed(r);
}
