using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Paying for machines and wagons while standing in their zones, one unit per price entry per frame (stored
/// resources first, then the backpack), and emptying the backpack into the stored resources.
/// </summary>
public sealed partial class PlayerCharacterController
{
    [NotCloned] public bool isInteractingWithWagon;
    [NotCloned] public bool isInteractingWithMachine;

    public void TryToPurchaseWagon(IResourcePurchase currentWagonModel)
    {
        if (isInteractingWithWagon) return;
        isInteractingWithWagon = true;
        StartRoutine(PurchaseRoutine(currentWagonModel, () => isInteractingWithWagon, () => isInteractingWithWagon = false));
    }

    public void StopPurchasingWagon() => isInteractingWithWagon = false;

    /// <summary>Entering a machine's zone twice without leaving runs one payment routine.</summary>
    public void TryToPurchaseMachine(IResourcePurchase currentMachineModel)
    {
        if (isInteractingWithMachine) return;
        isInteractingWithMachine = true;
        StartRoutine(PurchaseRoutine(currentMachineModel, () => isInteractingWithMachine, () => isInteractingWithMachine = false));
    }

    public void StopPurchasingMachine() => isInteractingWithMachine = false;

    /// <summary>
    /// Each frame, while the character stays and the thing is not bought, every price entry is offered its
    /// resource from the stock when the stock holds some, else from the backpack; with both empty the entry
    /// waits for the next frame.
    /// </summary>
    private IEnumerator PurchaseRoutine(IResourcePurchase model, Func<bool> staying, Action done)
    {
        var collectables = CollectablesManager.instance;
        while (staying() && !model.isPurchased)
        {
            foreach (var entry in model.purchaseResourceCost)
            {
                if (entry.amount <= 0) continue;
                var stored = model.PaysBySharedKind ? collectables.GetResourceModelSharedVariation(entry.resourceVariation) : collectables.GetResourceModel(entry.resourceVariation);
                if (stored is { amount: > 0 })
                {
                    model.OfferResource(stored, false);
                    collectables.UpdateUI();
                }
                else if (FindInBag(collectables, entry, model.PaysBySharedKind) is { } carried)
                {
                    model.OfferResource(carried, true);
                }
                if (model.isPurchased) break;
            }
            yield return null;
        }
        done();
    }

    /// <summary>Asked every frame of a purchase, so walked by hand rather than with a capturing lambda.</summary>
    private static ResourceStatsModel? FindInBag(CollectablesManager collectables, ResourceStatsModel entry, bool bySharedKind)
    {
        if (!bySharedKind) return collectables.GetResourceModelFromBag(entry.resourceVariation) is { amount: > 0 } exact ? exact : null;
        var carried = collectables.GetAllResourcesFromBag();
        if (carried == null) return null;
        foreach (var e in carried)
            if (e.amount > 0 && entry.resourceVariation.EqualsSharedVariation(e.resourceVariation)) return e;
        return null;
    }

    /// <summary>The fuel storage's zone empties the backpack into the stored resources; the backpack shrinks only when something went.</summary>
    public void DepositResources()
    {
        if (CollectablesManager.instance.DepositBagResources()) EvaluateBackpackSize();
    }
}
