using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The miner's routines: the deploy loop, the work on one node, and the walk to hand a full bag over.</summary>
public sealed partial class MiningWorkerController
{
    private const float StayAwayDistance = 10f;
    private const int TargetFrameCheck = 5;
    /// <summary>How near the stock's point the miner must stand to hand over (its walk-up point is snapped to walkable ground).</summary>
    public const float HandoverReach = 2.5f;
    private static readonly WaitSeconds HandoverRetry = Wait.Seconds(1f);

    [NotCloned] private float checkTimer;

    private IEnumerator DeployWorker(Transform assemblePoint)
    {
        var first = IsBagFull ? null : CheckForNearbyResources();
        if (first != null) yield return WorkOn(first);
        ToggleWorking(false);
        yield return WalkTo(assemblePoint);
        checkTimer = 0f;
        while (true)
        {
            if (isDead) yield break;
            if (isWorking)
            {
                yield return null;
                continue;
            }
            if (IsBagFull)
            {
                yield return HandOver();
                if (isDead) yield break;
                didReachAssemblePoint = false;
                yield return WalkTo(assemblePoint);
                continue;
            }
            checkTimer += World.Time.DeltaTime;
            if (checkTimer > resourcesCheckFrequency)
            {
                checkTimer = 0f;
                var node = CheckForNearbyResources();
                if (node != null)
                {
                    ResumeAgent();
                    yield return WorkOn(node);
                    if (isDead) yield break;
                    ToggleWorking(false);
                    ToggleMoving(false);
                }
            }
            if (MustWalkBack(assemblePoint)) yield return WalkTo(assemblePoint);
            yield return null;
        }
    }

    private Routine WorkOn(BaseResourceController node)
    {
        StopRoutine(resourceSpottedCor);
        currentNode = node;
        resourceSpottedCor = StartRoutine(ResourceSpotted(node));
        return resourceSpottedCor;
    }

    private IEnumerator WalkTo(Transform point)
    {
        ToggleMoving(true);
        ResumeAgent();
        yield return RequestDestination(point);
    }

    /// <summary>
    /// Arrived: stop there (false). Stopped short of it: more than ten units off the miner stays (false), nearer
    /// it walks on (true). Checked every frame, so it is a plain call rather than a routine.
    /// </summary>
    private bool MustWalkBack(Transform assemblePoint)
    {
        if (isMoving && RemainingDistance <= destinationReachDistance)
        {
            ToggleMoving(false);
            StopAgent();
            didReachAssemblePoint = true;
            return false;
        }
        if (isMoving || didReachAssemblePoint) return false;
        if (Vector3.Distance(Transform.Position, assemblePoint.Position) <= StayAwayDistance) return true;
        didReachAssemblePoint = true;
        return false;
    }

    /// <summary>
    /// Walks to the node, turns to it and strikes it at the work rate while it stands, the miner lives and the
    /// bag has room. A node the miner cannot get near enough is given up.
    /// </summary>
    private IEnumerator ResourceSpotted(BaseResourceController node)
    {
        var nodeTr = node.Transform;
        float range = resourcesCollectRangeDistance;
        float near = range * range;
        if (currentEquipment == null) ToggleEquipment(ResourceType.Tree, true, false);
        ToggleWorking(false);
        ToggleMoving(true);
        ResumeAgent();
        while (navMeshAgent == null || !navMeshAgent.IsOnSurface) yield return null;
        yield return RequestDestination(nodeTr);
        int frame = 0;
        while (Working(node) && RemainingDistance > range)
        {
            if (++frame >= TargetFrameCheck)
            {
                frame = 0;
                if (Vector3.Distance(Transform.Position, nodeTr.Position) < range) break;
            }
            yield return null;
        }
        StopAgent();
        if (!Working(node)) yield break;
        ToggleMoving(false);
        yield return Facing.Turn(Transform, nodeTr, rotationSpeed * 10f);
        ToggleWorking(true);
        while (Working(node))
        {
            // Where the walk ended is as near as the ground lets the miner come (nodes stand still): too far, another node.
            if (Vector3.Distance(Transform.Position, nodeTr.Position) > near) break;
            float workRate = currentWorkerModel?.workRate ?? 2f;
            for (float t = 0f; Working(node) && t < workRate; t += World.Time.DeltaTime)
            {
                Face(nodeTr.Position);
                yield return null;
            }
            if (!Working(node)) break;
            Face(nodeTr.Position);
            TriggerDoWork();
            currentEquipment?.ToggleTrailFXStateOnActiveVariation(true);
            yield return AttackTriggerWait;
            ResetDoWorkState();
            if (!CollectResource(node)) break;
        }
        ToggleWorking(false);
        currentNode = null;
    }

    /// <summary>The miner lives, the node stands and the bag has room.</summary>
    private bool Working(BaseResourceController node) => IsAlive() && node.SceneObject.ActiveInHierarchy && node.CanResourceBeCollected() && !IsBagFull;

    /// <summary>
    /// Carries a full bag to the stock and hands it over there. With no stock, or a refused deposit, the miner
    /// stands and waits, holding what it carries, and tries again each second.
    /// </summary>
    private IEnumerator HandOver()
    {
        ToggleWorking(false);
        while (IsAlive() && IsBagFull)
        {
            var point = HandoverPoint();
            if (point == null)
            {
                Halt();
                yield return HandoverRetry;
                continue;
            }
            if (Vector3.Distance(Flat(Transform.Position), Flat(point.Position)) <= HandoverReach)
            {
                Halt();
                DepositResources();
                if (IsBagFull) yield return HandoverRetry;
                continue;
            }
            yield return WalkTo(point);
            while (IsAlive() && isMoving && RemainingDistance > destinationReachDistance) yield return null;
            if (Vector3.Distance(Flat(Transform.Position), Flat(point.Position)) > HandoverReach)
            {
                Halt();
                yield return HandoverRetry;
            }
        }
    }

    private void Halt()
    {
        StopAgent();
        ToggleMoving(false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
