using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The first ride of level 0: buy the fuel storage wagon with harvested stems, fill the stock with the
/// locomotive's fuel and a little more, press the HUD's train button and ride to the next station, where the
/// stock is sold for money decks. A later run on the same data says where the train stands.
/// </summary>
public static partial class AutoplayScripts
{
    public const string TrainAtStationNote = "the train stands at station {0} ({1:0.0} m)";

    private static IEnumerator Train(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var train = TrainController.HasInstance ? TrainController.instance : null;
        var storage = train?.GetWagon<ResourcesWagonController>();
        var button = d.World.FindObjectOfType<TrainDriveButton>();
        if (train == null || storage == null || button?.button == null)
        {
            d.Note("the train, its fuel storage wagon or the HUD's train button is missing");
            yield break;
        }
        d.Note(string.Format(TrainAtStationNote, train.stationProgress, train.currentDistance));
        if (train.stationProgress > 0) yield break;

        yield return BuyStorageWagon(d, storage);
        int need = train.FuelNeed(train.NextStationIndex());
        var fuel = storage.GetFuelType();
        var fuelKinds = new HashSet<ResourceType> { fuel.collectableSharedType };
        for (int trip = 0; trip < 4 && StoredAmount(fuel) < need + 4; trip++)
        {
            yield return Gather(d, fuelKinds, need + 6);
            yield return Deposit(d, storage);
        }
        d.Note($"stock before the ride: {StoredSummary()}");
        float money = MoneyManager.instance.currentMoney;
        yield return d.Until(() => button.button.SceneObject.ActiveInHierarchy && button.button.Interactable, 5f);
        d.Note($"train button: {button.label?.Text}");
        yield return d.Tap(button.button);
        yield return d.Until(() => train.isDriving, 10f);
        d.Note(train.isDriving ? "the train is driving" : $"the train did not leave: {train.lastRefusal}");
        yield return d.Until(() => !train.isDriving, 60f);
        d.Note(string.Format(TrainAtStationNote, train.stationProgress, train.currentDistance));
        yield return d.Until(() => MoneyBunchManager.instance.UnspawnedValue <= 0f && MoneyManager.instance.currentMoney > money, 15f);
        yield return d.Idle(2f);
        d.Note($"fuel burnt {train.fuelBurnt}; stock after the sale: {(StoredSummary() is { Length: > 0 } s ? s : "empty")}; money {money:0} -> {MoneyManager.instance.currentMoney:0}");
    }

    /// <summary>Harvests the wagon's price and stands in its zone until it is bought (what is left in the backpack then goes into the stock).</summary>
    private static IEnumerator BuyStorageWagon(AutoplayDriver d, ResourcesWagonController storage)
    {
        var model = storage.currentWagonModel;
        if (model == null || model.isPurchased) yield break;
        foreach (var entry in model.purchaseResourceCost)
            yield return Gather(d, new HashSet<ResourceType> { entry.resourceVariation.collectableSharedType }, entry.amount);
        d.Note("buying the fuel storage wagon");
        yield return d.WalkTo(storage.GetInteractionZoneTarget().Position, 0.4f, timeout: 30f);
        yield return d.Until(() => model.isPurchased, 15f);
        d.Note(model.isPurchased ? $"fuel storage wagon bought; its zone reads {storage.interactableZoneController?.indicatorTMP?.Text}" : "fuel storage wagon not bought");
        yield return d.Idle(0.5f);
    }
}
