using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Hands the window's drawable size to the world each frame; the game fits its view and lays out its HUD
/// from it. A minimised window reports 0×0: the last real size is kept, so the HUD and the view do not
/// collapse while nothing is shown.
/// </summary>
public sealed class ScreenSizeFeed
{
    private Vector2 last;

    public void Feed(World world, int width, int height)
    {
        var size = new Vector2(width, height);
        if (size == last) return;
        if (width <= 0 || height <= 0)
        {
            GameLog.Info($"Window reports {width}x{height} (minimised); the view keeps {world.ScreenSize.X:0}x{world.ScreenSize.Y:0}.");
            last = size;
            return;
        }
        if (last != Vector2.Zero) GameLog.Info($"Window resized to {width}x{height}.");
        last = size;
        world.ScreenSize = size;
    }
}
