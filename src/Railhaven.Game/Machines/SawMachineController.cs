using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The saw machine: once bought, a visit opens the HUD's trade panel; an accepted trade takes the input from
/// the stored resources at once and the machine works — smoke, a spinning saw, a pumping body, a round
/// progress bar — handing out the output in small batches at a fixed pace into the stored resources.
/// </summary>
public sealed class SawMachineController : BaseMachineController
{
    public const string TradeWord = "TRADE";
    public const string TradeResultLogFormat = "ON TRADE RESULT: {0} ; is processing?: {1} ; inputRes: {2} ; output: {3}";
    public const string EmptyTradeInfo = "Trade accepted with nothing to receive; nothing is traded.";
    public const string ShortStockWarning = "Trade of {0} {1} refused: the stored resources hold only {2}.";
    private static readonly Vector3 RestScale = Vector3.One;
    private static readonly Vector3 WorkScale = new(1f, 1.25f, 1f);

    // Trading Resource
    public ResourceTypeVariationModel tradableResource = new();
    public Sprite? tradeArrowSprite;
    public ResourceTypeVariationModel rewardResource = new();
    public PlayerGuidanceController? tradeResourceGuidanceController;
    public FXSmokeController? workingFX;
    public SpinObj? sawSpinController;
    public CircularProgressBarController? progressBarController;
    [DesignerRange(1, 5)]
    public int tradeAmountStep = 2;
    [DesignerRange(0.1, 5)]
    public float tradeDuration = 1.5f;
    public UIText? tradeResultTMP;
    public float workingAnimSpeed = 5f;

    [NotCloned] public bool initiatedTrade;
    [NotCloned] public bool isProcessingTrade;
    [NotCloned] private Animator? tradeAnimator;
    [NotCloned] private int HASH_TRADE;

    public override void InitMachine(MachineModel _machineModel)
    {
        base.InitMachine(_machineModel);
        SetupMachine();
    }

    protected override void OnEnable()
    {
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
        base.InteractableZoneController_OnZoneEntered(component);
        var model = currentMachineModel;
        if (model == null || component != null) return;
        if (!model.isPurchased)
        {
            interactableZoneController?.ToggleResourceGuidance(true);
            return;
        }
        if (initiatedTrade || isProcessingTrade) return;
        initiatedTrade = true;
        StartRoutine(HandlePlayerInteraction());
    }

    public override void OnMachinePurchased()
    {
        base.OnMachinePurchased();
        interactableZoneController?.ToggleResourceGuidance(false);
        ShowTradeZone();
    }

    private IEnumerator HandlePlayerInteraction()
    {
        var menu = MenuManager.instance;
        menu.onUserTradeResult += Instance_OnUserTradeResult;
        menu.ToggleResourceTradePanel(true, tradableResource, rewardResource);
        while (isPlayerInteracting) yield return null;
        initiatedTrade = false;
        menu.onUserTradeResult -= Instance_OnUserTradeResult;
        menu.ToggleResourceTradePanel(false, null, null);
    }

    public void Instance_OnUserTradeResult(bool tradeResult, float inputResources, float outputReward)
    {
        GameLog.Info(string.Format(TradeResultLogFormat, tradeResult, isProcessingTrade, inputResources, outputReward));
        if (!tradeResult || isProcessingTrade) return;
        if (outputReward < 1f || inputResources < 1f)
        {
            GameLog.Info(EmptyTradeInfo);
            return;
        }
        // The stock may have shrunk while the panel was open; a trade never pays out more than it took.
        var stored = CollectablesManager.instance.GetResourceModelSharedVariation(tradableResource);
        if (stored == null || stored.amount < (int)inputResources)
        {
            GameLog.Warning(string.Format(ShortStockWarning, (int)inputResources, tradableResource.collectableSharedType, stored?.amount ?? 0));
            return;
        }
        isProcessingTrade = true;
        CollectablesManager.instance.TradedResource(tradableResource, inputResources);
        StartRoutine(ProcessTrade(outputReward));
    }

    private IEnumerator ProcessTrade(float rewardOutput)
    {
        workingFX?.SceneObject.SetActive(true);
        workingFX?.UpdateFX(1f, false);
        if (sawSpinController != null) sawSpinController.doSpin = true;
        int remaining = (int)MathF.Floor(rewardOutput);
        progressBarController?.ToggleLoadingBar(true, true);
        progressBarController?.UpdateProgress(0f);
        progressBarController?.UpdateProgressText(Format(remaining));
        ShowResult(tradeAmountStep);
        FindTradeAnimator();
        var tier = GetCurrentWagonTierModel();
        if (tier != null) StartRoutine(AnimateWorkingWagon(tier));
        float t = 0f;
        while (remaining > 0)
        {
            t += World.Time.DeltaTime;
            if (t > tradeDuration)
            {
                t = 0f;
                int batch = Math.Min(remaining, Math.Max(1, tradeAmountStep));
                if (batch < tradeAmountStep) ShowResult(batch);
                remaining -= batch;
                PayBatch(batch);
                progressBarController?.UpdateProgressText(Format(remaining));
            }
            progressBarController?.UpdateProgress(t);
            yield return null;
        }
        isProcessingTrade = false;
        workingFX?.UpdateFX(0f, false);
        if (sawSpinController != null) sawSpinController.doSpin = false;
        progressBarController?.ToggleLoadingBar(false, false);
    }

    private void PayBatch(int batch)
    {
        if (tradeAnimator != null) tradeAnimator.SetTrigger(HASH_TRADE);
        var kind = new ResourceTypeVariationModel
        {
            resourceType = rewardResource.resourceType, collectableSharedType = rewardResource.collectableSharedType,
            variationType = rewardResource.variationType, tradeRatio = rewardResource.tradeRatio,
        };
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = kind, amount = batch });
        QuestsManager.instance.AddQuestProgress(QuestType.TradeResources, batch, -1);
    }

    private void ShowResult(int amount)
    {
        if (tradeResultTMP == null) return;
        tradeResultTMP.Transform.Parent?.SceneObject.SetActive(true);
        tradeResultTMP.Text = "+" + Format(amount);
    }

    private void FindTradeAnimator()
    {
        if (tradeAnimator != null || tradeResultTMP == null) return;
        for (var t = tradeResultTMP.Transform.Parent; t != null && tradeAnimator == null; t = t.Parent)
            tradeAnimator = t.SceneObject.GetComponent<Animator>();
        HASH_TRADE = Animator.StringToHash("Trade");
    }

    private static string Format(int amount) => MoneyManager.FormatStatic(amount, "N0");

    /// <summary>The machine's body stretches up by a quarter and back while it works, then eases back to rest.</summary>
    private IEnumerator AnimateWorkingWagon(SceneObject wagonTier)
    {
        var tr = wagonTier.Transform;
        float t = 0f;
        while (isProcessingTrade)
        {
            t += World.Time.DeltaTime * workingAnimSpeed;
            tr.LocalScale = Vector3.Lerp(RestScale, WorkScale, PingPong(t));
            yield return null;
        }
        var from = tr.LocalScale;
        t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime * workingAnimSpeed;
            tr.LocalScale = Vector3.Lerp(from, RestScale, MathEx.Clamp01(t));
            yield return null;
        }
    }

    private static float PingPong(float t)
    {
        float m = t % 2f;
        return m > 1f ? 2f - m : m;
    }
}
