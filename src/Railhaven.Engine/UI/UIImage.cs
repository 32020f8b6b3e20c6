using System.Numerics;

namespace Railhaven.Engine;

public enum ImageFillMethod { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, any side for radial ones.</summary>
public enum ImageFillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle or sprite, optionally filled only in part (bars, timers). Horizontal and vertical
/// fills keep the part <see cref="GetFilledRect"/> gives; a radial fill keeps the pie slice
/// <see cref="GetRadialArc"/> gives.
/// </summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;
    public ImageFillMethod FillMethod = ImageFillMethod.None;
    /// <summary>Start of the fill; a horizontal fill starting at Bottom or Top starts at Left.</summary>
    public ImageFillOrigin FillOrigin = ImageFillOrigin.Left;
    /// <summary>Radial fills: grow clockwise (as seen on screen) from the origin.</summary>
    public bool FillClockwise = true;
    /// <summary>Corner rounding as a fraction of the shorter side (0–0.5).</summary>
    public float Roundness;
    private float fillAmount = 1f;

    /// <summary>Visible part, 0–1 (clamped; NaN counts as empty).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                GameLog.Warning($"Fill amount of image {Name} is not a number; the image shows empty.");
                value = 0f;
            }
            fillAmount = MathEx.Clamp01(value);
        }
    }

    /// <summary>The visible part of <paramref name="rect"/> for no, horizontal and vertical fills (the whole rect for radial ones).</summary>
    public Rect GetFilledRect(Rect rect)
    {
        float f = fillAmount;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                float w = rect.Width * f;
                return FillOrigin == ImageFillOrigin.Right ? rect with { X = rect.X + rect.Width - w, Width = w } : rect with { Width = w };
            case ImageFillMethod.Vertical:
                float h = rect.Height * f;
                return FillOrigin == ImageFillOrigin.Top ? rect with { Height = h } : rect with { Y = rect.Y + rect.Height - h, Height = h };
            default:
                return rect;
        }
    }

    /// <summary>
    /// Radial fills: the slice to draw, in degrees measured clockwise on screen from the +x axis (y grows
    /// downwards), with <paramref name="startDegrees"/> ≤ <paramref name="endDegrees"/>.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float endDegrees)
    {
        float origin = FillOrigin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Bottom => 90f,
            ImageFillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * fillAmount;
        startDegrees = FillClockwise ? origin : origin - sweep;
        endDegrees = FillClockwise ? origin + sweep : origin;
    }

    /// <summary>The centre and radius of the radial slice inside <paramref name="rect"/> (the inscribed circle).</summary>
    public static (Vector2 Center, float Radius) RadialCircle(Rect rect) => (rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f);
}
