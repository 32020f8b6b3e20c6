namespace Railhaven.Game;

/// <summary>The upgrade catalogue: one row per improvable property, with its price and value curves.</summary>
public static class UpgradeCatalogue
{
    public const int AxeItemID = 0;
    public const int PickAxeItemID = 1;

    public static List<UpgradeModel> Rows() => new()
    {
        Row(UpgradeType.Axe, "Axe", AxeItemID, price: 10, priceGrowth: 0.5f, value: 34f, valueStep: 8f,
            resources: new[] { ResourceType.Stem, ResourceType.Stem, ResourceType.Tree, ResourceType.Tree, ResourceType.Rock, ResourceType.Rock, ResourceType.Obsidian }),
        Row(UpgradeType.PickAxe, "Pickaxe", PickAxeItemID, price: 15, priceGrowth: 0.5f, value: 34f, valueStep: 8f,
            resources: new[] { ResourceType.Rock, ResourceType.Rock, ResourceType.Obsidian }),
        Row(UpgradeType.PlayerSpeed, "Speed", 2, price: 40, priceGrowth: 0.6f, value: 250f, valueStep: 15f),
        Row(UpgradeType.BagCapacity, "Backpack", 3, price: 30, priceGrowth: 0.6f, value: 20f, valueStep: 5f),
        Row(UpgradeType.FireRate, "Fire Rate", 4, price: 50, priceGrowth: 0.7f, value: 0.5f, valueStep: 0.03f),
        Row(UpgradeType.FirePower, "Fire Power", 5, price: 50, priceGrowth: 0.7f, value: 1f, valueStep: 0.5f),
        Row(UpgradeType.BaseHealth, "Health", 6, price: 40, priceGrowth: 0.6f, value: 100f, valueStep: 20f),
        Row(UpgradeType.HealthRegen, "Regeneration", 7, price: 40, priceGrowth: 0.6f, value: 0.9f, valueStep: 0.05f),
    };

    private static UpgradeModel Row(UpgradeType type, string name, int itemID, float price, float priceGrowth, float value, float valueStep,
        ResourceType[]? resources = null) => new()
    {
        upgradeType = type,
        upgradeName = name,
        upgradableItemID = itemID,
        upgradeResourceTypes = resources ?? Array.Empty<ResourceType>(),
        upgradeBasePrice = price,
        upgradePriceMultiplier = priceGrowth,
        upgradeBaseIncome = 0f,
        upgradeIncomeMultiplier = 0f,
        upgradeBaseSpeed = value,
        upgradeSpeedMultiplier = valueStep,
    };
}
