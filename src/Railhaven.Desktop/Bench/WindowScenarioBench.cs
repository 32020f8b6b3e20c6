/*
 * Opens one window and one renderer, runs each level scenario through Measure in a fresh world,
 * and ends with a comparison of anti-aliasing levels. The renderer is shared state: its
 * OneObjectAtATime flag and sample count are switched between rounds, and each method puts them
 * back before it returns normally, since the next measurement relies on them. Rounds go through
 * Round and Frame, which optionally feed a FrameTimes record, and Presenter supplies the draw
 * callback so that the harness adds no garbage of its own per frame to the bytes it reports.
 */
using Raylib_cs;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The level scenarios in a 540×960 window: rounds of frames drawn by the game's renderer alternate with
/// rounds of the same running scene drawn one object at a time (A B A B ...), so both see the same moments
/// and the same machine load. Gives the renderer's median frame rate, worst frame, bytes per frame and the
/// median ratio of the two. Needs a display.
/// </summary>
public static class WindowScenarioBench
{
    public const double GoalFps = 60;
    public const double GoalRatio = 1.5;
    private const int Rounds = 6;
    private const int FramesPerRound = 60;

    public static void Run(TextWriter output, HostOptions options)
    {
        if (options.Headless || !HasDisplay())
        {
            output.WriteLine("window: skipped (" + (options.Headless ? "--headless" : "no DISPLAY") + ")");
            return;
        }
        if (!GameWindow.Open(HostOptions.DefaultWidth, HostOptions.DefaultHeight, "Railhaven bench", targetFps: 0))
        {
            output.WriteLine("window: skipped (no window could be opened)");
            return;
        }
        try
        {
            using var renderer = new SceneRenderer();
            // Resolved from the command line option, in-memory preferences and the driver's
            // renderer name, then set once, so that both ways of drawing in a scenario use the
            // same sample count.
            int samples = AntiAliasing.Resolve(options.Msaa, Preferences.InMemory(), GlFunctions.RendererName());
            renderer.AntiAliasingSamples = samples;
            output.WriteLine($"window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {GlFunctions.RendererName()}, anti-aliasing {Label(samples)} for both drawings (choose with --msaa)");
            foreach (var scenario in LevelScenarios.All) Measure(output, renderer, scenario);
            AntiAliasingCost(output, renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Measure(TextWriter output, SceneRenderer renderer, BenchScenario scenario)
    {
        using var level = new LevelWorld();
        var world = level.World;
        world.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        scenario.Prepare(world);
        var batched = new double[Rounds];
        var single = new double[Rounds];
        // Only the batched rounds hand this on to Round, so its worst frame and allocation counts
        // leave out the one-at-a-time drawing.
        var times = new FrameTimes(Rounds * FramesPerRound);
        // Two seconds first, so every cell and mesh the view needs has been baked once.
        for (int i = 0; i < 120; i++) Frame(world, renderer, null);
        // A few frames down the other path too, so its one-off work falls outside the timed
        // rounds; the flag must be off again before round 0.
        renderer.OneObjectAtATime = true;
        for (int i = 0; i < 10; i++) Frame(world, renderer, null);
        renderer.OneObjectAtATime = false;
        GC.Collect();
        long allocated = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Begin is asked for in round 0 alone, so the six batched rounds add up to one record
            // of 360 frames.
            batched[r] = Round(world, renderer, times, r == 0);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            renderer.OneObjectAtATime = true;
            single[r] = Round(world, renderer, null, false);
            renderer.OneObjectAtATime = false;
        }
        // The ratio is the median of the per-round ratios, not the ratio of the two medians, so a
        // slow spell that hits both halves of a pair largely cancels out: 180 against 100 and 90
        // against 50 are both 1.8.
        double fps = Median(batched), yardstick = Median(single), ratio = Median(batched.Zip(single, (a, b) => a / b).ToArray());
        // Spread over the 360 batched frames: 3,600 bytes in all is 10 per frame, and a single
        // byte already misses the goal of 0.
        double bytes = (double)allocated / (Rounds * FramesPerRound);
        var statics = renderer.World3D.Statics;
        output.WriteLine($"{scenario.Name}: {fps:0.0} fps median ({1000 / fps:0.00} ms), worst frame {times.Worst:0.00} ms, {bytes:0.#} bytes per frame, {times.AllocatingFrames} of {times.Count} frames allocating{times.LargestText} (goal 0) {FrameCostBench.Verdict(bytes == 0)}; " +
                         $"one object at a time {yardstick:0.0} fps ({renderer.OneByOne?.DrawCalls} draw calls); ratio {ratio:0.00}x " +
                         $"(goals >= {GoalFps} fps {FrameCostBench.Verdict(fps >= GoalFps)}, >= {GoalRatio}x {FrameCostBench.Verdict(ratio >= GoalRatio)}); " +
                         $"{statics.DrawCalls} still-world draw calls ({statics.DrawnVertices} vertices) over {statics.ChunkCount} cells ({statics.MergedCount} merged, {statics.AwakeCount} awake), " +
                         $"{renderer.World3D.DrawnDynamicObjects} loose in view in {renderer.World3D.DynamicDrawCalls} draw calls");
        output.Flush();
    }

    /// <summary>The rest scenario drawn at each anti-aliasing level in turn (A B C A B C ...): what each costs.</summary>
    private static void AntiAliasingCost(TextWriter output, SceneRenderer renderer)
    {
        using var level = new LevelWorld();
        var world = level.World;
        world.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        LevelScenarios.Find("harvest")!.Prepare(world);
        int[] levels = { 0, 2, 4 };
        var fps = levels.Select(_ => new double[Rounds]).ToArray();
        var given = new int[levels.Length];
        int kept = renderer.AntiAliasingSamples;
        for (int r = 0; r < Rounds; r++)
            for (int l = 0; l < levels.Length; l++)
            {
                renderer.AntiAliasingSamples = levels[l];
                fps[l][r] = Round(world, renderer, null, false);
                // Read after the round has drawn, since the driver may give another sample count
                // than the one asked for; the last round's answer is the one printed.
                given[l] = renderer.ActiveSamples;
            }
        renderer.AntiAliasingSamples = kept;
        // The baseline is index 0, so 0 has to stay first in levels. The ratio printed is of frame
        // times: 120 fps off and 100 fps at 2x gives 1.20x.
        double off = Median(fps[0]);
        output.WriteLine("anti-aliasing cost (harvest): " + string.Join(", ", levels.Select((s, l) =>
            $"{Label(s)} (driver gives {Label(given[l])}) {Median(fps[l]):0.0} fps ({off / Median(fps[l]):0.00}x the frame time of off)")));
    }

    private static double Round(World world, SceneRenderer renderer, FrameTimes? times, bool first)
    {
        if (first) times?.Begin();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerRound; i++) Frame(world, renderer, times);
        return FramesPerRound / System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static void Frame(World world, SceneRenderer renderer, FrameTimes? times)
    {
        times?.StartFrame();
        // The step and its draw callback lie between StartFrame and EndFrame, so a recorded frame
        // holds simulation and drawing together.
        world.Step(LevelScenarios.FrameTime, Presenter.For(world, renderer));
        times?.EndFrame();
    }

    /// <summary>The draw callback of a world and renderer, made once (a capturing lambda per frame would allocate).</summary>
    private sealed class Presenter
    {
        /// <summary>
        /// Holds the latest pair only: another world or renderer replaces it, and until then it
        /// keeps the old ones referenced.
        /// </summary>
        private static Presenter? last;
        private readonly World world;
        private readonly SceneRenderer renderer;
        private readonly Action draw;

        private Presenter(World world, SceneRenderer renderer)
        {
            this.world = world;
            this.renderer = renderer;
            draw = Draw;
        }

        public static Action For(World world, SceneRenderer renderer)
        {
            if (last == null || last.world != world || last.renderer != renderer) last = new Presenter(world, renderer);
            return last.draw;
        }

        private void Draw()
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Sorts a copy, because Measure still needs its rounds in order for pairing. An even count
    /// gives the upper middle value, the fourth of six; an empty array would throw.
    /// </summary>
    internal static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    private static string Label(int samples) => samples == 0 ? "off" : samples + "x";

    public static bool HasDisplay() => GameWindow.DisplayAvailable();
}
