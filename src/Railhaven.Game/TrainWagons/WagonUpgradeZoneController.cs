using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The zone beside a bought wagon where its next level is paid for, one unit per price entry per frame as a
/// purchase is. It shows the next level's price and fill, and is there only while the train stands and the
/// wagon has a level left.
/// </summary>
public sealed class WagonUpgradeZoneController : Component
{
    public const string LevelFormat = "LEVEL {0}";

    public BaseTrainWagonController? wagon;
    public TrainWagonZoneInteractableController? interactableZoneController;
    public UIText? levelTMP;

    [NotCloned] private bool subscribed;

    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (subscribed || interactableZoneController == null) return;
        subscribed = true;
        interactableZoneController.onZoneEntered += OnZoneEntered;
        interactableZoneController.onZoneExited += OnZoneExited;
    }

    /// <summary>Shown exactly while the wagon is bought, can rise a level and the train stands.</summary>
    public void Refresh(bool isDriving)
    {
        Subscribe();
        var model = wagon?.currentWagonModel;
        bool show = model is { isPurchased: true } && model.CanUpgrade() && !isDriving;
        SceneObject.SetActive(show);
        if (!show || interactableZoneController == null) return;
        if (levelTMP != null) levelTMP.Text = string.Format(LevelFormat, model!.currentLevel + 2);
        interactableZoneController.InitZone(true, model!.GetUpgradeCostAsString(), model.GetUpgradeProgress(),
            model.GetUpgradeResourceIcons(), model.GetUpgradeResourceTexts());
        interactableZoneController.ToggleResourceGuidance(true);
    }

    /// <summary>The bar and texts after each unit paid.</summary>
    public void ShowProgress()
    {
        var model = wagon?.currentWagonModel;
        if (model == null || interactableZoneController == null) return;
        interactableZoneController.UpdateFillProgress(model.GetUpgradeProgress(), model.GetUpgradeCostAsString(), model.GetUpgradeResourceTexts());
    }

    private void OnZoneEntered(Component? component)
    {
        var model = wagon?.currentWagonModel;
        if (component != null || model is not { isPurchased: true } || !model.CanUpgrade()) return;
        PlayerCharacterController.instance.TryToPurchaseWagon(new WagonUpgradePurchase(model));
    }

    private void OnZoneExited() => PlayerCharacterController.instance.StopPurchasingWagon();
}
