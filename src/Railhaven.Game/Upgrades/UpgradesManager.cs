using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The live upgrade records (part of the save): raises levels on request and tells listeners. Kept across scene loads.</summary>
public sealed class UpgradesManager : MonoSingleton<UpgradesManager>
{
    [DesignerRange(1, 5)]
    public int baseMajorUpgradeStep = 3;
    /// <summary>The catalogue, one row per (type, item).</summary>
    public List<UpgradeModel> baseUpgradeModels = new();

    [NotCloned] public List<UpgradeModel>? currentUpgradeModels;

    /// <summary>Raised after every level increase.</summary>
    public event Action<UpgradeModel>? _OnModelUpgrade;

    public const string UnknownStoredUpgradeWarning = "Stored upgrade {0} (item {1}, level {2}) has no catalogue row; it is kept as it is but nothing uses it.";

    /// <summary>
    /// Takes the stored list as the live one; a first start fills it from the catalogue. Stored records keep
    /// the curves they were copied with; a catalogue row the stored list lacks (added since) is copied in, so
    /// no panel cell is left without its record.
    /// </summary>
    public void InitCurrentUpgrades()
    {
        currentUpgradeModels = DataManager.instance.GetCurrentUpgradeDataModels();
        foreach (var stored in currentUpgradeModels)
            if (!baseUpgradeModels.Exists(r => r.upgradeType == stored.upgradeType && r.upgradableItemID == stored.upgradableItemID))
                GameLog.Warning(string.Format(UnknownStoredUpgradeWarning, stored.upgradeType, stored.upgradableItemID, stored.upgradeLevel));
        foreach (var row in baseUpgradeModels) AddUpgradeData(row.upgradeType, row.upgradableItemID);
    }

    public UpgradeModel? AddUpgradeData(UpgradeType type, int itemID)
    {
        currentUpgradeModels ??= DataManager.instance.GetCurrentUpgradeDataModels();
        var live = currentUpgradeModels.Find(u => u.upgradeType == type && u.upgradableItemID == itemID);
        if (live != null) return live;
        var row = baseUpgradeModels.Find(u => u.upgradeType == type && u.upgradableItemID == itemID);
        if (row == null)
        {
            GameLog.Error($"Couldn't find base model for this upgrade: {type} ; itemID: {itemID} ;\nMake sure to add it!");
            return null;
        }
        var copy = Copy(row);
        currentUpgradeModels.Add(copy);
        return copy;
    }

    private UpgradeModel Copy(UpgradeModel row) => new()
    {
        upgradeType = row.upgradeType,
        upgradeName = row.upgradeName,
        upgradableItemID = row.upgradableItemID,
        upgradeLevel = row.upgradeLevel,
        majorUpgradeStep = baseMajorUpgradeStep,
        upgradeResourceTypes = (ResourceType[])row.upgradeResourceTypes.Clone(),
        upgradeBasePrice = row.upgradeBasePrice,
        upgradePriceMultiplier = row.upgradePriceMultiplier,
        usePredefinedPrices = row.usePredefinedPrices,
        predefinedUpgradePrices = (float[])row.predefinedUpgradePrices.Clone(),
        upgradeBaseIncome = row.upgradeBaseIncome,
        upgradeIncomeMultiplier = row.upgradeIncomeMultiplier,
        upgradeBaseSpeed = row.upgradeBaseSpeed,
        upgradeSpeedMultiplier = row.upgradeSpeedMultiplier,
    };

    /// <summary>Raises the level of a live record (already paid for) and tells the listeners.</summary>
    public UpgradeModel? DidUpgrade(UpgradeType type, int itemID)
    {
        var live = currentUpgradeModels?.Find(u => u.upgradeType == type && u.upgradableItemID == itemID);
        if (live == null) return null;
        live.upgradeLevel++;
        _OnModelUpgrade?.Invoke(live);
        return live;
    }

    // Walked by hand: a lambda capturing the id or type would be a new closure on every call, and the open
    // upgrade panel asks every frame.
    public UpgradeModel? GetUpgradeData(int itemID)
    {
        if (currentUpgradeModels == null) return null;
        foreach (var u in currentUpgradeModels)
            if (u.upgradableItemID == itemID) return u;
        return null;
    }

    public UpgradeModel? GetUpgradeData(UpgradeType type)
    {
        if (currentUpgradeModels == null) return null;
        foreach (var u in currentUpgradeModels)
            if (u.upgradeType == type) return u;
        return null;
    }

    public UpgradeModel? GetCurrentWeaponUpgradeModel() => GetUpgradeData(UpgradeType.Axe);

    public List<UpgradeModel>? GetCurrentUpgradeModels() => currentUpgradeModels is { Count: > 0 } list ? list : null;
}
