using System.Diagnostics;
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// --bench: the worst frame that contains a save (autosaves during a scripted repair) and the frame cost with
/// more and more items lying around the character (the goal: growing at most linearly). With --soak also an
/// hour of full-backpack harvest and kills at random moments of scripted repair runs.
/// </summary>
public static class ProgressBench
{
    /// <summary>One frame at 60 frames a second: a save inside it does not show as a stall.</summary>
    public const double StallMilliseconds = 1000.0 / 60.0;

    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output, bool soak)
    {
        InLevel(world => MeasureSaveFrames(world, output));
        InLevel(world => MeasureGroundItems(world, output));
        if (!soak) return;
        HarvestSoakBench.Run(output);
        KillSoakBench.Run(output);
    }

    /// <summary>Runs <paramref name="measure"/> in a restored level 0 on a fresh data folder.</summary>
    internal static void InLevel(Action<World> measure)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-").FullName;
        DataFolder.Override(dir);
        try
        {
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            for (int i = 0; i < 3000 && !(LevelController.HasInstance && LevelController.instance.IsRestored && CollectablesManager.HasInstance
                                           && CollectablesManager.instance.currentCollectablesBagModel != null); i++)
                world.Step(Frame);
            measure(world);
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>95 s of a scripted repair: three autosaves (and a save when the stretch is done), each frame timed.</summary>
    private static void MeasureSaveFrames(World world, TextWriter output)
    {
        var data = DataManager.instance;
        AutoplayDriver.Start(world, "repair");
        double worstSave = 0, worstOther = 0;
        int saves = 0;
        for (int i = 0; i < 95 * 60; i++)
        {
            int before = data.SaveCount;
            long start = Stopwatch.GetTimestamp();
            world.Step(Frame);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (data.SaveCount == before) worstOther = Math.Max(worstOther, ms);
            else
            {
                saves++;
                worstSave = Math.Max(worstSave, ms);
            }
        }
        long bytes = new FileInfo(data.Store.FilePath).Length;
        output.WriteLine($"save frame: worst frame containing a save {worstSave:0.000} ms over {saves} saves in 95 s of scripted repair (save file {bytes} bytes; goal < {StallMilliseconds:0.0} ms, no visible stall) {FrameCostBench.Verdict(saves > 0 && worstSave < StallMilliseconds)}; worst frame without a save {worstOther:0.000} ms");
    }

    /// <summary>
    /// What 100 to 1,600 items lying around the character add to a frame (nobody picks them up: the backpack is
    /// full). Each figure is the frame with the items against the same moment with them put away, as the level's
    /// own cost changes over the day.
    /// </summary>
    private static void MeasureGroundItems(World world, TextWriter output)
    {
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        var collectables = CollectablesManager.instance;
        var bag = collectables.currentCollectablesBagModel!;
        collectables.AddResourceToBag(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = bag.GetCurrentMaxCapacity() - bag.carryingAmount });
        var node = ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .First(n => n.obj is { ActiveInHierarchy: true } && n.baseResourceController != null).baseResourceController!;
        var ground = GroundItems.Of(world);
        var costs = new List<string>();
        Time(world, 1200); // the frame loop's code reaches its optimised form before timing
        double hundred = 0, most = 0;
        foreach (int target in new[] { 100, 200, 400, 800, 1600 })
        {
            int missing = target - ground.Count;
            var drop = new ResourceStatsModel { resourceVariation = node.currentResourceModel!.resourceTypeVariation, amount = missing };
            node.DropCollectable(drop, player.Transform.Position + new Vector3(1.5f, 0f, 0f), false);
            for (int i = 0; i < 180; i++) world.Step(Frame); // the items land
            double added = ItemsCost(world, node);
            if (target == 100) hundred = added;
            most = added;
            costs.Add($"{ground.Count}: +{added:0.0000} ms");
        }
        // From 100 to 1,600 items linear growth is sixteen times as much (half again allowed for noise).
        bool linear = most <= 1.5 * 16.0 * Math.Max(hundred, 0.001);
        output.WriteLine($"ground items: what the items lying around the character add to a frame — {string.Join(", ", costs)} (goal: at most linear growth) {FrameCostBench.Verdict(linear)}");
    }

    /// <summary>Frame cost with the node's items out, less the cost with them put away for a moment.</summary>
    private static double ItemsCost(World world, BaseResourceController node)
    {
        var items = node.droppedResItemModels!.Select(i => i.obj!).Where(o => o.ActiveSelf).ToList();
        double with = BestOf(world, 5, 120);
        foreach (var o in items) o.SetActive(false);
        double without = BestOf(world, 5, 120);
        foreach (var o in items) o.SetActive(true);
        world.Step(Frame);
        return Math.Max(0.0, with - without);
    }

    /// <summary>The least cost per frame of a few timed runs: other work on the machine only ever adds.</summary>
    internal static double BestOf(World world, int runs, int frames)
    {
        double best = double.MaxValue;
        for (int i = 0; i < runs; i++) best = Math.Min(best, Time(world, frames));
        return best;
    }

    internal static double Time(World world, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }
}
