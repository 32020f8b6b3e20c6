using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The thief's routines: the raid to the stock, the way home with the loot, and the way home at dawn.</summary>
public sealed partial class EnemySoldierController
{
    [NotCloned] private float checkTimer;

    private IEnumerator DeploySoldier(Transform endTarget)
    {
        ToggleFighting(false);
        ToggleMoving(true);
        ResumeAgent();
        yield return RequestDestination(endTarget);
        checkTimer = 0f;
        while (true)
        {
            if (isDead || isReturning) yield break;
            if (isFighting)
            {
                yield return null;
                continue;
            }
            var engagement = LookForOpponent();
            if (engagement != null)
            {
                StopRoutine(enemySpottedCor);
                enemySpottedCor = StartRoutine(engagement);
                yield return enemySpottedCor;
                if (isDead) yield break;
                ToggleFighting(false);
                yield return RequestDestination(endTarget);
                ToggleMoving(true);
                ResumeAgent();
            }
            bool walking = (isMoving || isLooting) && !isReturning;
            if (!walking || RemainingDistance > destinationReachDistance)
            {
                yield return null;
                continue;
            }
            if (Vector3.Distance(Transform.Position, endTarget.Position) > destinationReachDistance + ReachSlack)
            {
                isLooting = false;
                yield return RequestDestination(endTarget);
                ToggleMoving(true);
                ResumeAgent();
                yield return null;
                continue;
            }
            ToggleMoving(false);
            StopAgent();
            int capacity = currentSoldierModel?.carryingCapacity ?? 0;
            if (currentCarryingAmount >= capacity)
            {
                isReturning = true;
                isLooting = false;
                deploymentCor = StartRoutine(ReturnToSpawnPoint(deactivate: true, waitWhileFighting: true));
                yield break;
            }
            isLooting = true;
            TakeLoot();
            yield return LootStepWait;
            yield return null;
        }
    }

    /// <summary>
    /// The walk-up point is snapped to walkable ground, which may sit a little off the stock's point (under the
    /// platform's edge); that much counts as there.
    /// </summary>
    private const float ReachSlack = 1.5f;

    /// <summary>Near the railway, soldiers every check interval and the character between; farther out, the character every frame.</summary>
    private IEnumerator? LookForOpponent()
    {
        checkTimer += World.Time.DeltaTime;
        if (checkTimer > enemyCheckFrequency && MathF.Abs(Transform.Position.X) < minEngagingXPos)
        {
            checkTimer = 0f;
            return CheckForNearbyEnemies(out var soldier) ? Engage(soldier, waitForAgent: false, retargetWhileApproaching: true) : null;
        }
        // A fallen character is no longer worth a fight (the thief would otherwise start one every frame).
        return CheckForPlayerNearby() && PlayerCharacterController.HasInstance && PlayerCharacterController.instance.IsAlive()
            ? Engage(PlayerCharacterController.instance, waitForAgent: false, retargetWhileApproaching: true)
            : null;
    }

    private void TakeLoot()
    {
        if (!CollectablesManager.HasInstance) return;
        var loot = CollectablesManager.instance.LootResource(currentSoldierModel?.lootCapacity ?? 0);
        if (loot == null) return;
        GameLog.Info(LootLines.Of((loot.resourceVariation.resourceType, loot.amount)));
        currentCarryingAmount += loot.amount;
        currentLootedResources.Add(loot);
        if (EnemiesManager.HasInstance) EnemiesManager.instance.totalLooted += loot.amount;
        EvaluateBagSize();
    }

    /// <summary>Home to where the raid began; there the thief leaves the level (with what it carries) when told to.</summary>
    private IEnumerator ReturnToSpawnPoint(bool deactivate, bool waitWhileFighting)
    {
        if (IsAlive())
        {
            ToggleFighting(false);
            ToggleMoving(true);
            ResumeAgent();
            yield return RequestDestination(initSpawnPos);
        }
        while (true)
        {
            if (!SceneObject.ActiveSelf) yield break;
            if (isDead)
            {
                if (deactivate) SceneObject.SetActive(false);
                yield break;
            }
            bool free = !waitWhileFighting || !isFighting;
            if (free && isMoving && isReturning && RemainingDistance <= destinationReachDistance)
            {
                ToggleMoving(false);
                StopAgent();
                if (deactivate) LeaveWithLoot();
                yield break;
            }
            yield return null;
        }
    }

    private void LeaveWithLoot()
    {
        if (currentCarryingAmount > 0)
        {
            GameLog.Info($"Thief {currentSoldierModel?.soldierID} got away with {currentCarryingAmount}");
            if (EnemiesManager.HasInstance) EnemiesManager.instance.totalCarriedAway += currentCarryingAmount;
            currentCarryingAmount = 0;
            currentLootedResources.Clear();
        }
        SceneObject.SetActive(false);
    }
}
