using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The "helpers" script: repair the first stretch, hire a miner in the shop panel, stand still while the stock
/// grows from the miner's loads, hold the stock through the first night for its kill money, hire a soldier with
/// it, and stand back through the second night while the soldier fights the thieves.
/// </summary>
public static partial class AutoplayScripts
{
    /// <summary>Where the character waits for its helpers: beside the stock, on its side of the train.</summary>
    private static readonly Vector3 WaitingOffset = new(4f, 0f, 4f);

    private static IEnumerator Helpers(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        while (!(ShopManager.HasInstance && ShopManager.instance.IsReady)) yield return null;
        yield return Repair(d);
        // Miners hand their loads over at the fuel storage wagon, so it is bought before the first hire.
        var storage = TrainController.HasInstance ? TrainController.instance.GetWagon<ResourcesWagonController>() : null;
        if (storage != null) yield return BuyStorageWagon(d, storage);
        yield return Hire(d, PurchasableItemType.Worker);
        var level = LevelController.instance;
        yield return WatchTheMiner(d, level);
        while (level.isDayTime) yield return null;
        d.Note($"night {level.nightsBegun}: money {MoneyManager.instance.currentMoney}");
        yield return HoldTheStock(d, level);
        d.Note($"dawn after night {level.nightsBegun}: money {MoneyManager.instance.currentMoney}");
        yield return d.Idle(3f);
        yield return Hire(d, PurchasableItemType.Soldier);
        yield return StandBackThroughTheNight(d, level);
    }

    /// <summary>Walks into the shop zone, taps the cell's hire button as a finger would, and walks out.</summary>
    private static IEnumerator Hire(AutoplayDriver d, PurchasableItemType type)
    {
        yield return VisitShop(d);
        var cell = ShopManager.instance.purchasableItemCellModels
            .Select(c => c.shopItemCellController).FirstOrDefault(c => c?.currentPurchasableItem?.purchasableItemType == type);
        var button = cell?.itemPurchaseButton;
        if (cell == null || button == null)
        {
            d.Note($"no {type} cell in the shop panel");
            yield break;
        }
        int before = cell.currentPurchasableItem!.currentPurchaseAmount;
        d.Note($"{cell.itemNameTMP?.Text}: {cell.itemPurchaseStatsTMP?.Text}, button \"{cell.itemPurchaseButtonTMP?.Text.Replace('\n', ' ')}\", pressable {button.IsInteractable()}, money {MoneyManager.instance.currentMoney}");
        yield return d.Tap(button);
        bool hired = cell.currentPurchasableItem.currentPurchaseAmount == before + 1;
        d.Note(hired ? $"hired a {type}: {cell.itemPurchaseStatsTMP?.Text}, money {MoneyManager.instance.currentMoney}" : $"the {type} was not hired");
        var stock = LevelController.instance.GetStockPoint();
        if (stock != null) yield return WalkAroundTheTrain(d, stock.Position + WaitingOffset);
    }

    private static IEnumerator WalkAroundTheTrain(AutoplayDriver d, Vector3 target)
    {
        var player = PlayerCharacterController.instance.Transform.Position;
        yield return d.WalkTo(new Vector3(player.X, 0f, 0f), 0.5f);
        yield return d.WalkTo(new Vector3(target.X, 0f, 0f), 0.5f);
        yield return d.WalkTo(target, 0.5f, timeout: 30f);
    }

    /// <summary>Stands still until the stock has grown by a miner's load (or the day ends), and says where the harvest is.</summary>
    private static IEnumerator WatchTheMiner(AutoplayDriver d, LevelController level)
    {
        int stock = UnitsInStock();
        d.Note($"standing still; stock {stock}; {HelperLedger()}");
        var player = PlayerCharacterController.instance.Transform;
        var at = player.Position;
        yield return d.Until(() => UnitsInStock() > stock || !level.isDayTime, 200f);
        d.Note($"stock {stock} -> {UnitsInStock()} while the character moved {Vector3.Distance(at, player.Position):0.00}; {HelperLedger()}");
    }

    /// <summary>Waits through the next night beside the stock without moving, counting the thieves the soldiers kill.</summary>
    private static IEnumerator StandBackThroughTheNight(AutoplayDriver d, LevelController level)
    {
        while (level.isDayTime) yield return null;
        int night = level.nightsBegun;
        d.Note($"night {night}: standing still by the stock with {SoldiersOut()} soldier(s)");
        var killed = new HashSet<EnemySoldierController>();
        while (!level.isDayTime && PlayerCharacterController.instance.IsAlive())
        {
            foreach (var thief in EnemiesManager.instance.AllEnemies())
                if (thief.isDead && thief.killedBy is SoldierController) killed.Add(thief);
            yield return null;
        }
        d.Note($"dawn after night {night}: soldiers killed {killed.Count} thieves; {HelperLedger()}");
    }

    private static int SoldiersOut() =>
        SoldiersManager.instance.spawnedSoldierModels.Count(m => m.baseSoldierModel is { } s && s.IsAlive());

    /// <summary>"miners 1 carrying 4, stock 12, ground 0": where the miners' harvest is.</summary>
    public static string HelperLedger()
    {
        var workers = WorkersManager.HasInstance ? WorkersManager.instance : null;
        return $"miners {workers?.spawnedWorkerModels.Count ?? 0} carrying {workers?.CarriedNow() ?? 0}, stock {UnitsInStock()}, ground {UnitsOnTheGround()}";
    }
}
