using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A machine beside the railway. Unbought, its zone shows the price and the character pays into it while
/// standing there; bought, it shows the tier model of its level and the character's visits are its to use.
/// </summary>
public class BaseMachineController : Component
{
    // Base CFG
    public SceneObject[] machineTierModels = Array.Empty<SceneObject>();

    // Interaction Zone
    public TrainWagonZoneInteractableController? interactableZoneController;

    [NotCloned] public bool isPlayerInteracting;
    [NotCloned] public MachineModel? currentMachineModel;

    protected override void Start()
    {
        if (interactableZoneController == null) return;
        interactableZoneController.onZoneEntered += InteractableZoneController_OnZoneEntered;
        interactableZoneController.onZoneExited += InteractableZoneController_OnZoneExited;
    }

    protected override void OnDestroy()
    {
        if (interactableZoneController == null) return;
        interactableZoneController.onZoneEntered -= InteractableZoneController_OnZoneEntered;
        interactableZoneController.onZoneExited -= InteractableZoneController_OnZoneExited;
    }

    public virtual void InitMachine(MachineModel _machineModel)
    {
        currentMachineModel = _machineModel;
        EvaluateMachineAppearance();
    }

    /// <summary>The character (null) or a worker entered. Workers do not buy machines, so only the character counts here.</summary>
    public virtual void InteractableZoneController_OnZoneEntered(Component? component)
    {
        var model = currentMachineModel;
        if (model == null || component != null) return;
        if (!model.isPurchased) PlayerCharacterController.instance.TryToPurchaseMachine(model);
        else isPlayerInteracting = true;
    }

    public virtual void InteractableZoneController_OnZoneExited()
    {
        var model = currentMachineModel;
        if (model == null) return;
        if (!model.isPurchased) PlayerCharacterController.instance.StopPurchasingMachine();
        else isPlayerInteracting = false;
    }

    public virtual void OnPaidPurchaseResource()
    {
        var model = currentMachineModel;
        if (model == null || model.isPurchased || interactableZoneController == null) return;
        interactableZoneController.UpdateFillProgress(model.GetPurchaseProgress(), model.GetPurchaseCostAsString(), model.GetPurchaseResourceTexts());
    }

    /// <summary>Shows the bought look, stores the purchase at once and counts a step of a Build quest.</summary>
    public virtual void OnMachinePurchased()
    {
        var model = currentMachineModel;
        if (model == null) return;
        EffectsManager.instance.RequestEffect(EffectType.Correct, Transform.Position + Vector3.UnitY, Vector3.Zero);
        EvaluateMachineAppearance();
        int world = LevelController.HasInstance ? LevelController.instance.GetWorldID() : 0;
        DataManager.instance.AddMachineData(world, model.placedOnSectionID,
            new MachineDataModel { machineType = model.machineType, machineID = model.machineID, isPurchased = true, level = 0 });
        DataManager.instance.Save(false);
        QuestsManager.instance.AddQuestProgress(QuestType.Build, 1, -1);
    }

    public void EvaluateMachineAppearance()
    {
        for (int i = 0; i < machineTierModels.Length; i++)
            machineTierModels[i]?.SetActive(currentMachineModel is { isPurchased: true } m && i == m.currentLevel);
    }

    public SceneObject? GetCurrentWagonTierModel() =>
        currentMachineModel is { isPurchased: true } m && m.currentLevel >= 0 && m.currentLevel < machineTierModels.Length
            ? machineTierModels[m.currentLevel] : null;

    public Transform GetInteractionZoneTarget() => interactableZoneController?.Transform ?? Transform;
}
