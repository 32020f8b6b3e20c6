namespace Railhaven.Game;

/// <summary>
/// One upgrade: a designer catalogue row, and (copied) the live record kept in the save file.
/// The fields are stored in this order.
/// </summary>
public class UpgradeModel
{
    public UpgradeType upgradeType;
    public string upgradeName = "";
    public int upgradableItemID;
    public int upgradeLevel;
    public int majorUpgradeStep;
    /// <summary>The resource paid for each level; index = level.</summary>
    public ResourceType[] upgradeResourceTypes = Array.Empty<ResourceType>();
    public float upgradeBasePrice;
    public float upgradePriceMultiplier;
    public bool usePredefinedPrices;
    public float[] predefinedUpgradePrices = Array.Empty<float>();
    public float upgradeBaseIncome;
    public float upgradeIncomeMultiplier;
    public float upgradeBaseSpeed;
    public float upgradeSpeedMultiplier;

    /// <summary>The price of the next level: the table while it covers the level, else linear growth on the base.</summary>
    public float GetCurrentUpgradePrice() =>
        usePredefinedPrices && predefinedUpgradePrices != null && upgradeLevel < predefinedUpgradePrices.Length
            ? predefinedUpgradePrices[upgradeLevel]
            : upgradeBasePrice + upgradeBasePrice * (upgradePriceMultiplier * upgradeLevel);

    /// <summary>The property's value at this level; a base below 1 (an interval) falls with the level, others rise.</summary>
    public float GetCurrentUpgradeValue()
    {
        if (upgradeLevel == 0) return upgradeBaseSpeed;
        return upgradeBaseSpeed < 1f
            ? upgradeBaseSpeed - upgradeSpeedMultiplier * upgradeLevel
            : upgradeBaseSpeed + upgradeSpeedMultiplier * upgradeLevel;
    }

    public float GetCurrentIncome() => upgradeBaseIncome + upgradeBaseIncome * (upgradeIncomeMultiplier * upgradeLevel);

    /// <summary>The tool tier this level stands for: whole steps of <see cref="majorUpgradeStep"/> levels, capped oddly at 50 steps.</summary>
    public int GetMajorStepLevel()
    {
        int step = majorUpgradeStep;
        if (upgradeLevel < step) return 0;
        if (upgradeLevel >= 50 * step) return step;
        return step == 0 ? 0 : upgradeLevel / step;
    }

    public ResourceType GetNextUpgradeResourceType() =>
        upgradeResourceTypes != null && upgradeLevel >= 0 && upgradeLevel < upgradeResourceTypes.Length
            ? upgradeResourceTypes[upgradeLevel]
            : ResourceType.Stem;
}
