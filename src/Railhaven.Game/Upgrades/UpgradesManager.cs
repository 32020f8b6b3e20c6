namespace Railhaven.Game;

/// <summary>The bought upgrades and their levels, kept across scene loads.</summary>
public sealed class UpgradesManager : MonoSingleton<UpgradesManager>
{
    /// <summary>The upgrades every new game starts with (designer data).</summary>
    public List<UpgradeModel> baseUpgradeModels = new();

    [Engine.NotCloned] public List<UpgradeModel>? currentUpgradeModels;

    /// <summary>Takes the stored upgrade list as its own and fills it with the base upgrades when it is empty.</summary>
    public void InitCurrentUpgrades()
    {
        currentUpgradeModels = DataManager.instance.GetCurrentUpgradeDataModels();
        if (currentUpgradeModels.Count > 0) return;
        foreach (var upgrade in baseUpgradeModels) currentUpgradeModels.Add(upgrade);
    }
}
