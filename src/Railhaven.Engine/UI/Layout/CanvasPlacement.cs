using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Where a canvas lands on the screen: screen pixel = <see cref="Origin"/> + canvas point × <see cref="Scale"/>.
/// <see cref="Depth"/> is the distance in front of the camera for world canvases (0 for screen canvases).
/// </summary>
public readonly record struct CanvasPlacement(Vector2 Origin, float Scale, float Depth)
{
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Origin + canvasPoint * Scale;

    public Rect CanvasToScreen(Rect r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public Vector2 ScreenToCanvas(Vector2 screen) => Scale == 0 ? Vector2.Zero : (screen - Origin) / Scale;
}
