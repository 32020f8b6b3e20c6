using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>Opens the Raylib window: resizable (multisampling is the renderer's own buffer), Raylib's own log cut to warnings.</summary>
public static class GameWindow
{
    /// <summary>What a player without a display is told, in one line, before anything runs.</summary>
    public const string NoDisplay =
        "No display is available for the game's window: run with --headless, or under a virtual display (xvfb-run -a dotnet run --project src/Railhaven.Desktop).";

    /// <summary>False on Linux when neither X11 nor Wayland is there to open a window on.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool Open(int width, int height, string title, int targetFps)
    {
        if (!DisplayAvailable())
        {
            GameLog.Warning("No DISPLAY is set.");
            return false;
        }
        NativeLogs.Quiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTargetFPS(targetFps);
        var at = Raylib.GetWindowPosition();
        GameLog.Info($"Window open: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} at {at.X:0},{at.Y:0}.");
        return true;
    }
}
