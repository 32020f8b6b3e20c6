using Raylib_cs;

namespace Railhaven.Desktop.Bench;

/// <summary>The 540×960 window a game benchmark draws its scene in, or the line that says why it was skipped.</summary>
public static class BenchWindow
{
    /// <summary>Opens the window; false (after printing "<paramref name="label"/>: skipped (…)") without a display or when it cannot open.</summary>
    public static bool TryOpen(TextWriter output, HostOptions options, string label)
    {
        if (options.Headless || !WindowScenarioBench.HasDisplay())
        {
            output.WriteLine($"{label}: skipped ({(options.Headless ? "--headless" : "no DISPLAY")})");
            return false;
        }
        if (GameWindow.Open(HostOptions.DefaultWidth, HostOptions.DefaultHeight, "Railhaven bench", targetFps: 0)) return true;
        output.WriteLine($"{label}: skipped (no window could be opened)");
        return false;
    }

    public static void Close() => Raylib.CloseWindow();
}
