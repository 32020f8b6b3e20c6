/*
 * Draws one bench scene per layout and prints the median rate of eight rounds together with the
 * renderer's own counters. Run first rules out the cases where no window can open, then shares one
 * SceneRenderer between both layouts, while Measure makes and disposes a fresh world for each.
 * Warm-up and timed frames take the same path through Frame, which hands the drawing to the
 * world's step as a callback.
 */
using System.Diagnostics;
using Raylib_cs;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Frames per second of the window drawing 1,500 lit primitives at 540×960, once with every object
/// moving (instanced) and once with most of them static (merged). Needs a display.
/// </summary>
public static class WindowFpsBench
{
    public const double GoalFps = 60;

    public static void Run(TextWriter output, HostOptions options)
    {
        if (options.Headless || !HasDisplay())
        {
            output.WriteLine("window fps: skipped (" + (options.Headless ? "--headless" : "no DISPLAY") + ")");
            return;
        }
        // A target of 0 sets no frame limit in Raylib, so the rate can rise above the goal.
        if (!GameWindow.Open(HostOptions.DefaultWidth, HostOptions.DefaultHeight, "Railhaven bench", targetFps: 0))
        {
            output.WriteLine("window fps: skipped (no window could be opened)");
            return;
        }
        try
        {
            using var renderer = new SceneRenderer();
            Measure(output, renderer, BenchScene.Layout.AllMoving);
            Measure(output, renderer, BenchScene.Layout.MostlyStatic);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Frames are timed in rounds of 60; the median round is the figure (other programs on the machine disturb single rounds).</summary>
    private static void Measure(TextWriter output, SceneRenderer renderer, BenchScene.Layout layout, int rounds = 8, int framesPerRound = 60)
    {
        using var world = BenchScene.Create(layout);
        world.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Thirty untimed frames, so one-off work of the first draws does not weigh on the first
        // round.
        for (int i = 0; i < 30; i++) Frame(world, renderer);
        var fps = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < framesPerRound; i++) Frame(world, renderer);
            fps[r] = framesPerRound / watch.Elapsed.TotalSeconds;
        }
        Array.Sort(fps);
        // Of eight sorted rounds, index 4 is the higher of the two middle ones.
        double median = fps[rounds / 2];
        var pass = renderer.World3D;
        output.WriteLine($"window fps ({layout}): median {median:0.0} fps ({1000 / median:0.00} ms), best {fps[^1]:0.0}, worst {fps[0]:0.0}; " +
                         $"{BenchScene.Primitives} primitives ({pass.DrawnDynamicObjects} moving ones in view, {pass.DynamicDrawCalls} draw calls, {pass.StaticChunks} static chunks), " +
                         $"{pass.DrawnParticles} particles, {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (goal >= {GoalFps}) {FrameCostBench.Verdict(median >= GoalFps)}");
    }

    private static void Frame(World world, SceneRenderer renderer)
    {
        world.Step(1f / 60f, () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
        });
    }

    /// <summary>
    /// Systems other than Linux count as having a display; on Linux either variable will do, and an
    /// empty one counts as not set.
    /// </summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
