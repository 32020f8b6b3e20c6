/*
 * Runs the trading side of a wagon, while a TradeRoutine carries out the trade itself. Setup and
 * stops of the train choose between the purchase zone and the trade zone with its icons, and
 * paying the last unit switches from one to the other. When the character enters a bought wagon's
 * zone, the routine's Visit is started, and the panel's answer is handed to that same routine
 * object. The routine reaches the settings, the effects and the two shared state flags through
 * ITradeHost. Subclasses supply only the saw, which may be null.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A wagon that turns a raw resource into a processed one with the saw machine's own trade routine. Bought,
/// its zone reads "TRADE" and an icon panel shows input, arrow and output while the train stands; a visit
/// opens the HUD trade panel, and the output comes in batches into the stored resources.
/// </summary>
public abstract class TradingWagonController : BaseTrainWagonController, ITradeHost
{
    public const string TradeWord = "TRADE";

    // Trading Resource
    public ResourceTypeVariationModel tradableResource = new();
    public Sprite? tradeArrowSprite;
    public ResourceTypeVariationModel rewardResource = new();
    public PlayerGuidanceController? tradeResourceGuidanceController;
    public FXSmokeController? workingFX;
    public CircularProgressBarController? progressBarController;
    [DesignerRange(1, 5)]
    public int tradeAmountStep = 2;
    [DesignerRange(0.1, 5)]
    public float tradeDuration = 1.5f;
    public UIText? tradeResultTMP;
    public float workingAnimSpeed = 5f;

    /// <summary>
    /// Raised here before a visit starts. While this or isProcessingTrade is true, entering the
    /// zone starts no second visit; the routine can write both through ITradeHost.
    /// </summary>
    [NotCloned] public bool initiatedTrade;
    [NotCloned] public bool isProcessingTrade;
    [NotCloned] private TradeRoutine? trade;

    /// <summary>
    /// Built on first use with this wagon as host, then kept, so that a visit and its later panel
    /// result meet in one object.
    /// </summary>
    private TradeRoutine Trade => trade ??= new TradeRoutine(this);

    /// <summary>The saw wagon's spinning saw; none on the smith wagon.</summary>
    protected abstract SpinObj? Saw { get; }

    public override void InitWagon(TrainWagonModel _trainWagonModel)
    {
        base.InitWagon(_trainWagonModel);
        // A bought wagon is set up as if the train had just stopped, so zone and icons come from
        // the same path as at a station.
        if (_trainWagonModel.isPurchased) TrainController_OnDriveStatusChanged(false);
        else ShowPurchaseZone();
        progressBarController?.ToggleLoadingBar(false, false);
        if (Saw != null) Saw.doSpin = false;
    }

    public override void TrainController_OnDriveStatusChanged(bool isDriving)
    {
        ToggleZone(isDriving);
        // Hidden on each change first; only a bought wagon on a standing train gets the icons back
        // below.
        tradeResourceGuidanceController?.SceneObject.SetActive(false);
        if (isDriving || currentWagonModel == null) return;
        if (currentWagonModel.isPurchased)
        {
            ShowWorkingZone(TradeWord);
            ShowTradeIcons();
        }
        else ShowPurchaseZone();
    }

    private void ShowTradeIcons()
    {
        if (tradeResourceGuidanceController == null) return;
        tradeResourceGuidanceController.SceneObject.SetActive(true);
        tradeResourceGuidanceController.SetTargetIcons(new[]
        {
            ResourcesManager.instance.GetItemIcon(tradableResource), tradeArrowSprite, ResourcesManager.instance.GetItemIcon(rewardResource),
        });
        tradeResourceGuidanceController.SetTargetTexts(Array.Empty<string>());
        tradeResourceGuidanceController.ActivateTargetGuidance();
    }

    public override void OnWagonPurchased()
    {
        base.OnWagonPurchased();
        ShowWorkingZone(TradeWord);
        ShowTradeIcons();
    }

    public override void InteractableZoneController_OnZoneEntered(Component? component)
    {
        base.InteractableZoneController_OnZoneEntered(component);
        var model = currentWagonModel;
        // A null component means the character; a worker arrives as a non-null collider and starts
        // no trade.
        if (model == null || component != null) return;
        if (!model.isPurchased)
        {
            interactableZoneController?.ToggleResourceGuidance(true);
            return;
        }
        if (initiatedTrade || isProcessingTrade) return;
        // Set before the routine starts, so leaving and re-entering during a visit returns at the
        // check above.
        initiatedTrade = true;
        StartRoutine(Trade.Visit());
    }

    public void Instance_OnUserTradeResult(bool tradeResult, float inputResources, float outputReward) =>
        Trade.OnTradeResult(tradeResult, inputResources, outputReward);

    ResourceTypeVariationModel ITradeHost.TradableResource => tradableResource;
    ResourceTypeVariationModel ITradeHost.RewardResource => rewardResource;
    FXSmokeController? ITradeHost.WorkingFX => workingFX;
    SpinObj? ITradeHost.SawSpin => Saw;
    CircularProgressBarController? ITradeHost.ProgressBar => progressBarController;
    int ITradeHost.TradeAmountStep => tradeAmountStep;
    float ITradeHost.TradeDuration => tradeDuration;
    UIText? ITradeHost.TradeResultLabel => tradeResultTMP;
    float ITradeHost.WorkingAnimSpeed => workingAnimSpeed;
    bool ITradeHost.IsPlayerInteracting => isPlayerInteracting;
    /// <summary>
    /// The setters write the wagon's own fields, so what the routine sets here decides whether the
    /// next zone entry may start a visit.
    /// </summary>
    bool ITradeHost.InitiatedTrade { get => initiatedTrade; set => initiatedTrade = value; }
    bool ITradeHost.IsProcessingTrade { get => isProcessingTrade; set => isProcessingTrade = value; }
}
