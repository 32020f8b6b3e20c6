/*
 * Plays level 0 with hired miners and follows the units they cut from node to bag to stock. Each
 * test starts a LevelZeroGame first, because the helpers reach the level through static instances
 * such as WorkersManager.instance. Hire then adds a miner, Until or a frame loop lets the game
 * run, and the asserts compare bags, stock, ground and the workers' running totals.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>Miners in the running level 0: the work on a node, a full bag, the handover at the stock, and where the harvest goes.</summary>
public sealed class MinerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-miner-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its using has already closed the game that was
    /// given this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly ResourceTypeVariationModel Stem = ResourceCatalogue.Kind(ResourceType.Stem);

    /// <summary>The standing tree nearest a point.</summary>
    private static BaseResourceController NearestTree(Vector3 from) =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Where(n => n.baseResourceController is { } c && n.obj is { ActiveInHierarchy: true } && c.CanResourceBeCollected() && n.resourceTierLevel == 0)
            .Select(n => n.baseResourceController!)
            .OrderBy(c => Vector3.Distance(c.Transform.Position, from)).First();

    private static MiningWorkerController Hire(Vector3 at)
    {
        // The new miner is read back as the last entry of the spawned list, so this relies on
        // SpawnWorker adding it at the end before it returns.
        WorkersManager.instance.SpawnWorker(WorkerType.Miner, 1, at);
        return (MiningWorkerController)WorkersManager.instance.spawnedWorkerModels[^1].baseSoldierModel!;
    }

    private static void Until(LevelZeroGame game, Func<bool> done, float seconds)
    {
        // Counts 60 frames to the second, so 40 s is at most 2400 frames. Running out of time is
        // not reported: the caller has to assert the outcome itself.
        for (int i = 0; i < seconds * 60 && !done(); i++) game.Frames(1);
    }

    /// <summary>
    /// Adds up the strength of all nodes near a point, so a strike on any of them shows, not only
    /// one on the nearest tree.
    /// </summary>
    private static float NodeStrength(Vector3 around, float radius) =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Where(n => n.baseResourceController != null && Vector3.Distance(n.baseResourceController.Transform.Position, around) < radius)
            .Sum(n => n.baseResourceController!.currentStrength);

    /// <summary>The fuel storage wagon bought, as its zone would complete it: the stock has a place to take loads.</summary>
    private static void BuyStorageWagon()
    {
        var wagon = TrainController.instance.GetWagon<ResourcesWagonController>()!;
        // The purchase flag is set before the wagon is told, so its handler already finds it
        // bought.
        wagon.currentWagonModel!.isPurchased = true;
        wagon.OnWagonPurchased();
    }

    [Theory]
    // with the storage wagon bought the load goes into the stock; before it is bought the miner waits holding it
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_miner_strikes_nothing_and_hands_its_load_over_at_the_stock_or_waits_holding_it(bool stockThere)
    {
        using var game = new LevelZeroGame(dir);
        if (stockThere) BuyStorageWagon();
        var tree = NearestTree(LevelZeroGame.Away);
        var miner = Hire(tree.Transform.Position + new Vector3(1.5f, 0f, 0f));
        // The load is put in by hand, so it never counts as harvested. That is why totalHarvested
        // can be expected to stay 0 further down.
        Assert.True(miner.AddResourceToBag(new ResourceStatsModel { resourceVariation = Stem, amount = 10 }));
        float strength = NodeStrength(tree.Transform.Position, 20f);
        int stock = game.Stored(ResourceType.Stem);
        int ground = AutoplayScripts.UnitsOnTheGround();

        // With a stock this ends at the handover. Without one the condition should never come
        // true, and the full 40 s are the proof that the miner keeps its load.
        Until(game, () => miner.currentCollectablesBagModel!.carryingAmount < 10, 40f);

        Assert.Equal(stockThere ? 0 : 10, miner.currentCollectablesBagModel!.carryingAmount);
        Assert.Equal(stockThere ? stock + 10 : stock, game.Stored(ResourceType.Stem));
        // Nothing may be spilled on the way in either case, so the 10 units are in the bag or in
        // the stock.
        Assert.Equal(ground, AutoplayScripts.UnitsOnTheGround());
        // Exactly one message for all 10 units: the load goes over in one piece, not in several
        // parts.
        Assert.Equal(stockThere ? 1 : 0, game.Log.Entries.Count(e => e.Message == $"Worker Depositing: {miner.currentWorkerModel!.workerID} ; 10"));
        if (!stockThere)
        {
            Assert.Equal(strength, NodeStrength(tree.Transform.Position, 20f), 3);
            Assert.False(miner.isWorking);
            Assert.Equal(0, WorkersManager.instance.totalHarvested);
        }
    }

    [Fact]
    public void A_miner_whose_node_falls_mid_work_goes_for_another()
    {
        using var game = new LevelZeroGame(dir);
        var tree = NearestTree(LevelZeroGame.Away);
        var miner = Hire(tree.Transform.Position + new Vector3(1.5f, 0f, 0f));
        Until(game, () => miner.isWorking, 20f);
        var first = miner.currentNode;
        Assert.NotNull(first);
        while (first!.CanResourceBeCollected()) first.CollectResource(1000f);

        // The miner gets 4 s, or 240 frames, to change over. The asserts below fail if it is still
        // without a node or on the fallen one.
        Until(game, () => miner.currentNode != null && miner.currentNode != first, 4f);

        Assert.NotNull(miner.currentNode);
        Assert.NotSame(first, miner.currentNode);
        Assert.True(miner.currentNode!.CanResourceBeCollected());
    }

    [Fact]
    public void What_miners_cut_is_in_their_bags_in_the_stock_or_on_the_ground()
    {
        using var game = new LevelZeroGame(dir);
        BuyStorageWagon();
        var stock = LevelController.instance.GetStockPoint()!.Position;
        var workers = WorkersManager.instance;
        var miners = new[] { Hire(stock + new Vector3(6f, 0f, 6f)), Hire(stock + new Vector3(8f, 0f, 2f)) };
        // Counts afresh at each call, over all three places a unit can be.
        int Units() => AutoplayScripts.UnitsInStock() + workers.CarriedNow() + AutoplayScripts.UnitsOnTheGround();
        int start = Units();
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            game.Frames(1);
            // Holds on every frame: with 20 units at the start and 7 harvested, 27 must be found.
            // A unit lost or doubled in a handover shows on the frame it happens.
            Assert.Equal(start + workers.totalHarvested, Units());
        }
        Assert.True(workers.totalDeposited > 0, "no miner handed a load over");
        // The ledger must balance by itself too: what was harvested is deposited, still carried or
        // dropped.
        Assert.Equal(workers.totalDeposited + workers.CarriedNow() + workers.totalDropped, workers.totalHarvested);
        Assert.All(miners, m => Assert.True(m.IsAlive()));
    }
}
