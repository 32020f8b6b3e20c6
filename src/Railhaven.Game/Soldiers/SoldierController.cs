using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A hired soldier: walks to the character and stands guard there, every check interval looking for the nearest
/// living thief within its vision and fighting it with the shared engagement routine. Shot while standing still,
/// it turns on the shooter (once per hit survived). It rides the train with the character.
/// </summary>
public sealed class SoldierController : BaseSoldierModel
{
    private const float StayAwayDistance = 10f;
    public const string TurnLogFormat = "Soldier {0} turns on {1}, who shot it";
    private static readonly CachedLogLines<(int?, int?)> TurnLines = new(k => string.Format(TurnLogFormat, k.Item1, k.Item2));
    /// <summary>A guard that has reached the character walks after it again once it is this far off.</summary>
    public const float FollowDistance = 8f;

    /// <summary>The last unit whose hit this soldier survived; cleared when the soldier turns on it.</summary>
    [NotCloned] public BaseSoldierModel? enemyModelThatAttackedUs;
    [NotCloned] private float checkTimer;

    public override void InitSoldier(SoldierModel soldierModel, int soldierLevel)
    {
        base.InitSoldier(soldierModel, soldierLevel);
        enemyCollHits = new Collider[5];
        onEnemyDidDamage -= SoldierController_OnEnemyDidDamage;
        onEnemyDidDamage += SoldierController_OnEnemyDidDamage;
        ListenForBoarding(true);
    }

    public override void SpawnSoldier(Transform? unitAssemblePoint, int _soldierLevel)
    {
        base.SpawnSoldier(unitAssemblePoint, _soldierLevel);
        baseUnitAnchorPoint = unitAssemblePoint;
        enemyModelThatAttackedUs = null;
        StopRoutine(deploymentCor);
        StopRoutine(moveToTrainAnchorPointCor);
        WakeAgent();
        if (unitAssemblePoint != null) deploymentCor = StartRoutine(DeploySoldier(unitAssemblePoint));
    }

    protected override void RideEnded() => SpawnSoldier(baseUnitAnchorPoint, currentSoldierLevel);

    public override void OnSoldierDied()
    {
        base.OnSoldierDied();
        StopRoutine(moveToTrainAnchorPointCor);
        onEnemyDidDamage -= SoldierController_OnEnemyDidDamage;
        ListenForBoarding(false);
    }

    public void SoldierController_OnEnemyDidDamage(BaseSoldierModel attacker) => enemyModelThatAttackedUs = attacker;

    /// <summary>The nearest active opponent within vision; a hit may carry no unit (callers check) and a fallen one is not worth a fight.</summary>
    public bool CheckForNearbyEnemies(out BaseSoldierModel? soldierCtrl)
    {
        var hit = NearestOpponentCollider(testHierarchy: true);
        soldierCtrl = hit?.GetComponent<BaseSoldierModel>();
        if (soldierCtrl is { } s && !s.IsAlive()) soldierCtrl = null;
        return hit != null && (soldierCtrl != null || hit.GetComponent<BaseSoldierModel>() == null);
    }

    private IEnumerator DeploySoldier(Transform assemblePoint)
    {
        if (CheckForNearbyEnemies(out var first)) yield return Fight(first);
        ToggleFighting(false);
        yield return WalkTo(assemblePoint);
        checkTimer = 0f;
        while (true)
        {
            if (isDead) yield break;
            if (isFighting)
            {
                yield return null;
                continue;
            }
            checkTimer += World.Time.DeltaTime;
            if (checkTimer > enemyCheckFrequency)
            {
                checkTimer = 0f;
                if (CheckForNearbyEnemies(out var thief) && thief != null)
                {
                    ResumeAgent();
                    yield return Fight(thief);
                    if (isDead) yield break;
                    AfterFight();
                }
            }
            if (isMoving && RemainingDistance <= destinationReachDistance)
            {
                ToggleMoving(false);
                StopAgent();
                didReachAssemblePoint = true;
            }
            else if (!isMoving && !didReachAssemblePoint)
            {
                if (Vector3.Distance(Transform.Position, assemblePoint.Position) > StayAwayDistance) didReachAssemblePoint = true;
                else yield return WalkTo(assemblePoint);
            }
            else if (!isMoving && Vector3.Distance(Transform.Position, assemblePoint.Position) > FollowDistance)
            {
                didReachAssemblePoint = false;
                yield return WalkTo(assemblePoint);
            }
            if (!isMoving && enemyModelThatAttackedUs != null)
            {
                var shooter = enemyModelThatAttackedUs;
                enemyModelThatAttackedUs = null;
                GameLog.Info(TurnLines.Of((currentSoldierModel?.soldierID, shooter.currentSoldierModel?.soldierID)));
                yield return Fight(shooter);
                if (isDead) yield break;
                AfterFight();
            }
            yield return null;
        }
    }

    private void AfterFight()
    {
        ToggleFighting(false);
        ToggleMoving(false);
    }

    private Routine Fight(BaseSoldierModel? opponent)
    {
        StopRoutine(enemySpottedCor);
        enemySpottedCor = StartRoutine(Engage(opponent, waitForAgent: true, retargetWhileApproaching: true));
        return enemySpottedCor;
    }
}
