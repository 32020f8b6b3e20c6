using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The fuel storage wagon, where harvested resources go. Bought, its zone reads "DEPOSIT": the character
/// standing in it empties the backpack into the stored resources frame by frame, and a worker walking in
/// hands over its load. A pile on the wagon rises with the stock; at a station the stock is sold, and before
/// a ride the locomotive is fed with the fuel resource. Small items fly from the pile to where they go.
/// </summary>
public sealed partial class ResourcesWagonController : BaseTrainWagonController
{
    public const string DepositWord = "DEPOSIT";
    public const string ZoneEnteredLog = "Res wagon zone entered! : {0}";
    public const string WorkerLog = "Handling Player Interaction: {0}";
    private static readonly CachedLogLines<bool> ZoneEnteredLines = new(k => string.Format(ZoneEnteredLog, k));
    private static readonly CachedLogLines<string> WorkerLines = new(k => string.Format(WorkerLog, k));
    private const int PoolSize = 3;
    private const int MaxSaleFlights = 10;

    // Fuel Resource
    public ResourceTypeVariationModel fuelResource = new();
    public PlayerGuidanceController? fuelResourceGuidanceController;
    public SceneObject? fuelResourcePrefab;
    public float fuelMoveSpeed = 2.5f;
    public float fuelMoveHeight = 4f;
    // Fill Indicator
    public Transform? fillIndicatorTr;
    public Vector3 emptyPos;
    public Vector3 fullPos;

    [NotCloned] public bool indicatorState;
    [NotCloned] public List<SceneObject> spawnedResourceObj = new();
    [NotCloned] private readonly List<bool> inFlight = new();
    [NotCloned] private bool listening;
    [NotCloned] private readonly string[] fuelText = new string[1];

    /// <summary>A worker (the collider that entered) reached the bought wagon's zone; the worker's own code hands its load over.</summary>
    public event Action<Component>? onWorkerArrived;

    public override void InitWagon(TrainWagonModel _trainWagonModel)
    {
        base.InitWagon(_trainWagonModel);
        if (_trainWagonModel.isPurchased) ShowWorkingZone(DepositWord);
        else ShowPurchaseZone();
        if (!listening)
        {
            listening = true;
            CollectablesManager.instance.onResourcesCapacityProgressChanged += UpdateFillProgress;
        }
        if (fuelResourceGuidanceController != null)
        {
            fuelResourceGuidanceController.SetTargetIcons(new[] { ResourcesManager.instance.GetItemIcon(fuelResource) });
            fuelResourceGuidanceController.DeactivateGuidance();
        }
        CreatePool();
        UpdateFillProgress(StockFill());
    }

    protected override void OnDestroy()
    {
        if (listening && CollectablesManager.HasInstance) CollectablesManager.instance.onResourcesCapacityProgressChanged -= UpdateFillProgress;
    }

    public override void InteractableZoneController_OnZoneEntered(Component? component)
    {
        GameLog.Info(ZoneEnteredLines.Of(component == null));
        base.InteractableZoneController_OnZoneEntered(component);
        var model = currentWagonModel;
        if (model == null) return;
        if (!model.isPurchased)
        {
            interactableZoneController?.ToggleResourceGuidance(true);
            return;
        }
        if (component != null)
        {
            GameLog.Info(WorkerLines.Of(component.Name));
            onWorkerArrived?.Invoke(component);
        }
        else StartDeposit();
    }

    /// <summary>
    /// Shows "DEPOSIT"; a character still standing in the zone after paying the last unit starts depositing at
    /// once, so the backpack need not leave and come back.
    /// </summary>
    public override void OnWagonPurchased()
    {
        base.OnWagonPurchased();
        ShowWorkingZone(DepositWord);
        if (interactableZoneController is { isTriggered: true })
        {
            isPlayerInteracting = true;
            StartDeposit();
        }
    }

    private bool depositing;

    private void StartDeposit()
    {
        if (depositing) return;
        depositing = true;
        StartRoutine(HandlePlayerInteraction());
    }

    private IEnumerator HandlePlayerInteraction()
    {
        while (isPlayerInteracting)
        {
            PlayerCharacterController.instance.DepositResources();
            yield return null;
        }
        depositing = false;
    }

    public override void TrainController_OnDriveStatusChanged(bool isDriving)
    {
        ToggleZone(isDriving);
        if (isDriving) isPlayerInteracting = false;
    }

    private static float StockFill()
    {
        var c = CollectablesManager.instance;
        int sum = 0;
        if (c.currentResourceStats != null) foreach (var e in c.currentResourceStats) sum += Math.Max(0, e.amount);
        return c.currentMaxCapacity <= 0 ? 0f : (float)sum / c.currentMaxCapacity;
    }

    public ResourceTypeVariationModel GetFuelType() => fuelResource;

    public bool HasResources() => currentWagonModel != null && CollectablesManager.instance.HasWagonResources(currentWagonModel.id);

    /// <summary>The pile shows from 1 % of the stock's capacity and rises with it, full at 100 % and above.</summary>
    public void UpdateFillProgress(float fillProgress)
    {
        if (fillIndicatorTr == null) return;
        if (fillProgress < 0.01f)
        {
            indicatorState = false;
            fillIndicatorTr.SceneObject.SetActive(false);
            return;
        }
        if (!indicatorState)
        {
            indicatorState = true;
            fillIndicatorTr.SceneObject.SetActive(true);
        }
        fillIndicatorTr.LocalPosition = Vector3.Lerp(emptyPos, fullPos, MathEx.Clamp01(fillProgress));
    }

    /// <summary>Sells the whole stock at the station; up to ten items fly to the sale point, 0.2 s apart.</summary>
    public override void SellResources()
    {
        var sale = CollectablesManager.instance.SellWagonResources(currentWagonModel?.id ?? 0, fillIndicatorTr);
        if (sale == null || sale.amount <= 0 || sale.sellPointTr == null) return;
        int flights = Math.Min(sale.amount, MaxSaleFlights);
        for (int i = 0; i < flights; i++) StartResourceMovement(sale.sellPointTr, i, false);
        UpdateFillProgress(0f);
    }

    /// <summary>Shows how much fuel the locomotive still needs and sends one item to it.</summary>
    public void FeedLocomotiveWithResource(int remainingFuel, Transform targetTr)
    {
        fuelText[0] = MoneyManager.FormatStatic(remainingFuel, "N0");
        fuelResourceGuidanceController?.SetTargetTexts(fuelText);
        StartResourceMovement(targetTr, 0, false);
    }

    public void ToggleResourceIndicator(bool state)
    {
        if (fuelResourceGuidanceController == null) return;
        if (state) fuelResourceGuidanceController.ActivateTargetGuidance();
        else fuelResourceGuidanceController.DeactivateGuidance();
    }

    /// <summary>The fuel panel's number, without a flight.</summary>
    public void ShowRemainingFuel(int remainingFuel)
    {
        fuelText[0] = MoneyManager.FormatStatic(remainingFuel, "N0");
        fuelResourceGuidanceController?.SetTargetTexts(fuelText);
    }
}
