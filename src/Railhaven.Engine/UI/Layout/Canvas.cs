using System.Numerics;

namespace Railhaven.Engine;

public enum CanvasMode
{
    /// <summary>Covers the window; laid out in reference units scaled to the window.</summary>
    Screen,
    /// <summary>A small canvas that floats at its object's world position, facing the camera (bars and labels over units).</summary>
    World,
}

/// <summary>
/// The root of a UI tree. A screen canvas lays its children out in reference units and scales them to the
/// window: the scale blends between matching the reference width and height by <see cref="MatchWidthOrHeight"/>.
/// A world canvas has a fixed <see cref="Size"/> in canvas units and is projected through the main camera,
/// so it always faces the camera; it is drawn behind every screen canvas and never takes pointer presses.
/// Screen canvases draw in <see cref="SortOrder"/> order (equal orders in the order they were enabled),
/// children after their parents.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.Screen;
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>World canvases: size in canvas units.</summary>
    public Vector2 Size = new(200, 40);
    /// <summary>World canvases: the point of the canvas (fractions, 0, 0 top left) that sits on the world position.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>World canvases: offset from the object's position in world units (a bar above a head).</summary>
    public Vector3 WorldOffset;
    /// <summary>World canvases: world units per canvas unit, so the canvas shrinks with distance.</summary>
    public float WorldUnitsPerCanvasUnit = 0.01f;
    /// <summary>World canvases: keep the size on screen whatever the distance (scaled like screen UI instead).</summary>
    public bool ConstantPixelSize;

    /// <summary>Screen canvas units to screen pixels; 1 for an empty window.</summary>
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
            if (Mode == CanvasMode.World) return new Rect(0, 0, Size.X, Size.Y);
            float s = ScaleFactor;
            var screen = World.ScreenSize;
            return new Rect(0, 0, MathF.Max(0, screen.X) / s, MathF.Max(0, screen.Y) / s);
        }
    }

    /// <summary>Where the canvas lands on the screen this frame; false when it is not drawn (a world canvas behind the camera or without one).</summary>
    public bool TryGetPlacement(out CanvasPlacement placement)
    {
        if (Mode == CanvasMode.Screen)
        {
            placement = new CanvasPlacement(Vector2.Zero, ScaleFactor, 0f);
            return true;
        }
        return TryPlaceInWorld(out placement);
    }

    private bool TryPlaceInWorld(out CanvasPlacement placement)
    {
        placement = default;
        var camera = Camera.Main(World);
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(Transform.Position + WorldOffset);
        if (p.Z <= camera.NearClip || float.IsNaN(p.X) || float.IsNaN(p.Y)) return false;
        float scale = ConstantPixelSize ? ScaleFactor : WorldUnitsPerCanvasUnit * FocalLengthPixels(camera) / p.Z;
        if (!(scale > 0) || float.IsInfinity(scale)) return false;
        var origin = new Vector2(p.X, p.Y) - Size * Pivot * scale;
        placement = new CanvasPlacement(origin, scale, p.Z);
        return true;
    }

    /// <summary>Pixels per world unit at one unit of depth.</summary>
    private static float FocalLengthPixels(Camera camera)
    {
        float halfFov = camera.DrawnFieldOfView * MathEx.Deg2Rad * 0.5f;
        return camera.ScreenSize.Y * 0.5f / MathF.Tan(halfFov);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        TryGetPlacement(out var p) ? p.ScreenToCanvas(screen) : screen;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        TryGetPlacement(out var p) ? p.CanvasToScreen(canvasPoint) : canvasPoint;

    public Rect CanvasToScreen(Rect canvasRect) =>
        TryGetPlacement(out var p) ? p.CanvasToScreen(canvasRect) : canvasRect;

    protected internal override void OnEnable()
    {
        var registry = World.Service<UIRegistry>();
        registry.Add(this);
        World.Service<UIEventSystem>().Bind(registry);
    }

    protected internal override void OnDisable() => World.Service<UIRegistry>().Remove(this);
}
