using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The level scenarios headless: each frame timed on its own (median and worst) and the bytes allocated per
/// steady frame; then level 0 with 1×, 4× and 10× its nodes, and how the frame cost grows with them.
/// </summary>
public static class ScenarioBench
{
    public const double GoalMilliseconds = 0.25;
    public const int Frames = 600;
    public static readonly int[] NodeFactors = { 1, 4, 10 };

    public static void Run(TextWriter output)
    {
        WarmUp();
        foreach (var scenario in LevelScenarios.All)
        {
            using var level = new LevelWorld();
            scenario.Prepare(level.World);
            var times = Measure(level.World);
            output.WriteLine($"{scenario.Name}: median {times.Median:0.0000} ms, mean {times.Mean:0.0000} ms, worst {times.Worst:0.000} ms per headless frame over {times.Count} frames " +
                             $"(goal median < {GoalMilliseconds}) {FrameCostBench.Verdict(times.Median < GoalMilliseconds)}; " +
                             $"{times.AllocationText} (goal 0) {FrameCostBench.Verdict(times.BytesPerFrame == 0)} — {scenario.Description}");
            output.Flush();
        }
        Scale(output);
    }

    /// <summary>A first run of the busiest scenario, so the timed ones see optimised code, not the JIT's first tier.</summary>
    private static void WarmUp()
    {
        using var level = new LevelWorld();
        LevelScenarios.Find("repair")!.Prepare(level.World);
        LevelScenarios.Steps(level.World, 2000);
    }

    private static FrameTimes Measure(World world) => FrameTimes.Measure(0, Frames, () => world.Step(LevelScenarios.FrameTime));

    private static void Scale(TextWriter output)
    {
        double first = 0;
        foreach (int factor in NodeFactors)
        {
            using var level = new LevelWorld();
            LevelScenarios.UntilRestored(level.World);
            int nodes = LevelScenarios.MultiplyNodes(level.World, factor);
            LevelScenarios.Steps(level.World, 120);
            var times = Measure(level.World);
            double cost = times.Median;
            if (factor == 1) first = cost;
            double growth = first > 0 ? cost / first : 0;
            output.WriteLine($"scale {factor}x nodes ({nodes}): median {cost:0.0000} ms, worst {times.Worst:0.000} ms, {times.BytesPerFrame:0.#} bytes per frame; " +
                             $"{growth:0.00}x the cost of 1x (goal <= {factor}x) {FrameCostBench.Verdict(growth <= factor)}");
            output.Flush();
        }
    }
}
