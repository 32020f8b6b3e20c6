using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// The on-screen stick. It sits on a touch area that covers the screen beneath the rest of the UI, so it takes
/// only presses that no other element takes; the stick appears where the press lands and its handle follows
/// the drag. <see cref="Direction"/> has x to the right and y up the screen, with a length of 0–1: the drag
/// distance over <see cref="HandleRange"/>, clamped to 1, and zero inside the <see cref="DeadZone"/>.
/// Keys drive the same direction through <see cref="SetKeyDirection"/>; a held pointer wins over the keys.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IBackgroundPointerTarget
{
    /// <summary>The stick's ring, shown at the press and hidden at the release.</summary>
    public RectTransform? Background;
    /// <summary>The knob, a child of <see cref="Background"/>, moved from its centre.</summary>
    public RectTransform? Handle;
    /// <summary>How far the knob travels from the centre, in canvas units: a drag this long is full deflection.</summary>
    public float HandleRange = 120f;
    /// <summary>Deflections shorter than this fraction of the range count as none (0–1).</summary>
    public float DeadZone;

    [NotCloned] private bool pointerHeld;
    [NotCloned] private Vector2 pressPoint;
    [NotCloned] private Vector2 pointerDirection;
    [NotCloned] private Vector2 keyDirection;

    public Vector2 Direction => pointerHeld ? pointerDirection : keyDirection;
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    public bool IsPointerHeld => pointerHeld;
    /// <summary>The pointer holds the stick or a movement key is down.</summary>
    public bool IsHeld => pointerHeld || keyDirection != Vector2.Zero;

    /// <summary>The host reports the movement keys (x right, y up); longer than 1 is clamped to 1.</summary>
    public void SetKeyDirection(Vector2 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            GameLog.Warning($"Joystick {Name} was given a key direction that is not a finite vector; it is ignored.");
            direction = Vector2.Zero;
        }
        keyDirection = MathEx.ClampMagnitude(direction, 1f);
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        pointerHeld = true;
        pressPoint = ToCanvas(pointer.Position);
        PlaceBackground(pressPoint);
        Follow(pointer.Position);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (pointerHeld) Follow(pointer.Position);
    }

    public void OnPointerUp(PointerEventData pointer) => Release();

    protected internal override void Awake() => ShowStick(false);

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        pointerHeld = false;
        pointerDirection = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        ShowStick(false);
    }

    private void Follow(Vector2 screen)
    {
        float range = MathF.Max(HandleRange, 1e-3f);
        var drag = ToCanvas(screen) - pressPoint;
        var raw = new Vector2(drag.X, -drag.Y) / range;
        var clamped = MathEx.ClampMagnitude(raw, 1f);
        pointerDirection = clamped.Length() < DeadZone ? Vector2.Zero : clamped;
        if (Handle != null) Handle.AnchoredPosition = new Vector2(clamped.X, -clamped.Y) * range;
    }

    private void PlaceBackground(Vector2 canvasPoint)
    {
        if (Background == null) return;
        var parent = Background.Transform.Parent?.SceneObject;
        var parentRect = parent == null ? new Rect(0, 0, 0, 0) : RectTransform.LayoutRect(parent);
        Background.AnchorMin = Background.AnchorMax = Vector2.Zero;
        Background.Pivot = new Vector2(0.5f, 0.5f);
        Background.AnchoredPosition = canvasPoint - parentRect.Min;
        ShowStick(true);
    }

    private void ShowStick(bool show) => Background?.SceneObject.SetActive(show);

    private Vector2 ToCanvas(Vector2 screen)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas != null && canvas.TryGetPlacement(out var p) ? p.ScreenToCanvas(screen) : screen;
    }
}
