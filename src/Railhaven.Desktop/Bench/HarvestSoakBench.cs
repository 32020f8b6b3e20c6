using System.Diagnostics;
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// An hour of harvesting with a full backpack, headless (--soak): the character stands at a regrowing node
/// and keeps swinging. Reported: the frame cost over the first and the last minute (the goal: the same),
/// how many items lie on the ground at the end, and whether every harvested unit is still accounted for.
/// </summary>
public static class HarvestSoakBench
{
    private const float Frame = 1f / 60f;
    private const int MinuteFrames = 3600;

    public static void Run(TextWriter output, double gameSeconds = 3600)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-").FullName;
        DataFolder.Override(dir);
        try
        {
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            for (int i = 0; i < 3000 && !(LevelController.HasInstance && LevelController.instance.IsRestored && CollectablesManager.instance.currentCollectablesBagModel != null); i++)
                world.Step(Frame);
            var node = StandAtNode();
            FillBackpack();
            var ledger = new HarvestLedger();
            ledger.Begin();
            int total = (int)(gameSeconds / Frame);
            double first = Measure(world, MinuteFrames);
            for (int i = 2 * MinuteFrames; i < total; i++) world.Step(Frame);
            double last = Measure(world, MinuteFrames);
            var tally = ledger.End();
            bool same = last <= first * 1.5 + 0.02;
            output.WriteLine($"harvest soak: {gameSeconds / 60:0} min of game time at {node} with a full backpack: {first:0.0000} ms per frame over the first minute, {last:0.0000} over the last (goal: the same) {FrameCostBench.Verdict(same)}");
            output.WriteLine($"harvest soak: {tally.LyingItems} items ({tally.OnGround} units) on the ground at the end (bound {GroundItems.MaxLyingItems}); {tally.Harvested} units harvested, {tally.Accounted} accounted for in the backpack, stock and ground {FrameCostBench.Verdict(tally.Harvested == tally.Accounted)}");
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Puts the character with its hand on the nearest node the tool can cut.</summary>
    private static string StandAtNode()
    {
        var player = PlayerCharacterController.instance;
        var level = player.currentEquipment?.GetActiveVariation()?.variationID ?? 0;
        var node = ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Where(n => n.obj is { ActiveInHierarchy: true } && n.baseResourceController != null && n.resourceTierLevel <= level)
            .OrderBy(n => Vector3.DistanceSquared(n.obj!.Transform.Position, player.Transform.Position))
            .First();
        var hand = player.collectResourcesCheckPoint!.Position - player.Transform.Position;
        player.Transform.Position = node.obj!.Transform.Position - new Vector3(hand.X, 0f, hand.Z);
        return node.obj.Name;
    }

    private static void FillBackpack()
    {
        var collectables = CollectablesManager.instance;
        var bag = collectables.currentCollectablesBagModel!;
        collectables.AddResourceToBag(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = bag.GetCurrentMaxCapacity() - bag.carryingAmount });
    }

    private static double Measure(World world, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }
}

/// <summary>Units harvested over a run against units found again in the backpack, the stock and on the ground.</summary>
internal sealed class HarvestLedger
{
    private int yieldedAtStart;
    private int heldAtStart;

    public readonly record struct Tally(int Harvested, int Accounted, int LyingItems, int OnGround);

    public void Begin()
    {
        yieldedAtStart = Yielded();
        heldAtStart = Held();
    }

    public Tally End()
    {
        var ground = GroundItems.Of(World.Current!);
        return new Tally(Yielded() - yieldedAtStart, Held() - heldAtStart, ground.Count, ground.UnitsOnGround());
    }

    private static int Yielded() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Sum(n => n.baseResourceController?.yieldedUnits ?? 0);

    private static int Held()
    {
        var collectables = CollectablesManager.instance;
        return collectables.currentCollectablesBagModel!.carryingAmount + collectables.currentResourceStats!.Sum(s => s.amount)
               + GroundItems.Of(World.Current!).UnitsOnGround();
    }
}
