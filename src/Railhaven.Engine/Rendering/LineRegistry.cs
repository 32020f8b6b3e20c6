namespace Railhaven.Engine;

/// <summary>The line and trail renderers that are currently drawn, kept by the world for the window.</summary>
public sealed class LineRegistry
{
    private readonly List<LineRenderer> lines = new();
    private readonly List<TrailRenderer> trails = new();

    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    internal void Add(LineRenderer line) { if (!lines.Contains(line)) lines.Add(line); }
    internal void Remove(LineRenderer line) => lines.Remove(line);
    internal void Add(TrailRenderer trail) { if (!trails.Contains(trail)) trails.Add(trail); }
    internal void Remove(TrailRenderer trail) => trails.Remove(trail);
}
