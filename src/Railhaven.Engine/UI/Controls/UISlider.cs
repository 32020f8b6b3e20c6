using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, kept clamped (and rounded with
/// <see cref="WholeNumbers"/>). Pressing the track jumps to the pointer and dragging follows it.
/// <see cref="OnValueChanged"/> is raised only when the value really changes, whoever changes it.
/// The fill stretches from the track's start to the value and the handle sits at the value, both by anchors.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect;
    /// <summary>The area the pointer is read against; the slider's own rectangle when unset.</summary>
    public RectTransform? Track;

    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => minValue;
        set { minValue = Finite(value, minValue); Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = Finite(value, maxValue); Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0–1.</summary>
    public float NormalizedValue
    {
        get => MathEx.InverseLerp(Low, High, value);
        set => Value = MathEx.Lerp(Low, High, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value <paramref name="v"/> becomes: clamped to the range, rounded with whole numbers.</summary>
    public float Constrain(float v)
    {
        if (float.IsNaN(v))
        {
            GameLog.Warning($"Slider {Name} was given a value that is not a number; it goes to its minimum.");
            v = Low;
        }
        float lo = Low, hi = High;
        if (wholeNumbers && MathF.Ceiling(lo) <= MathF.Floor(hi))
        {
            // Whole values inside the range; a range holding none keeps its fractional bounds.
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            lo = MathF.Ceiling(lo);
            hi = MathF.Floor(hi);
        }
        return Math.Clamp(v, lo, hi);
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressed) FollowPointer(pointer.Position);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (IsPressed) FollowPointer(pointer.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    // A reversed range (max below min) still works: the bounds are read in order.
    private float Low => MathF.Min(minValue, maxValue);
    private float High => MathF.Max(minValue, maxValue);

    /// <summary>Re-lays the fill and handle even when the value stays, so a fill assigned late catches up.</summary>
    private void Set(float v, bool notify)
    {
        float next = Constrain(v);
        bool changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(next);
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = Track ?? GetComponent<RectTransform>();
        if (track == null) return;
        var r = track.GetScreenRect();
        float t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(screen.X, r.X, r.Width),
            SliderDirection.RightToLeft => 1f - Fraction(screen.X, r.X, r.Width),
            SliderDirection.TopToBottom => Fraction(screen.Y, r.Y, r.Height),
            _ => 1f - Fraction(screen.Y, r.Y, r.Height),
        };
        if (!float.IsNaN(t)) NormalizedValue = t;
    }

    private static float Fraction(float p, float start, float length) => length <= 0 ? float.NaN : MathEx.Clamp01((p - start) / length);

    /// <summary>Lays the fill and handle out from the value (anchors along the slider's axis).</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Canvas y grows downwards, so "bottom to top" fills from 1 towards 0.
        bool fromEnd = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float a = fromEnd ? 1f - n : 0f, b = fromEnd ? 1f : n, at = fromEnd ? 1f - n : n;
        if (FillRect != null) SetSpan(FillRect, horizontal, a, b);
        if (HandleRect != null) SetSpan(HandleRect, horizontal, at, at);
    }

    private static void SetSpan(RectTransform rt, bool horizontal, float from, float to)
    {
        if (horizontal)
        {
            rt.AnchorMin = rt.AnchorMin with { X = from };
            rt.AnchorMax = rt.AnchorMax with { X = to };
        }
        else
        {
            rt.AnchorMin = rt.AnchorMin with { Y = from };
            rt.AnchorMax = rt.AnchorMax with { Y = to };
        }
    }

    private float Finite(float v, float fallback)
    {
        if (float.IsFinite(v)) return v;
        GameLog.Warning($"Slider {Name} was given a bound that is not a finite number; the bound stays {fallback}.");
        return fallback;
    }
}
