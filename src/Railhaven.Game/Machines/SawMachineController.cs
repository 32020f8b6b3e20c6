/*
 * Adds trading to the purchasable machine and keeps its zone display in step with its state.
 * SetupMachine shows either the price or the trade offer, and OnMachinePurchased switches from the
 * first to the second. A visit to the bought machine starts a routine in TradeRoutine, which does
 * the trading and reaches this machine's settings and flags through ITradeHost. Two flags steer
 * it: initiatedTrade marks an open visit and isProcessingTrade marks running work, which goes on
 * after the character leaves.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The saw machine: once bought, a visit opens the HUD's trade panel; an accepted trade takes the input from
/// the stored resources at once and the machine works — smoke, a spinning saw, a pumping body, a round
/// progress bar — handing out the output in small batches at a fixed pace into the stored resources.
/// </summary>
public sealed class SawMachineController : BaseMachineController, ITradeHost
{
    public const string TradeWord = "TRADE";
    public const string TradeResultLogFormat = TradeRoutine.TradeResultLogFormat;
    public const string EmptyTradeInfo = TradeRoutine.EmptyTradeInfo;
    public const string ShortStockWarning = TradeRoutine.ShortStockWarning;

    // Trading Resource
    public ResourceTypeVariationModel tradableResource = new();
    public Sprite? tradeArrowSprite;
    public ResourceTypeVariationModel rewardResource = new();
    public PlayerGuidanceController? tradeResourceGuidanceController;
    public FXSmokeController? workingFX;
    public SpinObj? sawSpinController;
    public CircularProgressBarController? progressBarController;
    /// <summary>
    /// Units per batch; the last one may be smaller, so an output of 5 at step 2 is paid as 2, 2
    /// and 1.
    /// </summary>
    [DesignerRange(1, 5)]
    public int tradeAmountStep = 2;
    /// <summary>
    /// Seconds that must pass before each batch: three batches at 1.5 take a little over 4.5
    /// seconds.
    /// </summary>
    [DesignerRange(0.1, 5)]
    public float tradeDuration = 1.5f;
    public UIText? tradeResultTMP;
    /// <summary>
    /// Scales the time of the body's stretch, whose full cycle is 2: at 5 one stretch up and back
    /// takes 0.4 seconds.
    /// </summary>
    public float workingAnimSpeed = 5f;

    /// <summary>
    /// Set on entry and cleared by the visit routine once it sees that the character has left.
    /// </summary>
    [NotCloned] public bool initiatedTrade;
    [NotCloned] public bool isProcessingTrade;
    /// <summary>
    /// Not cloned because the routine holds its host: a copied machine has to make its own, or it
    /// would drive the machine it was copied from.
    /// </summary>
    [NotCloned] private TradeRoutine? trade;

    private TradeRoutine Trade => trade ??= new TradeRoutine(this);

    public override void InitMachine(MachineModel _machineModel)
    {
        // The base call stores the model, without which SetupMachine returns at once.
        base.InitMachine(_machineModel);
        SetupMachine();
    }

    protected override void OnEnable()
    {
        // Enabling can come before InitMachine has given a model; later enabling sets the zone up
        // again from the model's present state.
        if (currentMachineModel != null) SetupMachine();
    }

    public void SetupMachine()
    {
        var model = currentMachineModel;
        if (model == null) return;
        if (model.isPurchased) ShowTradeZone();
        else
        {
            ShowFillBar(true);
            tradeResourceGuidanceController?.SceneObject.SetActive(false);
            // With 12 of 40 units paid, the zone opens with "12/40" and a progress of 0.3, so a
            // part-paid price shows correctly from the start.
            interactableZoneController?.InitZone(true, model.GetPurchaseCostAsString(), model.GetPurchaseProgress(),
                model.GetPurchaseResourceIcons(), model.GetPurchaseResourceTexts());
            interactableZoneController?.ToggleResourceGuidance(true);
        }
        progressBarController?.ToggleLoadingBar(false, false);
        if (sawSpinController != null) sawSpinController.doSpin = false;
    }

    /// <summary>"TRADE" without fill, and the three trade icons over the machine.</summary>
    private void ShowTradeZone()
    {
        interactableZoneController?.InitZone(false, TradeWord, -1f, null, null);
        ShowFillBar(false);
        if (tradeResourceGuidanceController == null) return;
        // The order reads as the trade does: what is taken, the arrow, what is given.
        tradeResourceGuidanceController.SetTargetIcons(new[]
        {
            ResourcesManager.instance.GetItemIcon(tradableResource), tradeArrowSprite, ResourcesManager.instance.GetItemIcon(rewardResource),
        });
        tradeResourceGuidanceController.SetTargetTexts(Array.Empty<string>());
    }

    /// <summary>The bar's frame belongs to the price; a trading machine shows its word alone.</summary>
    private void ShowFillBar(bool state) => interactableZoneController?.fillIndicatorTr?.Parent?.SceneObject.SetActive(state);

    public override void InteractableZoneController_OnZoneEntered(Component? component)
    {
        // Must run first: for a bought machine it sets isPlayerInteracting, and a visit started
        // without that would close the panel immediately.
        base.InteractableZoneController_OnZoneEntered(component);
        var model = currentMachineModel;
        if (model == null || component != null) return;
        if (!model.isPurchased)
        {
            interactableZoneController?.ToggleResourceGuidance(true);
            return;
        }
        // One visit at a time, and none opened during work: a character who enters while the
        // machine runs must leave and enter again after it finishes to get the panel.
        if (initiatedTrade || isProcessingTrade) return;
        initiatedTrade = true;
        StartRoutine(HandlePlayerInteraction());
    }

    public override void OnMachinePurchased()
    {
        // MachineModel calls this with isPurchased already true, so the base can show the tier
        // model and save before the price gives way to the trade offer.
        base.OnMachinePurchased();
        interactableZoneController?.ToggleResourceGuidance(false);
        ShowTradeZone();
    }

    private IEnumerator HandlePlayerInteraction() => Trade.Visit();

    /// <summary>
    /// Leads to the same handler that a visit attaches to the menu, so the same checks apply: a
    /// refusal, running work, less than one unit on either side or too little stock trades nothing.
    /// An accepted output of 4.7 pays 4.
    /// </summary>
    public void Instance_OnUserTradeResult(bool tradeResult, float inputResources, float outputReward) =>
        Trade.OnTradeResult(tradeResult, inputResources, outputReward);

    /// <summary>
    /// These members read the fields at each access, so a changed step or duration takes effect
    /// within a running trade.
    /// </summary>
    ResourceTypeVariationModel ITradeHost.TradableResource => tradableResource;
    ResourceTypeVariationModel ITradeHost.RewardResource => rewardResource;
    FXSmokeController? ITradeHost.WorkingFX => workingFX;
    SpinObj? ITradeHost.SawSpin => sawSpinController;
    CircularProgressBarController? ITradeHost.ProgressBar => progressBarController;
    int ITradeHost.TradeAmountStep => tradeAmountStep;
    float ITradeHost.TradeDuration => tradeDuration;
    UIText? ITradeHost.TradeResultLabel => tradeResultTMP;
    float ITradeHost.WorkingAnimSpeed => workingAnimSpeed;
    bool ITradeHost.IsPlayerInteracting => isPlayerInteracting;
    /// <summary>
    /// The routine clears these two through the setters; without that, the entry check would refuse
    /// every later visit.
    /// </summary>
    bool ITradeHost.InitiatedTrade { get => initiatedTrade; set => initiatedTrade = value; }
    bool ITradeHost.IsProcessingTrade { get => isProcessingTrade; set => isProcessingTrade = value; }
}
