using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The HUD elements world boards must not slide under (the money pill, the backpack button, the counters,
/// the hint banner). A world service: the HUD builder adds its elements, the boards read them.
/// </summary>
public sealed class HudKeepOut
{
    private readonly List<RectTransform> elements = new();

    public IReadOnlyList<RectTransform> Elements => elements;

    public static void Add(SceneObject element)
    {
        if (element.GetComponent<RectTransform>() is not { } rect) return;
        var list = element.World?.Service<HudKeepOut>().elements;
        if (list == null) return;
        list.RemoveAll(r => r.IsDestroyed);
        list.Add(rect);
    }
}
