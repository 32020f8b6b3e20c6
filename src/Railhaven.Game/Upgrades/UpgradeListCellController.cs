using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One cell of the upgrades panel: shows a live upgrade record (name, level, progress to the next major
/// step, price in money) and sells its next level. Texts are only rebuilt when what they show changes, so a
/// panel that refreshes its cells every frame allocates nothing.
/// </summary>
public sealed class UpgradeListCellController : Component
{
    public const string LevelFormat = "{0}";
    public const string ProgressFormat = "{0}/{1}";
    public const string ButtonFormat = "UPGRADE\n<sprite=0>{0}";
    public const string MajorStepLogFormat = "Refresh Cell : {0} ; Lvl: {1}";
    private const int DefaultMajorStep = 5;

    // Cell CFG
    public UIText? upgradeLevelTMP;
    public UIImage? upgradeableIconImg;
    public UIImage? upgradableFrameImg;
    public UIText? upgradeTitleTMP;
    public UISlider? upgradeProgressBar;
    public UIText? upgradeProgressTMP;
    public UIButton? upgradeButton;
    public UIText? upgradeButtonPriceTMP;

    [NotCloned] public UpgradeModel? currentUpgradeModel;
    [NotCloned] public int majorUpgradeStep = DefaultMajorStep;

    // What the texts show now; −1 forces the first refresh.
    [NotCloned] private int shownLevel = -1, shownProgress = -1, shownStep = -1;
    [NotCloned] private float shownPrice = float.NaN;

    public void InitCell(UpgradeModel model)
    {
        currentUpgradeModel = model;
        if (upgradeTitleTMP != null) upgradeTitleTMP.Text = model.upgradeName;
        var icon = MenuManager.HasInstance ? MenuManager.instance.GetUpgradableIconModel(model.upgradeType) : null;
        if (icon != null)
        {
            if (upgradeableIconImg != null) upgradeableIconImg.Sprite = icon.upgradeIcon;
            if (upgradableFrameImg != null) upgradableFrameImg.Color = icon.itemColor;
        }
        majorUpgradeStep = model.majorUpgradeStep;
        if (upgradeButton == null) return;
        upgradeButton.ClearClickListeners();
        upgradeButton.OnClick += OnUpgradeButtonClicked;
    }

    public void UpdateCell(UpgradeModel? model, bool onUpgrade)
    {
        if (model == null) return;
        if (currentUpgradeModel != null) currentUpgradeModel = model;
        else InitCell(model);
        RefreshCell(onUpgrade);
    }

    /// <summary>Shows the record and lets the character re-evaluate the property (and take a major step after an upgrade).</summary>
    public void RefreshCell(bool fromUpgrade)
    {
        var model = currentUpgradeModel;
        if (model == null) return;
        int p = RefreshTexts();
        if (fromUpgrade && p == 0 && model.upgradeLevel > 1)
        {
            GameLog.Info(string.Format(MajorStepLogFormat, model.upgradeType, model.upgradeLevel));
            if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.MajorUpgrade(model);
        }
        if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.DidUpgrade(model);
    }

    /// <summary>Brings the level, progress and price texts and the button up to date; returns the step progress.</summary>
    public int RefreshTexts()
    {
        var model = currentUpgradeModel;
        if (model == null) return 0;
        int s = majorUpgradeStep, level = model.upgradeLevel;
        int p = s == 0 ? level : level % s;
        if (level != shownLevel && upgradeLevelTMP != null) upgradeLevelTMP.Text = string.Format(LevelFormat, level + 1);
        if (p != shownProgress || s != shownStep)
        {
            upgradeProgressBar?.SetValueWithoutNotify(s == 0 ? 0f : MathEx.Clamp01((float)p / s));
            if (upgradeProgressTMP != null) upgradeProgressTMP.Text = string.Format(ProgressFormat, p, s);
        }
        float price = model.GetCurrentUpgradePrice();
        if (price != shownPrice && upgradeButtonPriceTMP != null)
            upgradeButtonPriceTMP.Text = string.Format(ButtonFormat, MoneyManager.instance.FormatEveryThirdPower(price, "N0"));
        if (upgradeButton != null) upgradeButton.Interactable = MoneyManager.instance.HasBalance(price);
        (shownLevel, shownProgress, shownStep, shownPrice) = (level, p, s, price);
        return p;
    }

    /// <summary>Pays the price, raises the level and refreshes the whole panel.</summary>
    public void OnUpgradeButtonClicked()
    {
        var model = currentUpgradeModel;
        if (model == null) return;
        float price = model.GetCurrentUpgradePrice();
        // A press can land in the same frame the balance dropped; the button is only a view of the balance.
        if (!MoneyManager.instance.HasBalance(price)) return;
        MoneyManager.instance.AddMoney(-price);
        HapticsManager.instance.RequestHaptic(HapticType.Upgrade, true);
        UpdateCell(UpgradesManager.instance.DidUpgrade(model.upgradeType, model.upgradableItemID), true);
        if (MenuManager.HasInstance) MenuManager.instance.RefreshUpgradeCells();
    }
}
