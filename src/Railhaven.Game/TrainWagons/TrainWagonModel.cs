using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A wagon of the train: its key, its object, its price and its levels. The price is paid one unit per entry
/// per offer, each entry taking only its exact resource; an upgrade is paid the same way against the next
/// level's price, which grows with the level.
/// </summary>
public sealed class TrainWagonModel : IResourcePurchase
{
    public const string CostFormat = PriceTexts.FractionFormat;

    public int id;
    public WagonType wagonType;
    public SceneObject? obj;
    [NotCloned] public BaseTrainWagonController? trainWagonController;
    // Purchasing
    public ResourceStatsModel[] purchaseResourceCost { get; set; } = Array.Empty<ResourceStatsModel>();
    public bool isPurchased { get; set; }
    // Upgrading
    public int maxUpgradeLevels = 3;
    public int baseCapacity = 15;
    public float capacityMultiplierPerLevel = 1.5f;
    public ResourceStatsModel[] upgradeResourceCosts = Array.Empty<ResourceStatsModel>();
    public float upgradeCostMultiplierPerLevel = 1.5f;
    public int currentLevel { get; set; }
    // The purchase's texts and the next level's, kept apart: a zone may show one while the other is asked for.
    [NotCloned] private PriceTexts? purchaseTexts, upgradeTexts;

    public TrainWagonModel() { }

    public TrainWagonModel(int _id, WagonType _wagonType, bool _isPurchased, ResourceStatsModel[] _costStats, int _level, ResourceStatsModel[] _upgradeCostStats)
    {
        id = _id;
        wagonType = _wagonType;
        isPurchased = _isPurchased;
        purchaseResourceCost = _costStats;
        currentLevel = _level;
        upgradeResourceCosts = _upgradeCostStats;
        if (_level + 1 < maxUpgradeLevels) EvaluateNextUpgradeCosts();
    }

    public bool PaysBySharedKind => false;

    /// <summary>The payment routine offers the price; a bought wagon's zone offers the next level's price instead.</summary>
    public bool OfferResource(ResourceStatsModel resourceStats, bool isBagResource) => PurchaseWagon(resourceStats, isBagResource);

    public bool PurchaseWagon(ResourceStatsModel resourceStats, bool isBagResource)
    {
        if (isPurchased) return true;
        int finished = Pay(purchaseResourceCost, resourceStats, isBagResource, out int paidUnits);
        for (int i = 0; i < paidUnits; i++) trainWagonController?.OnPaidPurchaseResource();
        isPurchased = finished == purchaseResourceCost.Length;
        if (isPurchased) trainWagonController?.OnWagonPurchased();
        return isPurchased;
    }

    /// <summary>Pays one unit into each unpaid entry of the offered resource; the number of entries that are now paid.</summary>
    private static int Pay(ResourceStatsModel[] cost, ResourceStatsModel offer, bool isBagResource, out int paidUnits)
    {
        int finished = 0;
        paidUnits = 0;
        foreach (var entry in cost)
        {
            if (entry.amount > 0 && offer.amount > 0 && entry.resourceVariation.Equals(offer.resourceVariation))
            {
                if (isBagResource)
                    CollectablesManager.instance.RemoveOneFromBag(offer.resourceVariation);
                else
                    offer.amount--;
                entry.amount--;
                paidUnits++;
            }
            if (entry.amount <= 0) finished++;
        }
        return finished;
    }

    public float GetPurchaseProgress() => PriceTexts.Progress(purchaseResourceCost);
    public string GetPurchaseCostAsString() => CostText(purchaseResourceCost);
    public Sprite?[] GetPurchaseResourceIcons() => Icons(purchaseResourceCost);

    /// <summary>Units still owed per entry; empty for a paid entry.</summary>
    public string[] GetPurchaseResourceTexts() => (purchaseTexts ??= new PriceTexts()).Owed(purchaseResourceCost);

    /// <summary>Seats (or units) at the current level: the base at level 0, the base times the factor times the level from then on.</summary>
    public int GetCurrentCapacity() =>
        currentLevel <= 0 ? baseCapacity : (int)MathF.Floor(capacityMultiplierPerLevel * currentLevel * baseCapacity);

    // ---- upgrades ----

    public bool CanUpgrade() => currentLevel + 1 < maxUpgradeLevels;

    /// <summary>The next level's price: the base at level 0, the base times the factor times the level from then on (truncated).</summary>
    public void EvaluateNextUpgradeCosts()
    {
        foreach (var entry in upgradeResourceCosts)
            entry.amount = NextUpgradeAmount(entry.baseAmount, currentLevel, upgradeCostMultiplierPerLevel);
    }

    public static int NextUpgradeAmount(int baseAmount, int level, float factor) =>
        level <= 0 ? baseAmount : (int)(factor * level * baseAmount);

    /// <summary>Pays into the next level; once every entry is paid the wagon rises a level. False when it is at its top level.</summary>
    public bool UpgradeWagon(ResourceStatsModel resourceStats, bool isBagResource)
    {
        if (!isPurchased || !CanUpgrade()) return false;
        int finished = Pay(upgradeResourceCosts, resourceStats, isBagResource, out int paidUnits);
        for (int i = 0; i < paidUnits; i++) trainWagonController?.OnPaidUpgradeResource();
        if (finished != upgradeResourceCosts.Length) return false;
        currentLevel++;
        trainWagonController?.OnWagonUpgraded();
        if (CanUpgrade()) EvaluateNextUpgradeCosts();
        return true;
    }

    /// <summary>Paid share of the next level's price (its scaled amounts, so a level's bar fills to the end).</summary>
    public float GetUpgradeProgress()
    {
        var (paid, total) = UpgradePaid();
        return total <= 0 ? 1f : (float)paid / total;
    }

    public string GetUpgradeCostAsString()
    {
        var (paid, total) = UpgradePaid();
        return (upgradeTexts ??= new PriceTexts()).Fraction(paid, total);
    }

    /// <summary>The next level's price paid so far and in all, in its scaled amounts (a plain loop: asked at every unit paid).</summary>
    private (int Paid, int Total) UpgradePaid()
    {
        int paid = 0, total = 0;
        foreach (var e in upgradeResourceCosts)
        {
            int scaled = Scaled(e);
            paid += scaled - Math.Max(0, e.amount);
            total += scaled;
        }
        return (paid, total);
    }

    public Sprite?[] GetUpgradeResourceIcons() => Icons(upgradeResourceCosts);

    /// <summary>Units still owed per entry of the next level, as the purchase shows them.</summary>
    public string[] GetUpgradeResourceTexts() => (upgradeTexts ??= new PriceTexts()).Owed(upgradeResourceCosts);

    private int Scaled(ResourceStatsModel e) => NextUpgradeAmount(e.baseAmount, currentLevel, upgradeCostMultiplierPerLevel);

    private string CostText(ResourceStatsModel[] cost)
    {
        var (paid, total) = PriceTexts.Paid(cost);
        return (purchaseTexts ??= new PriceTexts()).Fraction(paid, total);
    }

    private static Sprite?[] Icons(ResourceStatsModel[] cost) =>
        cost.Select(e => ResourcesManager.instance.GetItemIcon(e.resourceVariation)).ToArray();
}
