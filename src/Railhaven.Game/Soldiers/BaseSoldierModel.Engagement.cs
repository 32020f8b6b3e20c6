using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The behaviours every unit's walking shares: the destination request, the nearest-target query and the
/// engagement routine (approach, turn, then aim and shoot at the unit's fire rate while the target stays near).
/// </summary>
public partial class BaseSoldierModel
{
    private const int TargetFrameCheck = 3;
    private const float NoTargetDistance = 100f;
    private const float RetryRequestAfter = 1f;
    protected static readonly WaitSeconds AttackTriggerWait = Wait.Seconds(0.1f);
    private static readonly WaitSeconds RetryWait = Wait.Seconds(RetryRequestAfter);

    [NotCloned] public Collider[] enemyCollHits = new Collider[5];
    [NotCloned] protected bool lastDestinationRequestSucceeded;
    [NotCloned] private readonly Walk walk;

    protected BaseSoldierModel() => walk = new Walk(this);

    /// <summary>Sets off for a point: moving, the agent resumed, the point asked for until the agent takes it.</summary>
    protected Walk WalkTo(Transform point) => walk.To(point);

    /// <summary>Only asks for the point until the agent takes it, for a unit already on its way.</summary>
    protected Walk AskForDestination(Transform point) => walk.Request(point);

    /// <summary>Asks the agent for a point, asking again every second (from the same source, so a moving target is followed) until it takes it.</summary>
    protected IEnumerator RequestDestination(Transform source)
    {
        lastDestinationRequestSucceeded = navMeshAgent != null && navMeshAgent.SetDestination(source.Position);
        while (!lastDestinationRequestSucceeded && navMeshAgent != null)
        {
            yield return RetryWait;
            lastDestinationRequestSucceeded = navMeshAgent.IsActiveAndEnabled && navMeshAgent.SetDestination(source.Position);
        }
    }

    /// <summary>The same for a fixed point.</summary>
    protected IEnumerator RequestDestination(Vector3 point)
    {
        lastDestinationRequestSucceeded = navMeshAgent != null && navMeshAgent.SetDestination(point);
        while (!lastDestinationRequestSucceeded && navMeshAgent != null)
        {
            yield return RetryWait;
            lastDestinationRequestSucceeded = navMeshAgent.IsActiveAndEnabled && navMeshAgent.SetDestination(point);
        }
    }

    protected float RemainingDistance => navMeshAgent is { IsActiveAndEnabled: true } agent ? agent.RemainingDistance : 0f;

    protected void StopAgent()
    {
        if (navMeshAgent is { IsActiveAndEnabled: true }) navMeshAgent.Stop();
    }

    protected void ResumeAgent()
    {
        if (navMeshAgent == null) return;
        navMeshAgent.Enabled = true;
        navMeshAgent.IsStopped = false;
    }

    /// <summary>
    /// The nearest active collider on the unit's opponent layers within its vision (at most five are seen; a hit
    /// replaces the best only when strictly nearer, so ties keep the first, and nothing 100 or more away counts).
    /// </summary>
    protected Collider? NearestOpponentCollider(bool testHierarchy)
    {
        int count = PhysicsWorld.Of(World).OverlapSphere(Transform.Position, visionRadius, enemyCollHits, enemyLM);
        Collider? best = null;
        float bestDistance = NoTargetDistance;
        for (int i = 0; i < count; i++)
        {
            var hit = enemyCollHits[i];
            if (hit == null || hit.SceneObject == SceneObject) continue;
            if (testHierarchy ? !hit.SceneObject.ActiveInHierarchy : !hit.SceneObject.ActiveSelf) continue;
            float d = Vector3.Distance(Transform.Position, hit.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (hit, d);
        }
        return best;
    }

    /// <summary>
    /// Approach the target, turn to it, then aim for the fire rate and shoot while it is within the chase distance
    /// (the fight range squared); follow it when it steps away, give up when it gets five fight ranges away.
    /// </summary>
    protected IEnumerator Engage(ICombatTarget? target, bool waitForAgent, bool retargetWhileApproaching)
    {
        if (target == null) yield break;
        var targetTr = target.Transform;
        float range = enemyFightRangeDistance;
        float chase = range * range;
        ToggleFighting(false);
        ToggleMoving(true);
        if (waitForAgent)
            while (navMeshAgent == null || !navMeshAgent.IsOnSurface) yield return null;
        ResumeAgent();
        yield return RequestDestination(targetTr);

        int frameCounter = 0;
        while (BothAlive(target) && RemainingDistance > range)
        {
            if (frameCounter++ <= TargetFrameCheck)
            {
                yield return null;
                continue;
            }
            frameCounter = 0;
            float d = Vector3.Distance(Transform.Position, targetTr.Position);
            if (d < range) break;
            if (retargetWhileApproaching && d > chase && navMeshAgent != null) navMeshAgent.SetDestination(targetTr.Position);
            yield return null;
        }

        StopAgent();
        if (!BothAlive(target)) yield break;
        ToggleMoving(false);
        yield return Facing.Turn(Transform, targetTr, rotationSpeed * 10f);
        ToggleFighting(true);
        float breakOff = 5f * range;

        while (true)
        {
            float d = Vector3.Distance(Transform.Position, targetTr.Position);
            if (!BothAlive(target) || d > breakOff) break;
            if (d > chase)
            {
                ToggleFighting(false);
                ToggleMoving(true);
                ResumeAgent();
                navMeshAgent?.SetDestination(targetTr.Position);
                while (BothAlive(target) && RemainingDistance > chase) yield return null;
                StopAgent();
                ToggleMoving(false);
                ToggleFighting(true);
            }
            float fireRate = currentSoldierModel?.fireRate ?? 1f;
            for (float t = 0f; BothAlive(target) && t < fireRate; t += World.Time.DeltaTime)
            {
                Face(targetTr.Position);
                yield return null;
            }
            if (Vector3.Distance(Transform.Position, targetTr.Position) < chase && BothAlive(target))
            {
                Face(targetTr.Position);
                TriggerAttacking();
                yield return AttackTriggerWait;
                FireAt(target);
            }
        }
        ToggleFighting(false);
    }

    private bool BothAlive(ICombatTarget target) => IsAlive() && target.IsAlive();

    protected void Face(Vector3 point) => Transform.Rotation = Facing.FlatLook(Transform, point);

    /// <summary>One shot of the current weapon at the target: soldiers at full weight, the player by its own overload.</summary>
    protected virtual void FireAt(ICombatTarget target)
    {
        if (currentWeaponModel == null) return;
        switch (target)
        {
            case BaseSoldierModel soldier: currentWeaponModel.FireWeapon(soldier, 1f); break;
            case PlayerCharacterController player: currentWeaponModel.FireWeapon(player); break;
        }
    }
}
