using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The night scripts. "night": repair the first stretch, fill the stock by the train, then hold the stock through
/// two whole nights, walking up to each thief the character can see (its gun does the shooting) and over the loot
/// the fallen drop. "idle": stand by the stock and never move until the character falls, then press the game-over
/// panel's button the way a finger would.
/// </summary>
public static partial class AutoplayScripts
{
    private const int NightsToHold = 2;
    private const float ChaseDistance = 14f;
    private const float ShootingDistance = 2.2f;
    /// <summary>A thief with an empty sack is left alone unless it comes this near.</summary>
    private const float CloseCall = 5f;

    private static IEnumerator Night(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        yield return Repair(d);
        var level = LevelController.instance;
        int heldNights = 0;
        while (heldNights < NightsToHold)
        {
            if (level.isDayTime)
            {
                yield return GatherForTheStock(d, level);
                continue;
            }
            d.Note($"night {level.nightsBegun}: stock {StockSummary()}; {Ledger()}");
            yield return HoldTheStock(d, level);
            heldNights++;
            d.Note($"dawn after night {level.nightsBegun}: stock {StockSummary()}; {Ledger()}");
        }
    }

    /// <summary>Harvests a backpack-full and empties it at the stock, until night falls.</summary>
    private static IEnumerator GatherForTheStock(AutoplayDriver d, LevelController level)
    {
        var bag = CollectablesManager.instance.currentCollectablesBagModel!;
        var visited = new HashSet<BaseResourceController>();
        while (level.isDayTime && bag.carryingAmount < bag.GetCurrentMaxCapacity())
        {
            var node = NearestHarvestable(visited);
            if (node == null) break;
            visited.Add(node);
            yield return d.WalkTo(node.Transform.Position, 1.1f);
            double until = d.World.Time.Time + 12f;
            while (level.isDayTime && node.CanResourceBeCollected() && bag.carryingAmount < bag.GetCurrentMaxCapacity() && d.World.Time.Time < until) yield return null;
        }
        var stock = level.GetStockPoint();
        if (stock == null) yield break;
        if (bag.carryingAmount > 0) d.Note($"carrying {BackpackSummary()} to the stock");
        yield return d.WalkTo(stock.Position, 0.5f, timeout: 40f);
        yield return d.Idle(0.5f);
        yield return d.WalkTo(stock.Position + new Vector3(3f, 0f, 0f), 0.5f);
    }

    /// <summary>Until dawn: go for the nearest thief in sight, else for loot on the ground, else back to the stock.</summary>
    private static IEnumerator HoldTheStock(AutoplayDriver d, LevelController level)
    {
        var stock = level.GetStockPoint()!;
        // Out of the thieves' sight while they loot, so the script lets them fill their sacks before going for them.
        var guardPoint = stock.Position + new Vector3(8f, 0f, 3f);
        var player = PlayerCharacterController.instance;
        var watch = new BarWatch();
        while (!level.isDayTime && player.IsAlive())
        {
            var from = player.Transform.Position;
            var thief = NearestThief(from, watch.passedOver) ?? NearestThief(from, NoneSkipped);
            var loot = thief == null ? NearestLoot(from) : null;
            var target = thief?.Transform.Position ?? loot?.Transform.Position ?? guardPoint;
            float stop = thief != null ? ShootingDistance : loot != null ? 0.2f : 0.8f;
            yield return d.WalkTo(target, stop, timeout: 0.5f);
            if (thief != null || loot == null) yield return d.Idle(0.2f);
            watch.Look(thief, player.Transform.Position, d.World.Time.Time);
        }
    }

    /// <summary>
    /// What the health bars tell: the gun stays on the thief the character saw first, so a thief stood beside that
    /// keeps its full bar for a while is not the one being fought. Those are passed over, and while any is, every
    /// thief in sight counts (the one under fire may be shooting from afar with an empty sack); a bar that drops
    /// shows the right one.
    /// </summary>
    private sealed class BarWatch
    {
        private const float Patience = 2f;
        private EnemySoldierController? watched;
        private int watchedHp;
        private double since;
        public readonly HashSet<EnemySoldierController> passedOver = new();

        public void Look(EnemySoldierController? thief, Vector3 from, double now)
        {
            passedOver.RemoveWhere(t => !t.IsInTheFight());
            bool beside = thief != null && Vector3.Distance(from, thief.Transform.Position) <= ShootingDistance + 0.5f;
            if (beside && thief == watched && thief!.currentHP < watchedHp) passedOver.Clear();
            if (!beside || thief != watched || thief!.currentHP != watchedHp)
            {
                (watched, watchedHp, since) = beside ? (thief, thief!.currentHP, now) : (null, 0, now);
                return;
            }
            if (now - since < Patience) return;
            passedOver.Add(thief);
            watched = null;
        }
    }

    private static readonly HashSet<EnemySoldierController> NoneSkipped = new();

    /// <summary>
    /// The nearest thief out and alive within the chasing distance, as the screen shows them, other than those
    /// skipped; while none is skipped, only one that carries loot or comes close.
    /// </summary>
    private static EnemySoldierController? NearestThief(Vector3 from, HashSet<EnemySoldierController> skip)
    {
        if (!EnemiesManager.HasInstance) return null;
        EnemySoldierController? best = null;
        float bestDistance = ChaseDistance;
        foreach (var thief in EnemiesManager.instance.AllEnemies())
        {
            if (skip.Contains(thief) || !thief.SceneObject.ActiveSelf || !thief.IsAlive()) continue;
            float distance = Vector3.Distance(from, thief.Transform.Position);
            if (skip.Count == 0 && thief.currentCarryingAmount == 0 && distance > CloseCall) continue;
            if (distance < bestDistance) (best, bestDistance) = (thief, distance);
        }
        return best;
    }

    /// <summary>The nearest resource lying on the ground that can be picked up.</summary>
    private static DroppedResourceItemController? NearestLoot(Vector3 from)
    {
        DroppedResourceItemController? best = null;
        float bestDistance = 25f;
        foreach (var item in GroundItems())
        {
            if (!item.canCollect) continue;
            float distance = Vector3.Distance(from, item.Transform.Position);
            if (distance < bestDistance) (best, bestDistance) = (item, distance);
        }
        return best;
    }

    private static IEnumerable<DroppedResourceItemController> GroundItems() =>
        World.Current!.FindObjectsOfType<DroppedResourceItemController>().Where(i => i.SceneObject.ActiveInHierarchy && i.currentItemModel != null);

    /// <summary>Units lying on the ground (or in the air on their way down).</summary>
    public static int UnitsOnTheGround() => GroundItems().Sum(i => i.currentItemModel!.droppedAmount);

    public static int UnitsInStock() => CollectablesManager.instance.currentResourceStats?.Sum(s => s.amount) ?? 0;

    public static int UnitsInBackpack() => CollectablesManager.instance.currentCollectablesBagModel?.carryingAmount ?? 0;

    private static string StockSummary()
    {
        var stats = CollectablesManager.instance.currentResourceStats;
        if (stats == null || stats.All(s => s.amount <= 0)) return "empty";
        return string.Join(", ", stats.Where(s => s.amount > 0).Select(s => $"{s.resourceVariation.resourceType} {s.amount}"));
    }

    /// <summary>Where the night's units are: "looted 6, in thieves' bags 3, dropped 3, carried away 0; stock 20, backpack 2, ground 1".</summary>
    private static string Ledger()
    {
        var enemies = EnemiesManager.instance;
        return $"looted {enemies.totalLooted}, in thieves' bags {enemies.CarriedNow()}, dropped {enemies.totalDropped}, carried away {enemies.totalCarriedAway}; " +
               $"stock {UnitsInStock()}, backpack {UnitsInBackpack()}, ground {UnitsOnTheGround()}; health {PlayerCharacterController.instance.currentHP}/{PlayerCharacterController.instance.baseHP}";
    }

    /// <summary>Stands by the stock, touching nothing, until the character falls; then presses the game-over panel's button.</summary>
    private static IEnumerator Idle(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var stock = LevelController.instance.GetStockPoint();
        if (stock != null) yield return d.WalkTo(stock.Position + new Vector3(1.5f, 0f, 0f), 0.5f, timeout: 30f);
        d.Note("standing by the stock");
        while (PlayerCharacterController.instance.IsAlive()) yield return null;
        d.Note($"the character fell in night {LevelController.instance.nightsBegun}");
        var menu = MenuManager.instance;
        while (menu.gameOverPanel is not { ActiveInHierarchy: true }) yield return null;
        d.Note("game-over panel shown");
        var button = menu.replayButton;
        if (button == null)
        {
            d.Note("the game-over panel has no button");
            yield break;
        }
        yield return d.Tap(button);
        d.Note("pressed the game-over button");
        yield return d.UntilPlaying();
        d.Note($"playing again: level {LevelsManager.instance.currentLevelModel?.levelID}");
    }
}
