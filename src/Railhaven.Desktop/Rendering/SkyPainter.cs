using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Paints the sky as a vertical gradient from the top colour down to the horizon colour, with the
/// horizon placed where the camera actually sees it (flat horizon colour below).
/// </summary>
public static class SkyPainter
{
    public static void Paint(RenderSettings settings, Camera? camera, int width, int height)
    {
        var top = settings.Sky.Top.ToRaylib();
        var horizon = settings.Sky.Horizon.ToRaylib();
        int horizonY = camera == null ? height : HorizonRow(camera, height);
        Raylib.ClearBackground(horizon);
        if (horizonY > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizonY, top, horizon);
    }

    /// <summary>The screen row of the horizon: a far point straight ahead at eye height.</summary>
    public static int HorizonRow(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y > 0 ? height : 0;
        var far = camera.Transform.Position + Vector3.Normalize(flat) * MathF.Max(camera.FarClip, 1f);
        var screen = camera.WorldToScreenPoint(far);
        if (screen.Z <= 0) return forward.Y > 0 ? height : 0;
        return Math.Clamp((int)screen.Y, 0, height);
    }
}
