using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>--bench: the frame-cost figures, the window's frame rate (when a display is there) and the subsystems' own benchmarks.</summary>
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
        Section(output, "frame cost", () => FrameCostBench.Run(output, options.Soak));
        Section(output, "physics", () => PhysicsBenchmark.Run(output));
        Section(output, "animation", () => AnimationBenchmark.Run(output));
        Section(output, "save file", () => SaveFileBenchmark.Run(output, options.Soak));
        Section(output, "level", () => LevelBench.Run(output));
        Section(output, "progress", () => ProgressBench.Run(output, options.Soak));
        Section(output, "upgrades panel", () => UpgradesPanelBench.Run(output));
        Section(output, "night", () => NightBench.Run(output, options));
        Section(output, "level run", () => LevelRunBench.Run(output));
        Section(output, "window", () => WindowFpsBench.Run(output, options));
        return 0;
    }

    /// <summary>One benchmark failing is reported and the others still run.</summary>
    private static void Section(TextWriter output, string name, Action run)
    {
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
