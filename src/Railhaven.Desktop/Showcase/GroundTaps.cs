using System.Numerics;
using Railhaven.Desktop.Input;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// Sends the helper to the ground point under a short tap (press and release without a drag) or a
/// right click. Drags belong to the joystick; taps on UI elements are theirs.
/// </summary>
public sealed class GroundTaps : Component
{
    private const float MaxTapSeconds = 0.3f;
    private const float MaxTapPixels = 10f;
    public Helper? Helper;
    private Vector2 pressAt;
    private double pressTime;
    private bool pressOverUI;

    protected override void Update()
    {
        var input = World.Service<HostInput>();
        var events = World.Service<UIEventSystem>();
        if (input.PointerPressed)
        {
            pressAt = input.PointerPosition;
            pressTime = World.Time.UnscaledTime;
            pressOverUI = events.IsOverUI(pressAt);
        }
        bool tap = input.PointerReleased && !pressOverUI && World.Time.UnscaledTime - pressTime <= MaxTapSeconds
                   && Vector2.Distance(pressAt, input.PointerPosition) <= MaxTapPixels;
        bool rightClick = input.SecondaryPressed && !events.IsOverUI(input.PointerPosition);
        if ((tap || rightClick) && GroundPoint(input.PointerPosition) is { } point) Helper?.GoTo(point);
    }

    /// <summary>Where the ray through a screen point meets the ground (height 0), if it does.</summary>
    private Vector3? GroundPoint(Vector2 screen)
    {
        var camera = Camera.Main(World);
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(screen);
        if (ray.Direction.Y >= -1e-4f) return null;
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }
}
