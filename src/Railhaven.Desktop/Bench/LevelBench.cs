/*
 * Drives one seeded world through four phases in a fixed order: restore, idle, harvest and paying.
 * Each phase starts from the state the one before it left, so moving or lengthening one changes
 * what the later figures measure. StepUntil finds the restored level, Measure times a run of
 * steps, and MeasurePaying arranges its own scene first. The data folder is redirected to a
 * temporary one before the world is created.
 */
using System.Diagnostics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The running level 0, headless: how many frames its restore takes, the cost of a frame with all its
/// nodes placed, and the cost and allocations of a frame while the character harvests (scripted).
/// </summary>
public static class LevelBench
{
    public const double GoalMilliseconds = 0.25;

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-").FullName;
        DataFolder.Override(dir);
        try
        {
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            // Both values are loop indexes from the same count: started at 40 and restored at 100
            // reports 60 frames.
            int restoreFrames = StepUntil(world, () => LevelController.HasInstance && LevelController.instance.IsRestored, 3000, out int startedAt);
            int nodes = ActiveNodes();
            output.WriteLine($"level restore: {restoreFrames - startedAt} frames after the game started ({nodes} nodes placed)");
            var idle = Measure(world, 600);
            output.WriteLine($"level frame: {idle.Ms:0.0000} ms per headless frame with all nodes placed (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(idle.Ms < GoalMilliseconds)}; {idle.Bytes:0} bytes per frame");
            AutoplayDriver.Start(world, "harvest");
            for (int i = 0; i < 240; i++) world.Step(1f / 60f); // walking to the first node
            var harvest = Measure(world, 1200);
            output.WriteLine($"harvest frame: {harvest.Ms:0.0000} ms per headless frame while harvesting (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(harvest.Ms < GoalMilliseconds)}; {harvest.Bytes:0.#} bytes per frame (goal near 0)");
            output.WriteLine($"backpack after the run: {AutoplayScripts.BackpackSummary()}");
            var paying = MeasurePaying(world);
            output.WriteLine($"paying frame: {paying.Ms:0.0000} ms per headless frame standing in a build zone with 50 money decks and gold pieces in flight (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(paying.Ms < GoalMilliseconds)}; {paying.Bytes:0.#} bytes per frame");
        }
        finally
        {
            // The world's using scope ends with the try block, so it is disposed before the
            // redirect is lifted and its folder deleted.
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Stands the character in the second stretch's zone with plenty in stock and throws 25 decks and 25 gold pieces.</summary>
    private static (double Ms, double Bytes) MeasurePaying(World world)
    {
        var level = LevelController.instance;
        var zone = level.buildingRailwayModels.Last().buildRailsInteractableController!;
        foreach (var cost in zone.buildResourceCost)
            CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = cost.resourceVariation, amount = 1000 });
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        player.Transform.Position = zone.Transform.Position;
        // Steps taken with the character already in the zone, before the payout is thrown and
        // outside the timed frames.
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        var at = zone.Transform.Position + new System.Numerics.Vector3(0f, 1f, 3f);
        MoneyBunchManager.instance.InitMoneyBunch(at, 25, 1f);
        GoldManager.instance.DropGold(at, 25);
        // Five frames put the payout in motion; the measurement then covers just the next 60, one
        // second of game time.
        for (int i = 0; i < 5; i++) world.Step(1f / 60f);
        return Measure(world, 60);
    }

    /// <summary>
    /// Returns the number of steps taken before the condition held, or the limit if it never did,
    /// without throwing. The start is checked before the condition, so both can fall on the same
    /// index; startedAt stays -1 if the game never reached Started.
    /// </summary>
    private static int StepUntil(World world, Func<bool> done, int limit, out int startedAt)
    {
        startedAt = -1;
        for (int i = 0; i < limit; i++)
        {
            if (startedAt < 0 && GameManager.HasInstance && GameManager.instance.gameState == GameState.Started) startedAt = i;
            if (done()) return i;
            world.Step(1f / 60f);
        }
        return limit;
    }

    /// <summary>
    /// Flattens two levels of dictionaries into their lists; entries whose object is null or
    /// inactive are not counted.
    /// </summary>
    private static int ActiveNodes() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l).Count(n => n.obj is { ActiveInHierarchy: true });

    /// <summary>
    /// Gives means per frame, so frames must be above zero. Collecting first keeps earlier garbage
    /// from being charged to this run. The byte counter only grows and covers the calling thread
    /// alone: 2,400 bytes over 1,200 frames gives 2.
    /// </summary>
    private static (double Ms, double Bytes) Measure(World world, int frames)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
