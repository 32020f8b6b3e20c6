using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Lays a UI element out inside its parent's rectangle. Anchors are fractions of the parent
/// (0, 0 top left; 1, 1 bottom right); the pivot is a fraction of the element; the anchored position
/// moves the pivot away from the anchors' reference point; the size delta adds to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public Rect GetRect()
    {
        var parentRect = ParentRect();
        float ax0 = parentRect.X + AnchorMin.X * parentRect.Width;
        float ax1 = parentRect.X + AnchorMax.X * parentRect.Width;
        float ay0 = parentRect.Y + AnchorMin.Y * parentRect.Height;
        float ay1 = parentRect.Y + AnchorMax.Y * parentRect.Height;
        float w = ax1 - ax0 + SizeDelta.X;
        float h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    private Rect ParentRect()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent == null) return new Rect(0, 0, 0, 0);
        var canvas = parent.GetComponent<Canvas>();
        if (canvas != null) return canvas.CanvasRect;
        return parent.GetComponent<RectTransform>()?.GetRect() ?? new Rect(0, 0, 0, 0);
    }
}
