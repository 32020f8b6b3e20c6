using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The miner's routine: the deploy loop. The work on one node, the walks and the handover of a full bag run
/// inside it, one after another (see <see cref="NodeWork"/>, <see cref="Walk"/> and <see cref="Handover"/>).
/// </summary>
public sealed partial class MiningWorkerController
{
    private const float StayAwayDistance = 10f;
    private const int TargetFrameCheck = 5;
    /// <summary>How near the stock's point the miner must stand to hand over (its walk-up point is snapped to walkable ground).</summary>
    public const float HandoverReach = 2.5f;
    private static readonly WaitSeconds HandoverRetry = Wait.Seconds(1f);

    [NotCloned] private float checkTimer;
    // The deploy loop is the miner's one routine; what it does in turn runs inside it on these (and on the
    // unit's walk), made with the miner and reused, so a new node, walk or handover allocates nothing.
    [NotCloned] private readonly NodeWork nodeWork;
    [NotCloned] private readonly Handover handover;

    public MiningWorkerController()
    {
        nodeWork = new NodeWork(this);
        handover = new Handover(this);
    }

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

    /// <summary>The work on one node, run inside the deploy loop.</summary>
    private NodeWork WorkOn(BaseResourceController node)
    {
        currentNode = node;
        return nodeWork.On(node);
    }

    private Handover HandOver() => handover.Begin();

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

    /// <summary>The miner lives, the node stands and the bag has room.</summary>
    private bool Working(BaseResourceController node) => IsAlive() && node.SceneObject.ActiveInHierarchy && node.CanResourceBeCollected() && !IsBagFull;

    private void Halt()
    {
        StopAgent();
        ToggleMoving(false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
