using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// What every hired worker shares with a fighting unit — hit points, the health bar, the ragdoll, the visual
/// tier, death and the 2.5 s deactivation — plus its tools and the working flag. Thieves see it as one of the
/// player's units and shoot it; nothing else can hurt it (shots are aimed at their target).
/// </summary>
public class BaseWorkerController : BaseSoldierModel
{
    public WorkerType workerType;
    // Working
    public int resourcesLM;
    public float resourcesCollectRangeDistance = 1f;
    public float resourcesCheckFrequency = 0.2f;
    // Equipments
    public EquipmentModel[] equipmentModels = Array.Empty<EquipmentModel>();

    [NotCloned] public WorkerModel? currentWorkerModel;
    [NotCloned] public EquipmentModel? currentEquipment;
    [NotCloned] public bool isWorking;
    [NotCloned] public int HASH_WORKING;

    public virtual void InitWorker(WorkerModel workerModel, int workerLevel)
    {
        currentWorkerModel = workerModel;
        workerType = workerModel.workerType;
        // The fighting machinery keys on a unit record: the worker's number and health, no fire rate.
        InitSoldier(new SoldierModel { soldierID = workerModel.workerID, soldierType = SoldierType.Player, baseHealth = workerModel.baseHealth }, workerLevel);
        HASH_WORKING = Animator.StringToHash("DoingWork");
        InitEquipments();
    }

    public virtual void SpawnWorker(Transform? moveTargetPoint, int _workerLevel)
    {
        SpawnSoldier(moveTargetPoint, _workerLevel);
        ToggleWorking(false);
        baseUnitAnchorPoint = moveTargetPoint;
    }

    public void InitEquipments()
    {
        foreach (var tool in equipmentModels) tool.SetEquipmentState(false);
        currentEquipment = null;
    }

    public EquipmentModel? GetEquipmentModel(ResourceType type)
    {
        // Asked for every node in sight each look-around, so a plain loop rather than a capturing lambda.
        foreach (var tool in equipmentModels)
            if (tool.WorksAgainstResource(type)) return tool;
        return null;
    }

    /// <summary>The tool for a kind of node in hand (nothing changes when it already is, unless confirmed), or every tool away.</summary>
    public void ToggleEquipment(ResourceType type, bool state, bool confirmation) =>
        currentEquipment = EquipmentModel.ShowToolFor(equipmentModels, currentEquipment, type, state, confirmation);

    public void TriggerDoWork() => TriggerAttacking();

    public void ResetDoWorkState() => currentEquipment?.ToggleTrailFXStateOnActiveVariation(false);

    public void ToggleWorking(bool state)
    {
        isWorking = state;
        charAnimator?.SetBool(HASH_WORKING, state);
        if (!state) ResetDoWorkState();
    }

    public void ToggleWorker(bool state) => ToggleSoldier(state);

    /// <summary>Death as a fighting unit's, but the shop hears of it instead of the soldiers' event.</summary>
    public override void OnSoldierDied()
    {
        ToggleWorking(false);
        ToggleMoving(false);
        StopRoutine(moveToTrainAnchorPointCor);
        ListenForBoarding(false);
        CleanUp();
        OnWorkerDied();
        Invoke(nameof(DeactivateAfterDeath), DeactivateAfterDeathDelay);
    }

    public virtual void OnWorkerDied()
    {
        if (WorkersManager.HasInstance && currentWorkerModel != null) WorkersManager.instance.WorkerDied(currentWorkerModel);
    }

    public virtual void DepositResources() { }
}
