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
}
