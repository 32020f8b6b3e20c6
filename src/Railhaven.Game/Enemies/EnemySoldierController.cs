using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A thief of the night. Sent on a raid, it walks to a point by the train's stock, takes loot in steps until its
/// bag holds its carrying capacity and carries it home. On the way it fights the character (and, near the railway,
/// the player's soldiers) that come within its vision. Killed, it drops its money and everything it carries; at
/// dawn it walks home.
/// </summary>
public sealed partial class EnemySoldierController : BaseSoldierModel
{
    public const string LootLogFormat = "Loot: {0} ; amount: {1}";
    // Logged at every step of a raid's looting: the same few lines, each made once.
    internal static readonly CachedLogLines<(ResourceType, int)> LootLines = new(k => string.Format(LootLogFormat, k.Item1, k.Item2));
    public const float minEngagingXPos = 10f;
    private static readonly WaitSeconds LootStepWait = Wait.Seconds(1f);

    // Bag
    public Transform? bagHolderTr;
    public float bagSizeMultiplier = 2f;
    [NotCloned] public int currentCarryingAmount;
    [NotCloned] public Vector3 initSpawnPos;
    [NotCloned] public bool isReturning;
    [NotCloned] public bool isLooting;
    [NotCloned] public Vector3 initBagSize = Vector3.One;
    [NotCloned] public List<ResourceStatsModel> currentLootedResources = new();

    public override void InitSoldier(SoldierModel soldierModel, int buildingLevel)
    {
        isEnemy = true;
        base.InitSoldier(soldierModel, buildingLevel);
        enemyCollHits = new Collider[5];
        if (bagHolderTr != null) initBagSize = bagHolderTr.LocalScale;
    }

    /// <summary>Starts a raid towards <paramref name="endTarget"/> from where the thief stands now.</summary>
    public override void SpawnSoldier(Transform? endTarget, int buildingLevel)
    {
        base.SpawnSoldier(endTarget, buildingLevel);
        StopRoutine(deploymentCor);
        currentLootedResources = new();
        currentCarryingAmount = 0;
        isReturning = false;
        isLooting = false;
        EvaluateBagSize();
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
        }
        // Home is where the thief stands on walkable ground, so the way back can always be found.
        initSpawnPos = Transform.Position;
        if (endTarget != null) deploymentCor = StartRoutine(DeploySoldier(endTarget));
    }

    /// <summary>The nearest opponent a thief can fight: a unit of the player's side (workers come with their own issue).</summary>
    public bool CheckForNearbyEnemies(out BaseSoldierModel? soldierCtrl)
    {
        soldierCtrl = NearestOpponentCollider(testHierarchy: false)?.GetComponent<BaseSoldierModel>();
        return soldierCtrl != null;
    }

    /// <summary>True when the nearest opponent in sight is the character.</summary>
    public bool CheckForPlayerNearby() =>
        NearestOpponentCollider(testHierarchy: false) is { } hit && hit.SceneObject.Layer == TextResources.LAYER_PLAYER;

    public void EvaluateBagSize()
    {
        if (bagHolderTr == null) return;
        int capacity = currentSoldierModel?.carryingCapacity ?? 0;
        float f = capacity > 0 ? MathEx.Clamp01((float)currentCarryingAmount / capacity) : 0f;
        bagHolderTr.LocalScale = initBagSize + (initBagSize * bagSizeMultiplier - initBagSize) * f;
    }

    public override void ReturnBackToSpawnPoint(bool deactivate)
    {
        isReturning = true;
        StopRoutine(deploymentCor);
        StopRoutine(enemySpottedCor);
        World.Scheduler.Start(ReturnToSpawnPoint(deactivate, waitWhileFighting: false));
    }

    public override void OnSoldierDied()
    {
        GameLog.Info($"Thief {currentSoldierModel?.soldierID} killed, carrying {currentCarryingAmount}");
        base.OnSoldierDied();
        if (currentCarryingAmount <= 0 || currentLootedResources.Count == 0) return;
        foreach (var record in currentLootedResources)
        {
            GameLog.Info($"Thief {currentSoldierModel?.soldierID} dropped {record.resourceVariation.resourceType} {record.amount}");
            if (EnemiesManager.HasInstance) EnemiesManager.instance.totalDropped += record.amount;
            if (CollectablesManager.HasInstance) CollectablesManager.instance.DropLootedResource(record, Transform.Position);
        }
        currentLootedResources.Clear();
        currentCarryingAmount = 0;
        EvaluateBagSize();
    }

    protected override void FireAt(ICombatTarget target)
    {
        Face(target.Transform.Position);
        base.FireAt(target);
    }
}
