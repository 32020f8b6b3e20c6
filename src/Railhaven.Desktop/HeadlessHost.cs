/*
 * Steps a world at a constant frame time until the frame limit, a quit signal or the world's own
 * quitting ends the loop, then logs, reports and quits it; the overload taking options creates
 * that world and disposes it once the other has returned.
 */
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>Runs the game loop with no window: a fixed 1/60 s frame time, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        using var world = WorldFactory.Create(options);
        return Run(world, options.Frames);
    }

    public static int Run(World world, int? frames)
    {
        if (frames == null) GameLog.Info("Running headless until interrupted (Ctrl+C or SIGTERM).");
        // Null becomes the largest long, leaving the two quit checks to end the run.
        long limit = frames ?? long.MaxValue;
        for (long i = 0; i < limit && !QuitSignals.Requested && !world.IsQuitting; i++) world.Step(FrameTime);
        GameLog.Info($"Headless run ended after {world.Time.FrameCount} frames ({world.Time.Time:0.##} s of game time).");
        if (world.FindObjectOfType<Railhaven.Game.AutoplayDriver>() != null)
            Console.WriteLine("Backpack: " + Railhaven.Game.AutoplayScripts.BackpackSummary());
        world.Quit();
        return 0;
    }
}
