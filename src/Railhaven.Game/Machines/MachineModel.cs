using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A machine of a level section: its key, its object, its price and its purchase state. The price is paid
/// one unit per entry per offer; an entry takes any resource that counts as the same stored kind.
/// </summary>
public sealed class MachineModel : IResourcePurchase
{
    public const string CostFormat = PriceTexts.FractionFormat;

    public int machineID;
    public MachineType machineType;
    public SceneObject? obj;
    public BaseMachineController? baseMachineController;
    public int placedOnSectionID;
    public ResourceStatsModel[] purchaseResourceCost { get; set; } = Array.Empty<ResourceStatsModel>();
    public bool isPurchased { get; set; }
    public int currentLevel { get; set; }
    [NotCloned] private PriceTexts? priceTexts;

    public MachineModel() { }

    public MachineModel(int _id, MachineType _machineType, bool _isPurchased, ResourceStatsModel[] _costStats, int _level)
    {
        machineID = _id;
        machineType = _machineType;
        isPurchased = _isPurchased;
        purchaseResourceCost = _costStats;
        currentLevel = _level;
    }

    public bool PaysBySharedKind => true;

    public bool OfferResource(ResourceStatsModel resourceStats, bool isBagResource) => PurchaseMachine(resourceStats, isBagResource);

    public void TempInit(bool _isPurchased, int _level)
    {
        isPurchased = _isPurchased;
        currentLevel = _level;
    }

    /// <summary>
    /// Offers <paramref name="resourceStats"/> (a stored entry, or a backpack entry when <paramref name="isBagResource"/>)
    /// to the price: each unpaid entry of the same stored kind takes one unit of it, never more than it holds.
    /// True once the machine is bought.
    /// </summary>
    public bool PurchaseMachine(ResourceStatsModel resourceStats, bool isBagResource)
    {
        if (isPurchased) return true;
        int finished = 0;
        foreach (var entry in purchaseResourceCost)
        {
            if (entry.amount > 0 && resourceStats.amount > 0 && entry.resourceVariation.EqualsSharedVariation(resourceStats.resourceVariation))
            {
                TakeOne(resourceStats, isBagResource);
                entry.amount--;
                baseMachineController?.OnPaidPurchaseResource();
            }
            if (entry.amount <= 0) finished++;
        }
        isPurchased = finished == purchaseResourceCost.Length;
        if (isPurchased) baseMachineController?.OnMachinePurchased();
        return isPurchased;
    }

    private static void TakeOne(ResourceStatsModel from, bool isBagResource)
    {
        if (isBagResource)
            CollectablesManager.instance.RemoveOneFromBag(from.resourceVariation);
        else
            from.amount--;
    }

    public float GetPurchaseProgress() => PriceTexts.Progress(purchaseResourceCost);

    public string GetPurchaseCostAsString()
    {
        var (paid, total) = PriceTexts.Paid(purchaseResourceCost);
        return Texts.Fraction(paid, total);
    }

    private PriceTexts Texts => priceTexts ??= new PriceTexts();

    public Sprite?[] GetPurchaseResourceIcons() =>
        purchaseResourceCost.Select(e => ResourcesManager.instance.GetItemIcon(e.resourceVariation)).ToArray();

    /// <summary>Units still owed per entry; empty for a paid entry.</summary>
    public string[] GetPurchaseResourceTexts() => Texts.Owed(purchaseResourceCost);
}
