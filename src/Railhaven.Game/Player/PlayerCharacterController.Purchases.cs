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
    // One payment body and handle for wagons and one for machines, started afresh at each zone entered.
    [NotCloned] private Purchase? wagonPurchase, machinePurchase;
    [NotCloned] private Routine? wagonPurchaseRoutine, machinePurchaseRoutine;

    /// <summary>The payment bodies and handles made with the character, so even the first zone entered makes nothing.</summary>
    private void PreparePurchases()
    {
        wagonPurchase = new Purchase(this, forWagon: true);
        machinePurchase = new Purchase(this, forWagon: false);
        wagonPurchaseRoutine = IdleRoutine();
        machinePurchaseRoutine = IdleRoutine();
    }

    public void TryToPurchaseWagon(IResourcePurchase currentWagonModel)
    {
        if (isInteractingWithWagon) return;
        isInteractingWithWagon = true;
        // A payment still listed from a zone just left is stopped: it would otherwise go on paying its own price.
        wagonPurchaseRoutine = RestartRoutine(wagonPurchaseRoutine, (wagonPurchase ??= new Purchase(this, forWagon: true)).For(currentWagonModel));
    }

    public void StopPurchasingWagon() => isInteractingWithWagon = false;

    /// <summary>Entering a machine's zone twice without leaving runs one payment routine.</summary>
    public void TryToPurchaseMachine(IResourcePurchase currentMachineModel)
    {
        if (isInteractingWithMachine) return;
        isInteractingWithMachine = true;
        machinePurchaseRoutine = RestartRoutine(machinePurchaseRoutine, (machinePurchase ??= new Purchase(this, forWagon: false)).For(currentMachineModel));
    }

    public void StopPurchasingMachine() => isInteractingWithMachine = false;

    /// <summary>
    /// One frame of paying: every open price entry is offered its resource from the stock when the stock holds
    /// some, else from the backpack; with both empty the entry waits for the next frame.
    /// </summary>
    private static void OfferPrice(IResourcePurchase model)
    {
        var collectables = CollectablesManager.instance;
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
    }

    /// <summary>
    /// The payment routine's body: each frame, while the character stays and the thing is not bought, the price
    /// is offered; then the character is no longer paying.
    /// </summary>
    private sealed class Purchase : System.Collections.IEnumerator
    {
        private readonly PlayerCharacterController player;
        private readonly bool forWagon;
        private IResourcePurchase? model;

        public Purchase(PlayerCharacterController player, bool forWagon) => (this.player, this.forWagon) = (player, forWagon);

        public Purchase For(IResourcePurchase bought)
        {
            model = bought;
            return this;
        }

        private bool Staying => forWagon ? player.isInteractingWithWagon : player.isInteractingWithMachine;

        public object? Current => null;

        public bool MoveNext()
        {
            if (model == null) return false;
            if (Staying && !model.isPurchased)
            {
                OfferPrice(model);
                return true;
            }
            if (forWagon) player.isInteractingWithWagon = false;
            else player.isInteractingWithMachine = false;
            model = null;
            return false;
        }

        public void Reset() { }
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
