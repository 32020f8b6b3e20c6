using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Creates hired workers (at the shop for a hire, at a point near the character for the hires restored at level
/// start), numbers them, and hears of their deaths: a dead worker frees its place in the shop.
/// </summary>
public sealed class WorkersManager : MonoSingleton<WorkersManager>
{
    public const string DiedLogFormat = "Worker {0} died";

    // Workers CFG
    public WorkerModel[] workerModels = Array.Empty<WorkerModel>();
    [NotCloned] public int workerID;
    [NotCloned] public List<WorkerModel> spawnedWorkerModels = new();
    /// <summary>Units the miners took from nodes, handed over at the stock, and let fall (a full bag's strike, a fallen miner's load).</summary>
    [NotCloned] public int totalHarvested, totalDeposited, totalDropped;

    public event Action<int>? onWorkerDied;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public int GetNewWorkerID() => workerID++;

    public WorkerModel? GetWorkerTypeModel(WorkerType type) => Array.Find(workerModels, m => m.workerType == type);

    /// <summary>A hire at the shop point, with the hire effect there.</summary>
    public void SpawnWorker(WorkerType _workerType, int amount, Transform? spawnPoint)
    {
        for (int i = 0; i < amount; i++)
        {
            if (Create(_workerType, spawnPoint?.Position, spawnPoint?.Rotation ?? Quaternion.Identity) == null) return;
            if (spawnPoint != null && EffectsManager.HasInstance)
                EffectsManager.instance.RequestEffect(EffectType.Correct, spawnPoint.Position, Vector3.Zero);
        }
    }

    /// <summary>Stored hires recreated at one point (no effect).</summary>
    public void SpawnWorker(WorkerType _workerType, int amount, Vector3 spawnPos)
    {
        for (int i = 0; i < amount; i++)
            if (Create(_workerType, spawnPos, Quaternion.Identity) == null) return;
    }

    private WorkerModel? Create(WorkerType type, Vector3? at, Quaternion rotation)
    {
        var row = GetWorkerTypeModel(type);
        if (row?.obj == null) return null;
        var obj = World.Instantiate(row.obj, Transform);
        if (at is { } p) obj.Transform.SetPositionAndRotation(p, rotation);
        var worker = obj.GetComponent<BaseWorkerController>();
        var model = new WorkerModel
        {
            workerID = GetNewWorkerID(),
            workerType = row.workerType,
            obj = obj,
            baseSoldierModel = worker,
            baseHealth = row.baseHealth,
            workRate = row.workRate,
        };
        spawnedWorkerModels.Add(model);
        worker?.InitWorker(model, 1);
        worker?.SpawnWorker(PlayerCharacterController.HasInstance ? PlayerCharacterController.instance.Transform : null, 1);
        return model;
    }

    /// <summary>A worker fell: it no longer counts as hired, so the shop sells its place again.</summary>
    public void WorkerDied(WorkerModel currentWorkerModel)
    {
        GameLog.Info(string.Format(DiedLogFormat, currentWorkerModel.workerID));
        spawnedWorkerModels.Remove(currentWorkerModel);
        if (ShopManager.HasInstance) ShopManager.instance.HiredUnitLost(PurchasableItemType.Worker);
        onWorkerDied?.Invoke(currentWorkerModel.workerID);
    }

    /// <summary>Every living worker's units, for the ledger of where the harvest is.</summary>
    public int CarriedNow()
    {
        int n = 0;
        foreach (var m in spawnedWorkerModels)
            if (m.baseSoldierModel is MiningWorkerController miner) n += miner.currentCollectablesBagModel?.carryingAmount ?? 0;
        return n;
    }
}
