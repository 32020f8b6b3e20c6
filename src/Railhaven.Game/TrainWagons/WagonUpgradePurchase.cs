namespace Railhaven.Game;

/// <summary>The next level of a bought wagon as something the character pays for in a zone: done once the wagon has risen a level.</summary>
public sealed class WagonUpgradePurchase : IResourcePurchase
{
    private readonly TrainWagonModel model;
    private readonly int fromLevel;

    public WagonUpgradePurchase(TrainWagonModel model)
    {
        this.model = model;
        fromLevel = model.currentLevel;
    }

    public ResourceStatsModel[] purchaseResourceCost => model.upgradeResourceCosts;
    public bool isPurchased => model.currentLevel != fromLevel || !model.CanUpgrade();
    public bool PaysBySharedKind => false;

    public bool OfferResource(ResourceStatsModel resourceStats, bool isBagResource)
    {
        model.UpgradeWagon(resourceStats, isBagResource);
        return isPurchased;
    }
}
