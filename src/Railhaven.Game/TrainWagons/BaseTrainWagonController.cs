using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A wagon of the train. Unbought, its zone shows the price and the character pays into it while standing
/// there; bought, it shows the tier model of its level, its zone shows the wagon's working word, and the
/// character's visits are the wagon's to use. The train's owner gives it its record once, before the
/// character can reach it, and tells it when the train starts and stops.
/// </summary>
public class BaseTrainWagonController : Component
{
    // Wagon CFG
    public SceneObject[] wagonTierModels = Array.Empty<SceneObject>();
    public SceneObject? lightsHolder;
    // Interaction Zone
    public TrainWagonZoneInteractableController? interactableZoneController;
    /// <summary>Where the bought wagon's next level is paid for; none on a wagon without levels.</summary>
    public WagonUpgradeZoneController? upgradeZone;

    [NotCloned] public TrainWagonModel? currentWagonModel;
    [NotCloned] public bool isPlayerInteracting;
    [NotCloned] private bool subscribed;

    protected override void Start() => Subscribe();

    /// <summary>Once, and never removed: the zone lives and dies with the wagon.</summary>
    private void Subscribe()
    {
        if (subscribed || interactableZoneController == null) return;
        subscribed = true;
        interactableZoneController.onZoneEntered += InteractableZoneController_OnZoneEntered;
        interactableZoneController.onZoneExited += InteractableZoneController_OnZoneExited;
    }

    public virtual void InitWagon(TrainWagonModel _trainWagonModel)
    {
        Subscribe();
        currentWagonModel = _trainWagonModel;
        _trainWagonModel.trainWagonController = this;
        EvaluateWagonAppearance();
        ToggleLights(false);
        upgradeZone?.Refresh(false);
    }

    /// <summary>The price on the zone and the needed resources over it.</summary>
    protected void ShowPurchaseZone()
    {
        var model = currentWagonModel;
        if (model == null || interactableZoneController == null) return;
        ShowFillBar(true);
        interactableZoneController.InitZone(true, model.GetPurchaseCostAsString(), model.GetPurchaseProgress(),
            model.GetPurchaseResourceIcons(), model.GetPurchaseResourceTexts());
        interactableZoneController.ToggleResourceGuidance(true);
    }

    /// <summary>The working word alone, without the bar that belongs to the price.</summary>
    protected void ShowWorkingZone(string word)
    {
        if (interactableZoneController == null) return;
        interactableZoneController.InitZone(false, word, -1f, null, null);
        ShowFillBar(false);
        interactableZoneController.ToggleResourceGuidance(false);
    }

    private void ShowFillBar(bool state) => interactableZoneController?.fillIndicatorTr?.Parent?.SceneObject.SetActive(state);

    /// <summary>The zones answer only while the train stands.</summary>
    protected void ToggleZone(bool isDriving)
    {
        interactableZoneController?.SceneObject.SetActive(!isDriving);
        upgradeZone?.Refresh(isDriving);
    }

    /// <summary>The character (null) or a worker (its collider) entered.</summary>
    public virtual void InteractableZoneController_OnZoneEntered(Component? component)
    {
        var model = currentWagonModel;
        if (model == null) return;
        if (!model.isPurchased)
        {
            if (component == null) PlayerCharacterController.instance.TryToPurchaseWagon(model);
        }
        else if (component == null) isPlayerInteracting = true;
    }

    public virtual void InteractableZoneController_OnZoneExited()
    {
        var model = currentWagonModel;
        if (model == null) return;
        if (!model.isPurchased) PlayerCharacterController.instance.StopPurchasingWagon();
        else isPlayerInteracting = false;
    }

    public virtual void OnPaidPurchaseResource()
    {
        var model = currentWagonModel;
        if (model == null || model.isPurchased || interactableZoneController == null) return;
        interactableZoneController.UpdateFillProgress(model.GetPurchaseProgress(), model.GetPurchaseCostAsString(), model.GetPurchaseResourceTexts());
    }

    /// <summary>Shows the bought look and stores the purchase at once.</summary>
    public virtual void OnWagonPurchased()
    {
        Celebrate();
        Store();
        upgradeZone?.Refresh(false);
    }

    /// <summary>Nothing to sell in a plain wagon.</summary>
    public virtual void SellResources() { }

    public virtual void OnPaidUpgradeResource() => upgradeZone?.ShowProgress();

    /// <summary>The new level's look, stored with its level; the zone then offers the level after, if there is one.</summary>
    public virtual void OnWagonUpgraded()
    {
        Celebrate();
        Store();
        upgradeZone?.Refresh(false);
    }

    private void Celebrate()
    {
        EffectsManager.instance.RequestEffect(EffectType.Correct, Transform.Position + Vector3.UnitY, Vector3.Zero);
        EvaluateWagonAppearance();
    }

    private void Store()
    {
        var model = currentWagonModel!;
        int world = LevelController.HasInstance ? LevelController.instance.GetWorldID() : 0;
        DataManager.instance.AddTrainData(world, new WagonDataModel
        {
            wagonType = model.wagonType, wagonID = model.id, isPurchased = model.isPurchased, level = model.currentLevel,
        });
        DataManager.instance.Save(false);
    }

    /// <summary>Drive-status call of the train's owner; the base wagon only closes its zone while driving.</summary>
    public virtual void TrainController_OnDriveStatusChanged(bool isDriving) => ToggleZone(isDriving);

    public Transform GetInteractionZoneTarget() => interactableZoneController?.Transform ?? Transform;

    /// <summary>Tier model i shows exactly when the wagon is bought and i is its level.</summary>
    public void EvaluateWagonAppearance()
    {
        for (int i = 0; i < wagonTierModels.Length; i++)
            wagonTierModels[i]?.SetActive(currentWagonModel is { isPurchased: true } m && i == m.currentLevel);
    }

    public SceneObject? GetCurrentWagonTierModel()
    {
        foreach (var tier in wagonTierModels) if (tier is { ActiveSelf: true }) return tier;
        return null;
    }

    public void ToggleLights(bool state) => lightsHolder?.SetActive(state);
}
