using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Lays the visible children out one after another in sibling order, left to right or top to bottom, so
/// reordering the siblings reorders the row (the resource counters, the bag panel's rows). Hidden children
/// take no room.
/// </summary>
public sealed class StackLayoutController : Component
{
    public bool vertical;
    public float spacing = 10f;
    public Vector2 padding;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float offset = vertical ? padding.Y : padding.X;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var rect = child.SceneObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = vertical ? new Vector2(padding.X, offset) : new Vector2(offset, padding.Y);
            offset += (vertical ? rect.SizeDelta.Y : rect.SizeDelta.X) + spacing;
        }
    }
}
