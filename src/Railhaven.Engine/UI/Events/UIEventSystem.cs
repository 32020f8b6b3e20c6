using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Routes the pointer to the UI. The host reports the mouse (or a touch) in window pixels with
/// <see cref="PointerDown"/>, <see cref="PointerMove"/> and <see cref="PointerUp"/>, between frames. Each press
/// hit-tests the draw list top-most first; the first graphic that blocks the pointer is the target, and the
/// nearest component at or above it that handles an event receives it: down at the press, drag while held
/// (with the pointer captured by the pressed element), up at the release, and click when the release lands on
/// the element that handles clicks for the press.
/// </summary>
public sealed class UIEventSystem : IWorldSystem
{
    private readonly PointerEventData data = new();
    private UIRegistry? registry;
    private Component? downHandler, upHandler, dragHandler, clickHandler;
    private bool pressedThisFrame, releasedThisFrame;

    public Vector2 PointerPosition => data.Position;
    public bool IsPointerHeld => data.IsPressed;
    /// <summary>A press was reported since the previous frame ended.</summary>
    public bool PointerPressedThisFrame => pressedThisFrame;
    /// <summary>A release was reported since the previous frame ended.</summary>
    public bool PointerReleasedThisFrame => releasedThisFrame;

    /// <summary>The pointer's last position is over a graphic that blocks it (background surfaces aside).</summary>
    public bool IsPointerOverUI => IsOverUI(data.Position);

    /// <summary>The element that took the current press, if any.</summary>
    public Component? PressedElement => downHandler ?? clickHandler ?? dragHandler;

    internal void Bind(UIRegistry r) => registry ??= r;

    public bool IsOverUI(Vector2 screen)
    {
        var hit = HitTest(screen);
        return hit.HasValue && FindHandler<IBackgroundPointerTarget>(hit.Value.Graphic) == null;
    }

    /// <summary>The top-most graphic under <paramref name="screen"/> that blocks the pointer.</summary>
    public UIDrawItem? HitTest(Vector2 screen)
    {
        if (registry == null) return null;
        var list = registry.BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (item.BlocksPointer && item.ScreenRect.Contains(screen)) return item;
        }
        return null;
    }

    public void PointerDown(Vector2 screen)
    {
        if (data.IsPressed) PointerUp(data.Position);
        pressedThisFrame = true;
        data.Delta = Vector2.Zero;
        data.Position = data.PressPosition = screen;
        data.IsPressed = true;
        var hit = HitTest(screen);
        data.Target = hit?.Graphic;
        data.Interactable = hit?.Interactable ?? true;
        if (hit == null) return;
        var g = hit.Value.Graphic;
        downHandler = FindHandler<IPointerDownHandler>(g);
        upHandler = FindHandler<IPointerUpHandler>(g);
        dragHandler = FindHandler<IDragHandler>(g);
        clickHandler = FindHandler<IPointerClickHandler>(g);
        Deliver(downHandler, static (h, d) => ((IPointerDownHandler)h).OnPointerDown(d));
    }

    public void PointerMove(Vector2 screen)
    {
        data.Delta = screen - data.Position;
        data.Position = screen;
        if (data.IsPressed && data.Delta != Vector2.Zero) Deliver(dragHandler, static (h, d) => ((IDragHandler)h).OnDrag(d));
    }

    public void PointerUp(Vector2 screen)
    {
        if (!data.IsPressed) return;
        if (screen != data.Position) PointerMove(screen);
        releasedThisFrame = true;
        data.IsPressed = false;
        Deliver(upHandler, static (h, d) => ((IPointerUpHandler)h).OnPointerUp(d));
        var hit = HitTest(screen);
        if (clickHandler != null && hit != null && FindHandler<IPointerClickHandler>(hit.Value.Graphic) == clickHandler)
        {
            data.Target = hit.Value.Graphic;
            Deliver(clickHandler, static (h, d) => ((IPointerClickHandler)h).OnPointerClick(d));
        }
        downHandler = upHandler = dragHandler = clickHandler = null;
    }

    /// <summary>Drops the current press without a release (the window lost focus); handlers get their up event.</summary>
    public void CancelPointer()
    {
        if (!data.IsPressed) return;
        data.IsPressed = false;
        Deliver(upHandler, static (h, d) => ((IPointerUpHandler)h).OnPointerUp(d));
        downHandler = upHandler = dragHandler = clickHandler = null;
    }

    void IWorldSystem.EndOfFrame()
    {
        pressedThisFrame = false;
        releasedThisFrame = false;
    }

    private void Deliver(Component? handler, Action<Component, PointerEventData> call)
    {
        if (handler == null || !handler.IsActiveAndEnabled) return;
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            GameLog.Error($"Pointer event of {handler} failed: {e}");
        }
    }

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/> on the graphic's object or above it.</summary>
    private static Component? FindHandler<T>(UIGraphic graphic) where T : class
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is { IsActiveAndEnabled: true } c) return c;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
