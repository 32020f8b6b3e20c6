using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Lays copies of a template element out in a row (or a column) by their order under the parent.</summary>
public sealed class CardRow : Component
{
    public float spacing = 350f;
    public bool vertical;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent;
        if (rect == null || parent == null) return;
        int index = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Transform) break;
            if (sibling.SceneObject.ActiveSelf && sibling.SceneObject.GetComponent<CardRow>() != null) index++;
        }
        rect.AnchoredPosition = vertical ? new Vector2(0f, index * spacing) : new Vector2(index * spacing, 0f);
    }
}
