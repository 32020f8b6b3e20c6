using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// --bench: the engine's frame cost, the subsystems' own benchmarks, then the real level's scenarios
/// headless and in the window (when a display is there) and the time from launch to the first level frame.
/// </summary>
public static class BenchRunner
{
    public static int Run(HostOptions options, TextWriter output)
    {
        output.WriteLine("== Railhaven benchmarks ==");
#if DEBUG
        output.WriteLine("build: Debug — unoptimised; the goals are for a Release build (dotnet run -c Release --project src/Railhaven.Desktop -- --bench)");
#else
        output.WriteLine("build: Release");
#endif
        Section(output, options.BenchOnly, "frame cost", () => FrameCostBench.Run(output, options.Soak));
        Section(output, options.BenchOnly, "physics", () => PhysicsBenchmark.Run(output));
        Section(output, options.BenchOnly, "animation", () => AnimationBenchmark.Run(output));
        Section(output, options.BenchOnly, "save file", () => SaveFileBenchmark.Run(output, options.Soak));
        Section(output, options.BenchOnly, "progress", () => ProgressBench.Run(output, options.Soak));
        Section(output, options.BenchOnly, "upgrades panel", () => UpgradesPanelBench.Run(output));
        Section(output, options.BenchOnly, "night", () => NightBench.Run(output, options));
        Section(output, options.BenchOnly, "train", () => TrainBench.Run(output, options));
        Section(output, options.BenchOnly, "helpers", () => HelpersBench.Run(output, options));
        Section(output, options.BenchOnly, "level run", () => LevelRunBench.Run(output));
        Section(output, options.BenchOnly, "level scenarios, headless", () => ScenarioBench.Run(output));
        Section(output, options.BenchOnly, "level scenarios, window", () => WindowScenarioBench.Run(output, options));
        Section(output, options.BenchOnly, "launch", () => LaunchBench.Run(output, options));
        return 0;
    }

    /// <summary>One benchmark failing is reported and the others still run.</summary>
    private static void Section(TextWriter output, string? only, string name, Action run)
    {
        if (only != null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
        output.WriteLine($"-- {name} --");
        try
        {
            run();
        }
        catch (Exception e)
        {
            output.WriteLine($"{name} benchmark failed: {e.GetType().Name}: {e.Message}");
        }
        output.Flush();
    }
}
