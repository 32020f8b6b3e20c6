using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A pooled projectile. Fired at a target, it flies straight to a point above where the target stood at launch in
/// 1 / speed seconds, strikes (and, as an area projectile, hurts every opponent of the shooter around the point),
/// lingers for its impact effect and goes back to the pool by deactivating. The flight runs in the frame update,
/// so a shot allocates nothing, and it ends with the projectile's object.
/// </summary>
public sealed class AmmunitionController : Component
{
    public const float AimHeight = 1.8f;
    public const float LingerSeconds = 2f;

    // Area of Damage
    public bool isAoD;
    [DesignerRange(1, 15)]
    public float aoDRadius = 5f;
    [DesignerRange(1, 10)]
    public int aoDMaxHitCount = 5;
    [DesignerRange(0.01, 0.75)]
    public float aoDDamageFallOff = 0.3f;
    // Particle Setup
    public AmmunitionParticleModel ammunitionParticleModel = new();
    [NotCloned] public AmmunitionModel? currentAmmunitionModel;
    [NotCloned] public bool isFired;
    [NotCloned] public AmmunitionParticleModel? currentAmmunitionParticle;
    [NotCloned] public SceneObject? ammoRendObj;
    [NotCloned] public Collider[]? aoDSoldiersDetected;

    private enum Stage { Idle, Flying, Lingering }

    [NotCloned] private Stage stage;
    [NotCloned] private ICombatTarget? target;
    [NotCloned] private BaseSoldierModel? attacker;
    [NotCloned] private float multiplier;
    [NotCloned] private Vector3 start, aim;
    [NotCloned] private float progress;
    [NotCloned] private double lingerUntil;

    public bool IsInFlight => stage == Stage.Flying;

    public void InitAmmunition(AmmunitionModel ammunitionModel)
    {
        currentAmmunitionModel = ammunitionModel;
        var p = Transform.Position;
        var template = ammunitionParticleModel;
        currentAmmunitionParticle = new AmmunitionParticleModel
        {
            // Nothing turns the impact away from the up axis, so it stands upright.
            impactParticle = Effect(template.impactParticle, p, Quaternion.Identity),
            projectileParticle = Effect(template.projectileParticle, p, Transform.Rotation),
            muzzleParticle = Effect(template.muzzleParticle, p, Transform.Rotation * MathEx.FromEulerDegrees(180f, 0f, 0f)),
        };
        currentAmmunitionParticle.ResetParticle();
        ammoRendObj = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (isAoD && aoDSoldiersDetected == null) aoDSoldiersDetected = new Collider[Math.Max(1, aoDMaxHitCount)];
    }

    private SceneObject? Effect(SceneObject? template, Vector3 position, Quaternion rotation) =>
        template == null ? null : World.Instantiate(template, position, rotation, Transform);

    /// <summary>Sends the projectile at a target; ignored while it is already out.</summary>
    public void FireAmmunition(ICombatTarget? targetSoldierModel, BaseSoldierModel? attackingSoldierModel, float damageMultiplier)
    {
        if (isFired || targetSoldierModel == null) return;
        isFired = true;
        target = targetSoldierModel;
        attacker = attackingSoldierModel;
        multiplier = damageMultiplier;
        start = Transform.Position;
        aim = targetSoldierModel.Transform.Position + Vector3.UnitY * AimHeight;
        Transform.LookAt(aim);
        currentAmmunitionParticle?.FireParticle();
        ammoRendObj?.SetActive(true);
        progress = 0f;
        stage = Stage.Flying;
    }

    protected override void Update()
    {
        if (stage == Stage.Flying) Fly();
        else if (stage == Stage.Lingering && World.Time.Time >= lingerUntil) ReturnToPool(resetEffects: true);
    }

    private void Fly()
    {
        float speed = currentAmmunitionModel?.fireSpeed ?? 1f;
        progress += World.Time.DeltaTime * speed;
        Transform.Position = start + (aim - start) * Math.Clamp(progress, 0f, 1f);
        if (progress >= 1f) Arrive();
    }

    private void Arrive()
    {
        var hit = target;
        target = null;
        if (hit != null && !hit.SceneObject.IsDestroyed && hit.SceneObject.ActiveInHierarchy) Strike(hit);
        else if (isAoD && attacker != null) StrikeEmptyPoint();
        else ReturnToPool(resetEffects: false);
    }

    private void Strike(ICombatTarget hit)
    {
        currentAmmunitionParticle?.ParticleImpact();
        ammoRendObj?.SetActive(false);
        hit.DoDamage(HitDamage(), Transform.Forward, attacker);
        if (isAoD && attacker != null) AreaDamage(mainTargetDead: false);
        Linger();
    }

    /// <summary>The target left before the shot landed: an area projectile still hurts what stands around the point.</summary>
    private void StrikeEmptyPoint()
    {
        AreaDamage(mainTargetDead: true);
        Linger();
    }

    /// <summary>The hit's damage: scaled by the shooter's level for a unit's shot, by the multiplier alone for the character's.</summary>
    public int HitDamage()
    {
        int damage = currentAmmunitionModel?.damage ?? 0;
        return attacker != null ? (int)(multiplier * (damage * attacker.currentSoldierLevel)) : (int)(multiplier * damage);
    }

    private void AreaDamage(bool mainTargetDead)
    {
        if (attacker == null || aoDSoldiersDetected == null) return;
        int count = PhysicsWorld.Of(World).OverlapSphere(aim, aoDRadius, aoDSoldiersDetected, attacker.enemyLM);
        string prefix = mainTargetDead ? "[AoD] MAIN SOLDIER IS DEAD --> " : "[AoD] ";
        GameLog.Info($"{prefix}HIT AoD: {count}");
        int damage = (int)(multiplier * (aoDDamageFallOff * ((currentAmmunitionModel?.damage ?? 0) * attacker.currentSoldierLevel)));
        for (int i = 0; i < count; i++)
        {
            var coll = aoDSoldiersDetected[i];
            if (!mainTargetDead) GameLog.Info($"[AoD] HIT Coll: {coll.SceneObject.Id}");
            if (!coll.SceneObject.ActiveInHierarchy) continue;
            var soldier = coll.GetComponent<BaseSoldierModel>();
            if (soldier == null) continue;
            GameLog.Info($"{prefix}DO DAMAGE TO SOLDIER: {soldier.currentSoldierModel?.soldierID ?? -1} of type: {soldier.soldierType}");
            soldier.DoDamage(damage, Transform.Forward, attacker);
        }
    }

    private void Linger()
    {
        stage = Stage.Lingering;
        lingerUntil = World.Time.Time + LingerSeconds;
    }

    private void ReturnToPool(bool resetEffects)
    {
        if (resetEffects) currentAmmunitionParticle?.ResetParticle();
        stage = Stage.Idle;
        isFired = false;
        attacker = null;
        SceneObject.SetActive(false);
    }

    /// <summary>A projectile switched off mid-flight (the level ends, a pool is cleared) is free again.</summary>
    protected override void OnDisable()
    {
        if (stage == Stage.Idle) return;
        stage = Stage.Idle;
        isFired = false;
        target = null;
        attacker = null;
        currentAmmunitionParticle?.ResetParticle();
    }
}
