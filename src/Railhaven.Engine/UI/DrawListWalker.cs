/*
 * Flattens the active objects under one canvas into draw items, depth first. Visit works out an
 * object's rectangle and group state, has Add append its graphics, then passes both down to the
 * children. Later items lie on top, so UIEventSystem.HitTest reads the list from its end.
 */
namespace Railhaven.Engine;

/// <summary>Walks one canvas's tree in draw order, carrying rectangles and group state down.</summary>
internal readonly struct DrawListWalker
{
    private readonly List<UIDrawItem> items;
    private readonly Canvas canvas;
    private readonly CanvasPlacement placement;

    public DrawListWalker(List<UIDrawItem> items, Canvas canvas, CanvasPlacement placement)
    {
        this.items = items;
        this.canvas = canvas;
        this.placement = placement;
    }

    private readonly record struct GroupState(float Alpha, bool BlocksPointer, bool Interactable);

    /// <summary>
    /// A world canvas starts with BlocksPointer false, and groups can only clear that flag, so its
    /// items never take presses.
    /// </summary>
    public void Walk() => Visit(canvas.SceneObject, canvas.CanvasRect, new GroupState(1f, canvas.Mode == CanvasMode.Screen, true), isRoot: true);

    private void Visit(SceneObject obj, Rect parentRect, GroupState state, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parentRect;
        var components = obj.Components;
        // Runs to the end before any graphic is added, so a group listed after a graphic on the
        // same object still affects it.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !isRoot: return; // drawn as its own root
                case RectTransform rt when !isRoot && rt.Enabled: rect = rt.GetRect(parentRect); break;
                case CanvasGroup g when g.Enabled:
                    // Alphas multiply, so 0.5 inside 0.5 gives 0.25. The parameter is this call's
                    // own copy, leaving siblings unaffected.
                    state = new GroupState(state.Alpha * g.Alpha, state.BlocksPointer && g.BlocksPointer, state.Interactable && g.Interactable);
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic graphic && graphic.IsActiveAndEnabled) Add(graphic, rect, state);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, rect, state, isRoot: false);
    }

    private void Add(UIGraphic graphic, Rect rect, GroupState state)
    {
        var tint = graphic.TintSource is { IsDestroyed: false } source ? source.TintFor(state.Interactable) : Color.White;
        // Group alpha scales only the tint's alpha, leaving its RGB unchanged.
        var modulate = tint.WithAlpha(tint.A * state.Alpha);
        items.Add(new UIDrawItem(
            graphic,
            canvas,
            placement.CanvasToScreen(rect),
            rect,
            placement.Scale,
            graphic.Color * modulate,
            modulate,
            state.BlocksPointer && graphic.RaycastTarget,
            state.Interactable));
    }
}
