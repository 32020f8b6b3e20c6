using System.Diagnostics;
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

    /// <summary>
    /// Frames per second of <paramref name="rounds"/> rounds of 60 drawn frames, sorted (the median round is the
    /// figure: other programs on the machine disturb single rounds).
    /// </summary>
    public static double[] SortedRounds(int rounds, Action drawFrame)
    {
        var fps = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 60; i++) drawFrame();
            fps[r] = 60 / watch.Elapsed.TotalSeconds;
        }
        Array.Sort(fps);
        return fps;
    }
}
