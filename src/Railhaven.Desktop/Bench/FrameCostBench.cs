using System.Diagnostics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The cost of one headless frame with 1,000 scene objects that each update and 1,000 waiting routines,
/// and the bytes allocated per steady frame. Goals: under 0.1 ms and zero bytes.
/// </summary>
public static class FrameCostBench
{
    public const int Objects = 1000;
    public const double GoalMilliseconds = 0.1;

    public readonly record struct Result(double MillisecondsPerFrame, double BytesPerFrame, int Frames);

    /// <summary>Warm-up runs at least this long, so the JIT has moved the frame loop to its optimised tier before timing.</summary>
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    public static Result Measure(int frames = 2000, int warmup = 300)
    {
        using var world = new World(seed: 1);
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject($"Ticker {i}");
            obj.AddComponent<BenchTicker>();
            obj.AddComponent<BenchWaiter>();
        }
        long warmupStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmup || Stopwatch.GetElapsedTime(warmupStart) < WarmupTime; i++) world.Step(1f / 60f);
        if (world.Scheduler.RunningCount != Objects) GameLog.Warning($"Frame benchmark: {world.Scheduler.RunningCount} routines are running instead of {Objects}.");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Timestamps, not a Stopwatch object: the measurement itself must not allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(elapsed.TotalMilliseconds / frames, (double)allocated / frames, frames);
    }

    public static void Run(TextWriter output, bool soak)
    {
        var r = Measure(frames: soak ? 20000 : 2000);
        output.WriteLine($"frame cost: {r.MillisecondsPerFrame:0.0000} ms per frame with {Objects} updating objects and {Objects} waiting routines " +
                         $"(goal < {GoalMilliseconds} ms) {Verdict(r.MillisecondsPerFrame < GoalMilliseconds)}");
        output.WriteLine($"frame allocations: {r.BytesPerFrame:0.##} bytes per steady frame over {r.Frames} frames (goal 0) {Verdict(r.BytesPerFrame == 0)}");
    }

    public static string Verdict(bool met) => met ? "[met]" : "[MISSED]";
}
