using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// The root of a UI tree. It lays its children out in reference units and scales them to the window:
/// the scale blends between matching the reference width and height by <see cref="MatchWidthOrHeight"/>.
/// Canvases draw in <see cref="SortOrder"/> order, children after their parents.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            float logW = MathF.Log2(screen.X / ReferenceResolution.X);
            float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * MathEx.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The whole canvas in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            float s = ScaleFactor;
            var screen = World.ScreenSize;
            return new Rect(0, 0, screen.X / s, screen.Y / s);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnEnable() => World.Service<UIRegistry>().Add(this);
    protected internal override void OnDisable() => World.Service<UIRegistry>().Remove(this);
}
