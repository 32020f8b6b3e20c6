/*
 * Two coroutines play the train's part of the game, and BuyWagon does the purchases for both. Each
 * waits until play has begun, looks up the train pieces it needs and leaves with a note if one is
 * missing. From there the state of the game is polled with bounded waits, so a step that fails is
 * noted and the script goes on rather than hanging. Because a wait can end without its condition
 * being met, results are read again from the models before they are reported.
 */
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
        // Stays null without a train, and the null then carries through the wagon lookup, so the
        // one check below covers every missing piece.
        var train = TrainController.HasInstance ? TrainController.instance : null;
        var storage = train?.GetWagon<ResourcesWagonController>();
        var button = d.World.FindObjectOfType<TrainDriveButton>();
        if (train == null || storage == null || button?.button == null)
        {
            d.Note("the train, its fuel storage wagon or the HUD's train button is missing");
            yield break;
        }
        d.Note(string.Format(TrainAtStationNote, train.stationProgress, train.currentDistance));
        // Past station 0 the ride has already been made, so such a run only reports the position
        // and buys or harvests nothing.
        if (train.stationProgress > 0) yield break;

        yield return BuyStorageWagon(d, storage);
        int need = train.FuelNeed(train.NextStationIndex());
        var fuel = storage.GetFuelType();
        var fuelKinds = new HashSet<ResourceType> { fuel.collectableSharedType };
        // With a need of 10, trips go on until 14 are stored, each asking Gather for 16. After
        // four trips the ride is tried with whatever is there, and a refusal shows up in the note
        // after the tap.
        for (int trip = 0; trip < 4 && StoredAmount(fuel) < need + 4; trip++)
        {
            yield return Gather(d, fuelKinds, need + 6);
            yield return Deposit(d, storage);
        }
        d.Note($"stock before the ride: {StoredSummary()}");
        // Taken before the ride, as both the wait for the sale and the closing note compare
        // against it.
        float money = MoneyManager.instance.currentMoney;
        yield return d.Until(() => button.button.SceneObject.ActiveInHierarchy && button.button.Interactable, 5f);
        d.Note($"train button: {button.label?.Text}");
        yield return d.Tap(button.button);
        // The start has to be awaited first: before the train moves isDriving is still false, and
        // the wait for arrival would end at once.
        yield return d.Until(() => train.isDriving, 10f);
        d.Note(train.isDriving ? "the train is driving" : $"the train did not leave: {train.lastRefusal}");
        yield return d.Until(() => !train.isDriving, 60f);
        d.Note(string.Format(TrainAtStationNote, train.stationProgress, train.currentDistance));
        // Neither test is enough alone: nothing may be left to spawn before a sale has begun, and
        // money can rise while more is still to spawn.
        yield return d.Until(() => MoneyBunchManager.instance.UnspawnedValue <= 0f && MoneyManager.instance.currentMoney > money, 15f);
        yield return d.Idle(2f);
        d.Note($"fuel burnt {train.fuelBurnt}; stock after the sale: {(StoredSummary() is { Length: > 0 } s ? s : "empty")}; money {money:0} -> {MoneyManager.instance.currentMoney:0}");
    }

    /// <summary>Buys the fuel storage and passenger wagons, rescues the nearest survivor and waits until it sits in the wagon.</summary>
    private static IEnumerator Rescue(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var train = TrainController.HasInstance ? TrainController.instance : null;
        var storage = train?.GetWagon<ResourcesWagonController>();
        var wagon = train?.GetPassengerWagon();
        if (storage == null || wagon == null)
        {
            d.Note("the train has no fuel storage or passenger wagon");
            yield break;
        }
        yield return BuyStorageWagon(d, storage);
        yield return BuyWagon(d, wagon, "passenger wagon");
        var player = PlayerCharacterController.instance.Transform;
        // Distance is measured from where the purchases left the character, and a survivor without
        // a model is passed over.
        var survivor = d.World.FindObjectsOfType<SurvivorController>()
            .Where(s => s.SceneObject.ActiveInHierarchy && s.currentSurvivorModel is { isRescued: false })
            .OrderBy(s => Vector3.Distance(s.Transform.Position, player.Position)).FirstOrDefault();
        if (survivor == null)
        {
            d.Note("no survivor waits in the level");
            yield break;
        }
        d.Note("walking to a survivor");
        yield return d.WalkTo(survivor.Transform.Position, 1f, timeout: 40f);
        yield return d.Until(() => survivor.currentSurvivorModel!.isRescued, survivor.rescueDuration + 2f);
        d.Note(survivor.currentSurvivorModel!.isRescued ? "survivor rescued" : "survivor not rescued");
        yield return d.WalkTo(wagon.GetInteractionZoneTarget().Position + new Vector3(3f, 0f, 0f), 0.6f, timeout: 40f);
        // A seating slot alone does not end the wait; the survivor must also have been attached to
        // a parent.
        yield return d.Until(() => survivor.currentSeatingSlotModel != null && survivor.Transform.Parent != null, 40f);
        d.Note($"passenger wagon {wagon.GetOccupancyStatusInfo()}");
    }

    private static IEnumerator BuyWagon(AutoplayDriver d, BaseTrainWagonController wagon, string name)
    {
        var model = wagon.currentWagonModel;
        // A wagon already bought returns silently, so callers need not check first.
        if (model == null || model.isPurchased) yield break;
        // Each price entry gets its own harvest of a single kind, all before the walk to the zone.
        foreach (var entry in model.purchaseResourceCost)
            yield return Gather(d, new HashSet<ResourceType> { entry.resourceVariation.collectableSharedType }, entry.amount);
        d.Note($"buying the {name}");
        yield return d.WalkTo(wagon.GetInteractionZoneTarget().Position, 0.4f, timeout: 30f);
        yield return d.Until(() => model.isPurchased, 15f);
        d.Note(model.isPurchased ? $"{name} bought; its zone reads {wagon.interactableZoneController?.indicatorTMP?.Text}" : $"{name} not bought");
        yield return d.Idle(0.5f);
    }

    /// <summary>Harvests the wagon's price and stands in its zone until it is bought (what is left in the backpack then goes into the stock).</summary>
    private static IEnumerator BuyStorageWagon(AutoplayDriver d, ResourcesWagonController storage) => BuyWagon(d, storage, "fuel storage wagon");
}
