using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>Opens the Raylib window: resizable (multisampling is the renderer's own buffer), Raylib's own log cut to warnings.</summary>
public static class GameWindow
{
    public static bool Open(int width, int height, string title, int targetFps)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            GameLog.Warning("No DISPLAY is set.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTargetFPS(targetFps);
        GameLog.Info($"Window open: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}.");
        return true;
    }
}
