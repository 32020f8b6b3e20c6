using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The full upgrade list (paid in money) and the quick tool-upgrade panel at an upgrade stand (paid in resources).</summary>
public sealed partial class MenuManager
{
    private const float WeaponUpgradedFXTime = 2f;

    // Upgrade UI
    public SceneObject? upgradePanel;
    public UIImage? upgradesMoneyIcon;
    public UIText? upgradesMoneyTMP;
    public List<UpgradeCellItemModel> upgradeCellModels = new();
    public UpgradeIconModel[] upgradeIconModels = Array.Empty<UpgradeIconModel>();
    public SceneObject? mainUpgradesButton;
    public UIButton? openUpgradesButton;
    public UIButton? closeUpgradesButton;

    // Upgrade Weapon UI
    public SceneObject? upgradeWeaponPanel;
    public UIImage? weaponUpgradeIcon;
    public UIText? weaponUpgradeLevelTMP;
    public string baseWeaponUpgradeText = "LEVEL {0}";
    public UIText? weaponUpgradeResourceTMP;
    public UIImage? weaponUpgradeResourceIcon;
    public UIButton? mainWeaponUpgradeButton;
    public SceneObject? weaponUpgradedFX;

    [NotCloned] public bool isUpgradePanelActive;
    [NotCloned] public Animator? cashAnimator;
    [NotCloned] public int HASH_CASH_ANIMATE;
    [NotCloned] private Routine? upgradePanelHandle;
    [NotCloned] private string shownMoney = "";
    [NotCloned] private float shownBalance = float.NaN;

    // ---- the full list ----

    /// <summary>Opens the list: every cell first takes the live record of its type, so none is shown empty.</summary>
    public void OpenUpgradesPanel()
    {
        foreach (var cell in upgradeCellModels)
        {
            var record = UpgradesManager.instance.GetUpgradeData(cell.upgradeType);
            if (record == null) cell.obj?.SetActive(false);
            else cell.upgradeListCellController?.UpdateCell(record, false);
        }
        upgradePanel?.SetActive(true);
        RefreshUpgradeCells();
    }

    public void CloseUpgradesPanel() => upgradePanel?.SetActive(false);

    public bool IsUpgradesPanelOpen => upgradePanel is { ActiveSelf: true };

    /// <summary>After an upgrade: every cell refreshes, the money icon pulses, the money text follows the balance.</summary>
    public void RefreshUpgradeCells()
    {
        foreach (var cell in upgradeCellModels) cell.upgradeListCellController?.RefreshCell(false);
        if (cashAnimator != null) cashAnimator.SetTrigger(HASH_CASH_ANIMATE);
        RefreshUpgradesMoney();
    }

    /// <summary>While the list is open its prices and buttons follow the balance (money keeps arriving).</summary>
    protected override void Update()
    {
        if (!IsUpgradesPanelOpen) return;
        foreach (var cell in upgradeCellModels) cell.upgradeListCellController?.RefreshTexts();
        RefreshUpgradesMoney();
    }

    private void RefreshUpgradesMoney()
    {
        if (upgradesMoneyTMP == null || !MoneyManager.HasInstance) return;
        // The formatted balance is only asked for again when the balance changed.
        float balance = MoneyManager.instance.currentMoney;
        if (balance == shownBalance && shownMoney.Length > 0) return;
        shownBalance = balance;
        shownMoney = MoneyManager.instance.GetMoneyFormatted();
        upgradesMoneyTMP.Text = shownMoney;
    }

    public UpgradeIconModel? GetUpgradableIconModel(UpgradeType upgradeType) =>
        Array.Find(upgradeIconModels, m => m.upgradeType == upgradeType);

    public Sprite? GetUpgradableIcon(UpgradeType upgradeType, int tierIndex) => GetUpgradableIconModel(upgradeType)?.GetTierIcon(tierIndex);

    // ---- the tool upgrade at a stand ----

    /// <summary>The character entered (true) or left (false) an upgrade stand's zone.</summary>
    public void ToggleUpgradeUI(bool v)
    {
        isUpgradePanelActive = v;
        if (!v) return;
        StopRoutine(upgradePanelHandle);
        upgradePanelHandle = StartRoutine(HandleUpgradePanel());
        WeaponUpgradeUISetup();
    }

    private IEnumerator HandleUpgradePanel()
    {
        upgradeWeaponPanel?.SetActive(true);
        while (isUpgradePanelActive)
        {
            // The stock can change while the character stands here (a trade's batches, a deposit).
            RefreshWeaponUpgradeButton();
            yield return null;
        }
        upgradeWeaponPanel?.SetActive(false);
        upgradePanelHandle = null;
    }

    public void WeaponUpgradeUISetup()
    {
        var model = UpgradesManager.instance.GetCurrentWeaponUpgradeModel();
        if (model == null) return;
        weaponUpgradedFX?.SetActive(false);
        ShowWeaponUpgrade(model);
    }

    private void ShowWeaponUpgrade(UpgradeModel model)
    {
        if (weaponUpgradeIcon != null) weaponUpgradeIcon.Sprite = GetUpgradableIcon(UpgradeType.Axe, model.upgradeLevel + 1);
        if (weaponUpgradeLevelTMP != null) weaponUpgradeLevelTMP.Text = string.Format(baseWeaponUpgradeText, model.upgradeLevel + 2);
        int price = ToolPrice(model);
        var resource = model.GetNextUpgradeResourceType();
        if (weaponUpgradeResourceTMP != null) weaponUpgradeResourceTMP.Text = string.Format("{0}", price);
        if (weaponUpgradeResourceIcon != null) weaponUpgradeResourceIcon.Sprite = ResourcesManager.instance.GetItemIcon(resource);
        RefreshWeaponUpgradeButton();
    }

    private void RefreshWeaponUpgradeButton()
    {
        var model = UpgradesManager.instance.GetCurrentWeaponUpgradeModel();
        if (model == null || mainWeaponUpgradeButton == null) return;
        mainWeaponUpgradeButton.Interactable = CollectablesManager.instance.HasResourceBalance(model.GetNextUpgradeResourceType(), ToolPrice(model));
    }

    private static int ToolPrice(UpgradeModel model) => (int)model.GetCurrentUpgradePrice();

    /// <summary>Buys the next tool level with stored resources.</summary>
    public void MainWeaponUpgradeButtonCallback()
    {
        var model = UpgradesManager.instance.GetCurrentWeaponUpgradeModel();
        if (model == null) return;
        int price = ToolPrice(model);
        var resource = model.GetNextUpgradeResourceType();
        var collectables = CollectablesManager.instance;
        if (!collectables.HasResourceBalance(resource, price)) return;
        var stored = collectables.GetResourceModelSharedVariation(ResourceCatalogue.Kind(resource));
        if (stored == null) return;
        stored.amount -= price;
        collectables.UpdateUI();
        weaponUpgradedFX?.SetActive(true);
        CancelInvoke(nameof(DeactivateWeaponUpgradeFX));
        Invoke(nameof(DeactivateWeaponUpgradeFX), WeaponUpgradedFXTime);
        UpgradesManager.instance.DidUpgrade(model.upgradeType, model.upgradableItemID);
        ShowWeaponUpgrade(model);
        QuestsManager.instance.AddQuestProgress(QuestType.Upgrade, 1, -1);
    }

    public void DeactivateWeaponUpgradeFX() => weaponUpgradedFX?.SetActive(false);
}
