namespace Railhaven.Engine;

/// <summary>The live canvases, for the window's UI pass and for pointer hit testing.</summary>
public sealed class UIRegistry
{
    private readonly List<Canvas> canvases = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void Remove(Canvas c) => canvases.Remove(c);
}
