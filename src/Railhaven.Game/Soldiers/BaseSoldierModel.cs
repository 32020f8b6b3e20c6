using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The part every fighting unit shares: hit points and the response to a hit, the visual tier (model, animator,
/// ragdoll and weapon) matching the unit's level, the animator flags, death with its money drop and the
/// deactivation that puts a pooled unit back. The walking and engagement routines live in the second file.
/// </summary>
public partial class BaseSoldierModel : Component, ICombatTarget
{
    public const float DeactivateAfterDeathDelay = 2.5f;
    private const float KillMoneyPerDeck = 5f;

    // Base CFG
    [NotCloned] public bool isEnemy;
    public SoldierType soldierType;
    public SoldierTierLevelModel[] soldierTierLevelModels = Array.Empty<SoldierTierLevelModel>();
    [NotCloned] public int currentSoldierLevel;
    [NotCloned] public SoldierTierLevelModel? currentSoldierTierLevelModel;
    // HP CFG
    public int baseHP = 100;
    [NotCloned] public int currentHP;
    [NotCloned] public NavAgent? navMeshAgent;
    // Fighting
    [DesignerRange(5, 100)]
    public float visionRadius = 10f;
    public int enemyLM;
    public float rotationSpeed = 3f;
    [DesignerRange(0.01, 5)]
    public float destinationReachDistance = 1f;
    [DesignerRange(0.01, 50)]
    public float enemyFightRangeDistance = 1f;
    public HealthBarController? healthBarController;
    [DesignerRange(0, 1)]
    public float enemyCheckFrequency = 0.2f;
    [NotCloned] public Routine? deploymentCor;
    [NotCloned] public Routine? enemySpottedCor;
    [NotCloned] public SoldierModel? currentSoldierModel;
    [NotCloned] public Animator? charAnimator;
    [NotCloned] public BaseWeaponModel? currentWeaponModel;
    [NotCloned] public bool didReachAssemblePoint;
    // Kill Earnings
    [DesignerRange(0, 1000)]
    public float killEarnings;

    [NotCloned] public int HASH_MOVING, HASH_ATTACK, HASH_FIGHTING, HASH_DEAD, HASH_IDLE_STATE, HASH_MOVE_SPEED;
    [NotCloned] public bool isDead, isFighting, isMoving;
    [NotCloned] public CapsuleCollider? mainCharCollider;
    [NotCloned] public RagdollStateModel? ragdollStateModel;
    /// <summary>The unit whose hit killed this one (none for the character's shots or before a death).</summary>
    [NotCloned] public BaseSoldierModel? killedBy;

    /// <summary>Raised when this unit survives a hit from a known unit; the argument is the attacker.</summary>
    public event Action<BaseSoldierModel>? onEnemyDidDamage;

    public virtual void InitSoldier(SoldierModel soldierModel, int soldierLevel)
    {
        currentSoldierModel = soldierModel;
        soldierType = soldierModel.soldierType;
        currentSoldierLevel = soldierLevel;
        didReachAssemblePoint = false;
        currentHP = StartingHP(soldierLevel);
        healthBarController?.InitHealthBar(currentHP, currentSoldierLevel, overrideInit: false);
        navMeshAgent = GetComponent<NavAgent>();
        mainCharCollider = GetComponent<CapsuleCollider>();
        HASH_MOVING = Animator.StringToHash("Moving");
        HASH_ATTACK = Animator.StringToHash("Attack");
        HASH_FIGHTING = Animator.StringToHash("Fighting");
        HASH_DEAD = Animator.StringToHash("Dead");
        HASH_IDLE_STATE = Animator.StringToHash("IdleState");
        HASH_MOVE_SPEED = Animator.StringToHash("MoveSpeed");
        RefreshSoldierTierLevel();
    }

    /// <summary>(Re)starts the unit alive and whole; derived units then start walking towards the point.</summary>
    public virtual void SpawnSoldier(Transform? moveTargetPoint, int _soldierLevel)
    {
        currentSoldierLevel = _soldierLevel;
        didReachAssemblePoint = false;
        killedBy = null;
        currentHP = StartingHP(_soldierLevel);
        if (healthBarController != null)
        {
            healthBarController.SceneObject.SetActive(true);
            healthBarController.InitHealthBar(currentHP, currentSoldierLevel, overrideInit: true);
        }
        ResetRagdollState();
        RefreshSoldierTierLevel();
        ToggleFighting(false);
        ToggleIsDead(false);
        ToggleMoving(false);
        SetIdleStateType(0f);
        SetMoveSpeed(0f);
        ToggleRagdoll(false, Vector3.Zero, 0);
    }

    /// <summary>Thieves have the same hit points at every level; the player's soldiers grow with theirs.</summary>
    private int StartingHP(int level) => isEnemy ? baseHP : baseHP * level;

    /// <summary>Shows the tier of the unit's level (the only tier when there is one; the last match wins) and arms its weapon.</summary>
    public void RefreshSoldierTierLevel()
    {
        foreach (var tier in soldierTierLevelModels)
        {
            bool matches = tier.soldierLevel == currentSoldierLevel || soldierTierLevelModels.Length == 1;
            tier.obj?.SetActive(matches);
            if (!matches) continue;
            currentSoldierTierLevelModel = tier;
            currentWeaponModel = tier.weaponModel;
            charAnimator = tier.obj?.GetComponent<Animator>() ?? tier.obj?.GetComponentInChildren<Animator>(includeInactive: true);
            if (tier.ragdollRBs.Length > 0) ragdollStateModel = RecordPose(tier.ragdollRBs);
        }
        var weaponModel = new WeaponModel { weaponID = currentSoldierModel?.soldierID ?? 0, weaponSoldierType = soldierType };
        currentWeaponModel?.InitWeapon(weaponModel, this);
    }

    private static RagdollStateModel RecordPose(RigidBody[] bodies)
    {
        var pose = new RagdollStateModel { initPositions = new Vector3[bodies.Length], initRotations = new Quaternion[bodies.Length] };
        for (int j = 0; j < bodies.Length; j++)
        {
            pose.initPositions[j] = bodies[j].Transform.LocalPosition;
            pose.initRotations[j] = bodies[j].Transform.LocalRotation;
        }
        return pose;
    }

    public void ResetRagdollState()
    {
        var bodies = currentSoldierTierLevelModel?.ragdollRBs;
        if (ragdollStateModel == null || bodies == null || bodies.Length == 0) return;
        for (int j = 0; j < bodies.Length && j < ragdollStateModel.initPositions.Length; j++)
        {
            bodies[j].Transform.LocalPosition = ragdollStateModel.initPositions[j];
            bodies[j].Transform.LocalRotation = ragdollStateModel.initRotations[j];
        }
    }

    public void ToggleSoldier(bool v) => SceneObject.SetActive(v);

    public void ToggleMoving(bool move)
    {
        isMoving = move;
        charAnimator?.SetBool(HASH_MOVING, move);
    }

    public void ToggleFighting(bool state)
    {
        isFighting = state;
        charAnimator?.SetBool(HASH_FIGHTING, state);
    }

    public void SetIdleStateType(float idleStateType) => charAnimator?.SetFloat(HASH_IDLE_STATE, idleStateType);

    public void SetMoveSpeed(float speed) => charAnimator?.SetFloat(HASH_MOVE_SPEED, speed);

    public void TriggerAttacking() => charAnimator?.SetTrigger(HASH_ATTACK);

    public bool IsAlive() => currentHP > 0;
    public bool IsFighting() => isFighting;
    public bool IsMoving() => isMoving;

    /// <summary>
    /// A hit: false on a dead unit. Hit points stop at 0 (a unit is dead at 0), the bar and a damage number show
    /// it, and a unit that survives tells its listeners who hit it.
    /// </summary>
    public bool DoDamage(int damage, Vector3 forward, BaseSoldierModel? attackingSoldierModel)
    {
        if (isDead) return false;
        currentHP = Math.Max(0, currentHP - Math.Max(0, damage));
        if (healthBarController != null)
        {
            healthBarController.UpdateHealthUI(currentHP);
            if (EffectsManager.HasInstance)
                EffectsManager.instance.RequestEffect(EffectType.DamageText, healthBarController.Transform.Position, Vector3.Zero, null, DamageText.Of(damage), -1f, null);
        }
        if (currentHP <= 0)
        {
            killedBy = attackingSoldierModel;
            ToggleIsDead(true);
            ToggleRagdoll(true, forward, damage);
        }
        else if (attackingSoldierModel != null)
        {
            onEnemyDidDamage?.Invoke(attackingSoldierModel);
        }
        return true;
    }

    public void ToggleIsDead(bool _isDead)
    {
        if (_isDead == isDead) return;
        isDead = _isDead;
        charAnimator?.SetBool(HASH_DEAD, isDead);
        if (isDead)
        {
            if (navMeshAgent != null)
            {
                navMeshAgent.Stop();
                navMeshAgent.Enabled = false;
            }
            if (isEnemy) DropKillMoney();
        }
        else if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            if (navMeshAgent.IsOnSurface) navMeshAgent.IsStopped = false;
        }
        if (mainCharCollider != null) mainCharCollider.Enabled = !isDead;
        if (isDead) OnSoldierDied();
    }

    /// <summary>The kill money as decks of about 5 each (at least one), together worth <see cref="killEarnings"/>.</summary>
    public static (int Decks, float DeckValue) KillPayout(float earnings)
    {
        int decks = Math.Max(1, (int)(earnings / KillMoneyPerDeck));
        return (decks, earnings / decks);
    }

    private void DropKillMoney()
    {
        if (!MoneyBunchManager.HasInstance) return;
        var (decks, value) = KillPayout(killEarnings);
        MoneyBunchManager.instance.InitMoneyBunch(Transform.Position + Vector3.UnitY, decks, value);
    }

    /// <summary>Hands the body to its ragdoll (with a push along the shot) or back to the animator.</summary>
    public void ToggleRagdoll(bool activate, Vector3 forward, int damage)
    {
        var bodies = currentSoldierTierLevelModel?.ragdollRBs;
        if (bodies == null || bodies.Length == 0) return;
        if (charAnimator != null) charAnimator.Enabled = !activate;
        foreach (var body in bodies)
        {
            body.IsKinematic = !activate;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (activate) body.AddForce(forward * World.Random.Range(50f, 100f) * damage, ForceMode.Force);
        }
    }

    public virtual void OnSoldierDied()
    {
        if (SoldiersManager.HasInstance && currentSoldierModel != null)
            SoldiersManager.instance.SoldierKilled(isEnemy ? SoldierType.Enemy : SoldierType.Player, currentSoldierModel.soldierID);
        ToggleFighting(false);
        ToggleMoving(false);
        CleanUp();
        Invoke(nameof(DeactivateAfterDeath), DeactivateAfterDeathDelay);
    }

    public void CleanUp()
    {
        StopRoutine(deploymentCor);
        StopRoutine(enemySpottedCor);
        if (navMeshAgent is { IsActiveAndEnabled: true }) navMeshAgent.Stop();
    }

    public void DeactivateAfterDeath() => SceneObject.SetActive(false);

    /// <summary>Calls the unit home; only thieves have a home to go to.</summary>
    public virtual void ReturnBackToSpawnPoint(bool deactivate) { }
}
