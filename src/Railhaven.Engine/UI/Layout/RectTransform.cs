using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Lays a UI element out inside its parent's rectangle. Anchors are fractions of the parent
/// (0, 0 top left; 1, 1 bottom right); the pivot is a fraction of the element; the anchored position
/// moves the pivot away from the anchors' reference point; the size delta adds to the anchors' span.
/// An object without a rect transform inside a UI tree takes its parent's rectangle.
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

    /// <summary>This element's rectangle in canvas units (the whole canvas for the canvas's own object).</summary>
    public Rect GetRect() => LayoutRect(SceneObject);

    /// <summary>This element's rectangle inside a given parent rectangle.</summary>
    public Rect GetRect(Rect parentRect)
    {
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

    /// <summary>This element's rectangle in screen pixels, through its canvas (canvas units when it has none).</summary>
    public Rect GetScreenRect()
    {
        var rect = GetRect();
        var canvas = Canvas;
        return canvas != null && canvas.TryGetPlacement(out var p) ? p.CanvasToScreen(rect) : rect;
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle of any object of a UI tree: its canvas rect, its rect transform's, or its parent's.</summary>
    internal static Rect LayoutRect(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null) return canvas.CanvasRect;
        var parent = obj.Transform.Parent?.SceneObject;
        var parentRect = parent == null ? new Rect(0, 0, 0, 0) : LayoutRect(parent);
        var rt = obj.GetComponent<RectTransform>();
        return rt == null ? parentRect : rt.GetRect(parentRect);
    }
}
