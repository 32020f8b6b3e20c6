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
    private const int WarmupFrames = 600;

    /// <summary>Game time a first, discarded level runs so the frame loop's code is fully optimised before the soak starts.</summary>
    private const int JitWarmupFrames = 8 * MinuteFrames;

    public static void Run(TextWriter output, double gameSeconds = 3600)
    {
        ProgressBench.InLevel(world => ProgressBench.Time(world, JitWarmupFrames));
        ProgressBench.InLevel(world => Soak(world, output, gameSeconds));
    }

    private static void Soak(World world, TextWriter output, double gameSeconds)
    {
        string node = StandAtNode();
        FillBackpack();
        var ledger = new HarvestLedger(world);
        for (int i = 0; i < WarmupFrames; i++) world.Step(Frame);
        double first = ProgressBench.Time(world, MinuteFrames);
        for (int i = WarmupFrames + 2 * MinuteFrames, total = (int)(gameSeconds / Frame); i < total; i++) world.Step(Frame);
        double last = ProgressBench.Time(world, MinuteFrames);
        var tally = ledger.Tally();
        bool same = last <= first * 1.25 + 0.005;
        output.WriteLine($"harvest soak: {gameSeconds / 60:0} min of game time at {node} with a full backpack: {first:0.0000} ms per frame over the first minute, {last:0.0000} over the last (goal: the same) {FrameCostBench.Verdict(same)}");
        output.WriteLine($"harvest soak: {tally.LyingItems} items ({tally.OnGround} units) on the ground at the end (bound {GroundItems.MaxLyingItems}); {tally.Harvested} units harvested, {tally.Accounted} of them in the backpack, stock and ground {FrameCostBench.Verdict(tally.Harvested == tally.Accounted && tally.LyingItems <= GroundItems.MaxLyingItems)}");
    }

    /// <summary>Puts the character with its hand on the nearest node the bare tool can cut.</summary>
    private static string StandAtNode()
    {
        var player = PlayerCharacterController.instance;
        var node = ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Where(n => n.obj is { ActiveInHierarchy: true } && n.baseResourceController != null && n.resourceTierLevel == 0)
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
}

/// <summary>Units harvested since it was made against units found again in the backpack, the stock and on the ground.</summary>
internal sealed class HarvestLedger
{
    private readonly GroundItems ground;
    private readonly int yieldedAtStart;
    private readonly int heldAtStart;

    public readonly record struct Totals(int Harvested, int Accounted, int LyingItems, int OnGround);

    public HarvestLedger(World world)
    {
        ground = GroundItems.Of(world);
        yieldedAtStart = Yielded();
        heldAtStart = Held();
    }

    public Totals Tally() => new(Yielded() - yieldedAtStart, Held() - heldAtStart, ground.Count, ground.UnitsOnGround());

    private static int Yielded() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Sum(n => n.baseResourceController?.yieldedUnits ?? 0);

    private int Held()
    {
        var collectables = CollectablesManager.instance;
        return collectables.currentCollectablesBagModel!.carryingAmount + collectables.currentResourceStats!.Sum(s => s.amount) + ground.UnitsOnGround();
    }
}
