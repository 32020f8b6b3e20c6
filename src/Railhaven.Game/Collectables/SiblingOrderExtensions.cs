using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Reordering of a transform among its siblings, which decides where a stacked HUD element is laid out.</summary>
public static class SiblingOrderExtensions
{
    /// <summary>Moves the transform to <paramref name="index"/> among its siblings (clamped to the range).</summary>
    public static void SetSiblingIndex(this Transform transform, int index)
    {
        var parent = transform.Parent;
        if (parent == null) return;
        index = Math.Clamp(index, 0, parent.ChildCount - 1);
        int current = transform.GetSiblingIndex();
        if (current == index) return;

        var order = new List<Transform>(parent.Children);
        order.RemoveAt(current);
        order.Insert(index, transform);
        int start = Math.Min(current, index);
        var tail = order.GetRange(start, order.Count - start);

        // Children can only be appended, so the tail is lifted onto a holder and put back in order. The holder
        // sits under the same parent, so nothing changes its active state and no enable callbacks run.
        var holder = new SceneObject("Sibling Order Holder");
        holder.Transform.SetParent(parent, worldPositionStays: false);
        foreach (var child in tail) child.SetParent(holder.Transform, worldPositionStays: false);
        foreach (var child in tail) child.SetParent(parent, worldPositionStays: false);
        holder.World?.DestroyImmediate(holder);
    }
}
