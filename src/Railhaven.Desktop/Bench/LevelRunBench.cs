using System.Diagnostics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The whole of level 0 played headless by the level script, from a fresh data folder to the finished portal and
/// level 1: the wall time of the run and its allocations per frame.
/// </summary>
public static class LevelRunBench
{
    public const double GoalSeconds = 10.0;
    private const int FrameLimit = 120_000;
    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-level-").FullName;
        DataFolder.Override(dir);
        try
        {
            var watch = Stopwatch.StartNew();
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            var driver = AutoplayDriver.Start(world, "level");
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            int playFrames = 0, builtFrames = 0;
            long playBytes = 0, builtBytes = 0;
            while (!driver.IsFinished && frames < FrameLimit)
            {
                world.Step(Frame);
                frames++;
                // Play begins once level 0 stands restored; the frames before build it.
                if (builtFrames == 0 && LevelController.HasInstance && LevelController.instance.IsRestored)
                    (builtFrames, builtBytes) = (frames, GC.GetAllocatedBytesForCurrentThread() - before);
                // Play ends with the finished portal; what follows builds the next level.
                if (playFrames == 0 && GameManager.HasInstance && GameManager.instance.gameState == GameState.GameFinished)
                    (playFrames, playBytes) = (frames, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            double seconds = watch.Elapsed.TotalSeconds;
            double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
            string end = driver.Report.Count > 0 ? driver.Report[^1] : "no report";
            output.WriteLine($"level 0 run: {seconds:0.00} s wall for {frames} frames ({1000 * seconds / Math.Max(1, frames):0.000} ms per frame; goal < {GoalSeconds} s) " +
                             $"{FrameCostBench.Verdict(driver.IsFinished && seconds < GoalSeconds)}; {bytes:0} bytes allocated per frame over the whole run, " +
                             $"{(double)playBytes / Math.Max(1, playFrames):0} per frame up to the finished portal (the rest builds level 1), " +
                             $"{(double)(playBytes - builtBytes) / Math.Max(1, playFrames - builtFrames):0} per frame of play from the restored level to the portal; {end}");
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
