namespace Railhaven.Engine;

/// <summary>
/// The live canvases and the draw list built from them, shared by the window's UI pass and pointer hit testing
/// so both see one order: world canvases first, farthest first; then screen canvases by sort order (equal
/// orders in the order they were enabled); inside a canvas, parents before children and earlier siblings
/// before later ones, so later entries lie on top. Nested canvases are drawn as their own roots.
/// </summary>
public sealed class UIRegistry
{
    private readonly List<Canvas> enabled = new();   // in the order they were enabled
    private readonly List<Canvas> sorted = new();
    private readonly List<(Canvas Canvas, CanvasPlacement Placement)> ordered = new();
    private readonly List<UIDrawItem> items = new();

    /// <summary>Enabled canvases by sort order (equal orders in the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return sorted;
        }
    }

    /// <summary>Measures text for wrapping and auto-size; the window sets one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Default;

    /// <summary>Icons for sprite tags of texts that have no sprite list of their own.</summary>
    public SpriteAtlas? DefaultSprites { get; set; }

    /// <summary>The list from the last <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => items;

    internal World? World { get; private set; }

    internal void Add(Canvas c)
    {
        World ??= c.World;
        if (!enabled.Contains(c)) enabled.Add(c);
    }

    internal void Remove(Canvas c) => enabled.Remove(c);

    /// <summary>
    /// Makes room for every canvas and graphic among <paramref name="objects"/>, hidden ones too (a popup's pool, a panel still
    /// closed), in the lists the draw list is built with, and lays out each text as it stands (in its own rectangle, with the
    /// measurer set now), so its lists fit it: showing them in play then costs no memory. Called once a scene is loaded.
    /// </summary>
    public void Prepare(IEnumerable<SceneObject> objects)
    {
        int canvases = 0, graphics = 0;
        foreach (var obj in objects)
            foreach (var component in obj.Components)
            {
                if (component is Canvas) canvases++;
                if (component is not UIGraphic graphic) continue;
                graphics++;
                if (graphic is UIText text) text.GetLayout();
            }
        enabled.EnsureCapacity(canvases);
        sorted.EnsureCapacity(canvases);
        ordered.EnsureCapacity(canvases);
        items.EnsureCapacity(graphics);
    }

    /// <summary>Lays every canvas out and lists its visible graphics in draw order (the list is reused; nothing is allocated once it has grown).</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        items.Clear();
        OrderCanvases();
        foreach (var (canvas, placement) in ordered) new DrawListWalker(items, canvas, placement).Walk();
        return items;
    }

    private void OrderCanvases()
    {
        SortCanvases();
        ordered.Clear();
        foreach (var c in sorted)
        {
            if (!c.IsActiveAndEnabled || !c.TryGetPlacement(out var placement)) continue;
            int i = ordered.Count;
            ordered.Add((c, placement));
            // Insertion keeps screen canvases in order and moves world ones before them, farthest first.
            while (i > 0 && DrawsBefore(ordered[i], ordered[i - 1]))
            {
                (ordered[i], ordered[i - 1]) = (ordered[i - 1], ordered[i]);
                i--;
            }
        }
    }

    private static bool DrawsBefore((Canvas Canvas, CanvasPlacement P) a, (Canvas Canvas, CanvasPlacement P) b)
    {
        bool aWorld = a.Canvas.Mode == CanvasMode.World, bWorld = b.Canvas.Mode == CanvasMode.World;
        if (aWorld != bWorld) return aWorld;
        return aWorld && a.P.Depth > b.P.Depth;
    }

    /// <summary>Sorted afresh each time, since sort orders may change after the canvases were enabled.</summary>
    private void SortCanvases()
    {
        sorted.Clear();
        sorted.AddRange(enabled);
        SortStable(sorted);
    }

    private static void SortStable(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
