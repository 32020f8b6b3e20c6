using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The miner: walks to the character, picks a node its tool can cut among those around it, strikes it at its
/// work rate and fills its own bag (the backpack on its back grows with it). A full bag stops the work; the miner
/// carries the load to the train's stock and hands it over, or, with nowhere to hand over, waits holding it.
/// The deploy loop and what runs inside it live in the other files.
/// </summary>
public sealed partial class MiningWorkerController : BaseWorkerController
{
    public const string DepositLogFormat = "Worker Depositing: {0} ; {1}";
    private static readonly CachedLogLines<(int, int)> DepositLines = new(k => string.Format(DepositLogFormat, k.Item1, k.Item2));

    // Bag
    public int bagLevel = 1;
    public int baseBagCapacity = 10;
    public Transform? backpackTr;
    public float backpackScaleMultiplier = 1.5f;
    public SceneObject? maxCarryIndicator;

    [NotCloned] public Collider[] resourcesCollHits = new Collider[5];
    [NotCloned] public CollectablesBagModel? currentCollectablesBagModel;
    [NotCloned] public Vector3 initBackPackScale = Vector3.One, maxBackPackScale = Vector3.One;
    [NotCloned] public bool isBagFull;
    [NotCloned] private bool bagReady;
    /// <summary>The node being worked, or none.</summary>
    [NotCloned] public BaseResourceController? currentNode;

    /// <summary>Full when a harvest did not fit or not one more unit would.</summary>
    public bool IsBagFull => isBagFull || currentCollectablesBagModel is { } bag && !bag.CanCarry(1);

    public override void InitWorker(WorkerModel workerModel, int workerLevel)
    {
        base.InitWorker(workerModel, workerLevel);
        resourcesCollHits = new Collider[5];
        ListenForBoarding(true);
        InitBag();
    }

    /// <summary>A new, empty bag; done once per hire, so a ride or a respawn keeps what the miner carries.</summary>
    public void InitBag()
    {
        if (bagReady) return;
        bagReady = true;
        isBagFull = false;
        if (backpackTr != null) initBackPackScale = backpackTr.LocalScale;
        maxBackPackScale = initBackPackScale * backpackScaleMultiplier;
        currentCollectablesBagModel = new CollectablesBagModel { level = bagLevel, maxCapacity = baseBagCapacity };
        EvaluateBackpackSize();
    }

    public override void SpawnWorker(Transform? unitAssemblePoint, int _workerLevel)
    {
        base.SpawnWorker(unitAssemblePoint, _workerLevel);
        StopRoutine(deploymentCor);
        StopRoutine(moveToTrainAnchorPointCor);
        WakeAgent();
        if (unitAssemblePoint != null) deploymentCor = StartRoutine(DeployWorker(unitAssemblePoint));
    }

    protected override void RideEnded() => SpawnWorker(baseUnitAnchorPoint, currentSoldierLevel);

    /// <summary>
    /// Where a full bag is handed over: the zone of the bought fuel storage wagon, which keeps the stock. Before
    /// that wagon is bought there is nowhere to hand over, and the miner waits holding its load.
    /// </summary>
    public static Transform? HandoverPoint() =>
        TrainController.HasInstance && TrainController.GetBoughtFuelStorageWagon() == null ? null
        : LevelController.HasInstance ? LevelController.instance.GetStockPoint() : null;

    /// <summary>
    /// A node around the worker its tool can cut, chosen at random among the (at most five) found; none when
    /// none is standing.
    /// </summary>
    public BaseResourceController? CheckForNearbyResources()
    {
        int count = PhysicsWorld.Of(World).OverlapSphere(Transform.Position, visionRadius, resourcesCollHits, resourcesLM, includeTriggers: true);
        int usable = 0;
        for (int i = 0; i < count; i++)
            if (CanCut(resourcesCollHits[i])) resourcesCollHits[usable++] = resourcesCollHits[i];
        return usable == 0 ? null : resourcesCollHits[World.Random.Range(0, usable)].GetComponent<BaseResourceController>();
    }

    private bool CanCut(Collider? hit)
    {
        var node = hit?.GetComponent<BaseResourceController>();
        if (node == null || !node.SceneObject.ActiveInHierarchy || !node.CanResourceBeCollected() || node.currentResourceModel == null) return false;
        var tool = GetEquipmentModel(node.currentResourceModel.resourceTypeVariation.collectableSharedType);
        int level = tool?.GetActiveVariation()?.variationID ?? -1;
        return level >= node.currentResourceModel.resourceTierLevel;
    }

    /// <summary>One strike: false when the node gives nothing; what does not fit falls by the node and the bag counts as full.</summary>
    public bool CollectResource(BaseResourceController? node)
    {
        if (node == null || !node.CanResourceBeCollected()) return false;
        var result = node.CollectResource(currentWorkerModel?.workingStrength ?? 25f);
        if (result == null) return false;
        ToggleEquipment(result.resourceVariation.collectableSharedType, true, false);
        var ledger = WorkersManager.HasInstance ? WorkersManager.instance : null;
        if (ledger != null) ledger.totalHarvested += result.amount;
        if (result.amount > 0 && !AddResourceToBag(result))
        {
            node.DropCollectable(result);
            if (ledger != null) ledger.totalDropped += result.amount;
            isBagFull = true;
        }
        return true;
    }

    /// <summary>The whole result or nothing.</summary>
    public bool AddResourceToBag(ResourceStatsModel result)
    {
        var bag = currentCollectablesBagModel;
        if (bag == null || !bag.CanCarry(result.amount)) return false;
        bag.AddCollectableToBag(result);
        EvaluateBackpackSize();
        return true;
    }

    public void EvaluateBackpackSize() =>
        BackpackView.Show(backpackTr, initBackPackScale, maxBackPackScale, maxCarryIndicator, currentCollectablesBagModel?.GetFillPercentage() ?? 0f);

    /// <summary>Empties the bag into the stock; a refused deposit (bag switched off) keeps the load and the full state.</summary>
    public override void DepositResources()
    {
        var bag = currentCollectablesBagModel;
        if (bag == null || !CollectablesManager.HasInstance) return;
        int carried = bag.carryingAmount;
        GameLog.Info(DepositLines.Of((currentWorkerModel?.workerID ?? -1, carried)));
        if (!CollectablesManager.instance.DepositWorkersBagResources(bag, backpackTr?.Position ?? Transform.Position)) return;
        if (WorkersManager.HasInstance) WorkersManager.instance.totalDeposited += carried;
        isBagFull = false;
        EvaluateBackpackSize();
    }

    /// <summary>A fallen miner's load falls where it lies, so nothing harvested is lost.</summary>
    public override void OnWorkerDied()
    {
        var bag = currentCollectablesBagModel;
        if (bag != null && CollectablesManager.HasInstance)
        {
            foreach (var record in bag.DepositBagResources())
            {
                CollectablesManager.instance.DropLootedResource(record, Transform.Position);
                if (WorkersManager.HasInstance) WorkersManager.instance.totalDropped += record.amount;
            }
            isBagFull = false;
            EvaluateBackpackSize();
        }
        ListenForBoarding(false);
        base.OnWorkerDied();
    }
}
