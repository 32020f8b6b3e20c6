namespace Railhaven.Engine;

public enum ImageFillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or sprite, optionally filled only in part (bars, timers).</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;
    public ImageFillMethod FillMethod = ImageFillMethod.None;
    private float fillAmount = 1f;
    /// <summary>Corner rounding as a fraction of the shorter side (0–0.5).</summary>
    public float Roundness;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathEx.Clamp01(value);
    }
}
