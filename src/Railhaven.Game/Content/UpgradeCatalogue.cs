using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The upgrade catalogue: one row per improvable property, with its price and value curves.</summary>
public static class UpgradeCatalogue
{
    public const int AxeItemID = 0;
    public const int PickAxeItemID = 1;

    /// <summary>
    /// The tool upgrades are paid in resources from the stored stock, one kind per level in the order the first
    /// level opens them (stems, shrubs, wood, rock, obsidian); each level unlocks the next axe. The others are
    /// paid in money and start below the first play's money (25) so the first one is in reach at once.
    /// </summary>
    public static List<UpgradeModel> Rows() => new()
    {
        Row(UpgradeType.Axe, "Axe", AxeItemID, price: 5, priceGrowth: 0.6f, value: 34f, valueStep: 8f, resources: AxeResources),
        Row(UpgradeType.PickAxe, "Pickaxe", PickAxeItemID, price: 8, priceGrowth: 0.5f, value: 34f, valueStep: 8f,
            resources: new[] { ResourceType.Rock, ResourceType.Rock, ResourceType.Obsidian }),
        Row(UpgradeType.PlayerSpeed, "Speed", 2, price: 20, priceGrowth: 0.5f, value: 250f, valueStep: 15f),
        Row(UpgradeType.BagCapacity, "Backpack", 3, price: 15, priceGrowth: 0.5f, value: 20f, valueStep: 5f),
        Row(UpgradeType.FireRate, "Fire Rate", 4, price: 25, priceGrowth: 0.5f, value: 0.5f, valueStep: 0.03f),
        Row(UpgradeType.FirePower, "Fire Power", 5, price: 25, priceGrowth: 0.5f, value: 1f, valueStep: 0.5f),
        Row(UpgradeType.BaseHealth, "Health", 6, price: 25, priceGrowth: 0.5f, value: 100f, valueStep: 20f),
        Row(UpgradeType.HealthRegen, "Regeneration", 7, price: 25, priceGrowth: 0.5f, value: 0.9f, valueStep: 0.05f),
    };

    /// <summary>Wood is the stored kind every tree counts as, so a tree-kind entry here could never be paid.</summary>
    private static readonly ResourceType[] AxeResources =
    {
        ResourceType.Stem, ResourceType.Shrub, ResourceType.Wood, ResourceType.Rock, ResourceType.Obsidian, ResourceType.Obsidian,
    };

    /// <summary>The upgrades panel's icons: one per type, and for the axe one per tier in the order its heads unlock.</summary>
    public static UpgradeIconModel[] Icons() => new[]
    {
        new UpgradeIconModel { upgradeType = UpgradeType.Axe, upgradeIcon = AxeIcon(AxeHeads[0]), itemColor = Palette.ZoneUpgrade, tierIcons = AxeHeads.Select(AxeIcon).ToArray<Sprite?>() },
        new UpgradeIconModel { upgradeType = UpgradeType.PickAxe, upgradeIcon = AxeIcon(Palette.Stone), itemColor = Palette.Stone },
        Icon(UpgradeType.PlayerSpeed, Color.FromHex("#4FC3F7"), Shape(SpriteShapeKind.Triangle, 0.2f, 0.2f, 0.35f, 0.6f), Shape(SpriteShapeKind.Triangle, 0.48f, 0.2f, 0.35f, 0.6f)),
        Icon(UpgradeType.BagCapacity, Palette.ButtonOrange, Shape(SpriteShapeKind.Box, 0.22f, 0.32f, 0.56f, 0.56f), Shape(SpriteShapeKind.Ring, 0.5f, 0.3f, 0.14f, 0.05f)),
        Icon(UpgradeType.FireRate, Color.FromHex("#FF8A65"), Shape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.32f, 0f), Shape(SpriteShapeKind.Box, 0.46f, 0.22f, 0.08f, 0.3f)),
        Icon(UpgradeType.FirePower, Palette.Fail, Shape(SpriteShapeKind.Triangle, 0.25f, 0.12f, 0.5f, 0.76f)),
        Icon(UpgradeType.BaseHealth, Color.FromHex("#E57373"), Shape(SpriteShapeKind.Box, 0.38f, 0.15f, 0.24f, 0.7f), Shape(SpriteShapeKind.Box, 0.15f, 0.38f, 0.7f, 0.24f)),
        Icon(UpgradeType.HealthRegen, Color.FromHex("#81C784"), Shape(SpriteShapeKind.Ring, 0.5f, 0.5f, 0.32f, 0.08f), Shape(SpriteShapeKind.Box, 0.42f, 0.3f, 0.16f, 0.4f)),
    };

    /// <summary>The axe heads, first to last: wood, stone, copper, iron, obsidian.</summary>
    private static readonly Color[] AxeHeads =
    {
        Color.FromHex("#B8BEC8"), Palette.Stone, Color.FromHex("#D98B4E"), Color.FromHex("#E6EAF0"), Palette.Obsidian,
    };

    private static Sprite AxeIcon(Color head) => new("Axe",
        new SpriteShape(SpriteShapeKind.Box, 0.46f, 0.15f, 0.1f, 0.75f, Palette.Trunk),
        new SpriteShape(SpriteShapeKind.Box, 0.22f, 0.15f, 0.3f, 0.26f, head));

    private static UpgradeIconModel Icon(UpgradeType type, Color color, params SpriteShape[] shapes) =>
        new() { upgradeType = type, upgradeIcon = new Sprite(type.ToString(), shapes), itemColor = Palette.Shade(color, 0.6f) };

    private static SpriteShape Shape(SpriteShapeKind kind, float x, float y, float w, float h) => new(kind, x, y, w, h, Palette.TextLight);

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
