/*
 * Runs the character's night fight as routines that a change between day and night starts and
 * stops. At nightfall NightTimeOverwatch scans with CheckForNearbyEnemies, hands the nearest
 * target to EnemySoldierSpotted and waits for that fight to end before scanning again, while
 * HealthRegenProcess heals alongside. Damage arrives apart from them through DoDamage; they share
 * currentHP with it and leave their loops once it reaches 0. isFighting is shared too: the watch
 * does not scan while it is set, and harvesting tests it as well. InitCombat arms the gun and
 * subscribes to upgrades, and EndCombat removes that subscription.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The character's fight: at night a watch looks for thieves around it; one in sight is faced and shot at the
/// fire rate while it stays near (the joystick still walks the character). Hits lower its health, shown on its
/// bar with floating numbers; health grows back in ticks at night; death ends the game.
/// </summary>
public sealed partial class PlayerCharacterController : ICombatTarget
{
    private const float NoTargetDistance = 100f;
    private static readonly WaitSeconds AttackTriggerWait = Wait.Seconds(0.1f);
    private static readonly WaitSeconds HideFullBarAfter = Wait.Seconds(0.5f);

    public int enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
    public HealthBarController? healthBarController;
    public WeaponModel currentWeaponModel = new();
    /// <summary>
    /// Reused by each scan, so only the entries below the count that scan returned are current.
    /// </summary>
    [NotCloned] public Collider[] enemyCollHits = new Collider[5];
    [NotCloned] public Routine? enemySpottedCor, nightTimeOverwatchCor, healthRegenCor;
    [NotCloned] public float damageAbilityMultiplier = 1f;
    [NotCloned] public float fireRateAbilityMultiplier = 1f;

    /// <summary>The gun, armed for the player's side; the fight figures come from the upgrades.</summary>
    private void InitCombat()
    {
        currentWeaponModel.weaponID = 0;
        currentWeaponModel.weaponSoldierType = SoldierType.Player;
        currentWeaponModel.baseWeaponModel ??= gunObject?.GetComponent<BaseWeaponModel>();
        currentWeaponModel.baseWeaponModel?.InitWeapon(currentWeaponModel, null);
        ReadCombatUpgrades();
        // Each InitCombat adds one handler and EndCombat removes one, so the two calls must stay
        // paired or an upgrade is evaluated twice.
        UpgradesManager.instance._OnModelUpgrade += CombatUpgrade;
    }

    /// <summary>Fire rate, fire power and regeneration as the upgrades stand now.</summary>
    public void ReadCombatUpgrades()
    {
        var upgrades = UpgradesManager.instance;
        EvaluateFireRate(upgrades.GetUpgradeData(UpgradeType.FireRate));
        EvaluateFirePower(upgrades.GetUpgradeData(UpgradeType.FirePower));
        EvaluateHealthRegen(upgrades.GetUpgradeData(UpgradeType.HealthRegen));
    }

    private void CombatUpgrade(UpgradeModel model)
    {
        switch (model.upgradeType)
        {
            case UpgradeType.FireRate: EvaluateFireRate(model); break;
            case UpgradeType.FirePower: EvaluateFirePower(model); break;
            case UpgradeType.HealthRegen: EvaluateHealthRegen(model); break;
            // Passing false raises only baseHP: at 100 of 100, an upgrade to 120 leaves 100 of 120
            // and regeneration fills the rest.
            case UpgradeType.BaseHealth: EvaluateCurrentHealth(model, false); break;
        }
    }

    private void EndCombat()
    {
        if (UpgradesManager.HasInstance) UpgradesManager.instance._OnModelUpgrade -= CombatUpgrade;
    }

    /// <summary>Day: the tree tool again, no fighting; night: the notice, the watch and the regeneration.</summary>
    public void Instance_OnDayNightTimeChanged(bool isDayTime)
    {
        if (isDead) return;
        if (isDayTime)
        {
            SurviveNightNotice.Toggle(World, false);
            ToggleFighting(false);
            ToggleWeapon(false);
            ToggleEquipment(ResourceType.Tree, true, false);
            StopRoutine(nightTimeOverwatchCor);
            // The fight runs as a routine of its own, so it is stopped by its own handle besides
            // the watch. Regeneration is left running: missing health still grows back by day, and
            // the routine leaves once such a refill is complete.
            StopRoutine(enemySpottedCor);
            return;
        }
        // The watch scans only while isFighting is false, so a flag left over from an earlier
        // fight has to be cleared before it starts.
        ToggleFighting(false);
        ReadCombatUpgrades();
        var prefs = World.Preferences;
        if (prefs.GetInt(TextResources.KEY_TUTORIAL_FIRST_FIGHT_NIGHT, 0) == 0)
        {
            prefs.SetInt(TextResources.KEY_TUTORIAL_FIRST_FIGHT_NIGHT, 1);
            SurviveNightNotice.ShowFirstNight(World);
        }
        SurviveNightNotice.Toggle(World, true);
        StopRoutine(nightTimeOverwatchCor);
        nightTimeOverwatchCor = StartRoutine(NightTimeOverwatch());
        StopRoutine(healthRegenCor);
        healthRegenCor = StartRoutine(HealthRegenProcess());
    }

    public IEnumerator NightTimeOverwatch()
    {
        float timer = 0f;
        while (currentHP > 0)
        {
            if (!isFighting)
            {
                timer += World.Time.DeltaTime;
                // Despite its name, enemyCheckFrequency is an interval in seconds: a larger value
                // means rarer scans.
                if (timer > enemyCheckFrequency)
                {
                    timer = 0f;
                    if (CheckForNearbyEnemies(out var enemy))
                    {
                        ToggleWeapon(true);
                        // Putting the tools away leaves the gun alone; only taking a tool out
                        // hides it.
                        ToggleEquipment(ResourceType.Tree, false, false);
                        StopRoutine(enemySpottedCor);
                        enemySpottedCor = StartRoutine(EnemySoldierSpotted(enemy));
                        // The watch is held here for the whole fight, so the target is not
                        // exchanged for a nearer thief before the fight ends.
                        yield return enemySpottedCor;
                        if (currentHP <= 0) yield break;
                        // EnemySoldierSpotted can leave early, when its target drops out before
                        // coming into range, with isFighting still true. Without this reset the
                        // watch would skip its scans from then on.
                        ToggleFighting(false);
                    }
                }
            }
            yield return null;
        }
    }

    /// <summary>The nearest live thief within vision (at most five are seen; none 100 or more away).</summary>
    public bool CheckForNearbyEnemies(out BaseSoldierModel? soldierCtrl)
    {
        soldierCtrl = null;
        int count = PhysicsWorld.Of(World).OverlapSphere(Transform.Position, visionRadius, enemyCollHits, enemyLM);
        float best = NoTargetDistance;
        for (int i = 0; i < count; i++)
        {
            var hit = enemyCollHits[i];
            if (hit == null || !hit.SceneObject.ActiveInHierarchy) continue;
            // The collider may sit on a child object of the soldier, so the parents are searched
            // as well.
            var soldier = hit.GetComponent<BaseSoldierModel>() ?? hit.GetComponentInParent<BaseSoldierModel>();
            if (soldier == null || !soldier.IsAlive()) continue;
            float d = Vector3.Distance(Transform.Position, hit.Transform.Position);
            if (d < best) (best, soldierCtrl) = (d, soldier);
        }
        return soldierCtrl != null;
    }

    public IEnumerator EnemySoldierSpotted(BaseSoldierModel? enemySoldier)
    {
        if (enemySoldier == null) yield break;
        var enemyTr = enemySoldier.Transform;
        float range = enemyFightRangeDistance;
        // Set before the target is in range, so the watch and the harvest scan already see a fight
        // during the approach.
        ToggleFighting(true);
        ToggleWeapon(true);
        while (IsAlive() && enemySoldier.IsInTheFight() && Vector3.Distance(Transform.Position, enemyTr.Position) > range) yield return null;
        if (!IsAlive() || !enemySoldier.IsInTheFight()) yield break;

        yield return Facing.Turn(Transform, enemyTr, rotateSpeed * 10f);
        // The approach and the turn can take many frames, and a tool taken out in between hides
        // the gun, so the fighting state is set again.
        ToggleFighting(true);
        ToggleWeapon(true);
        ToggleEquipment(ResourceType.Tree, false, false);
        // A fight begins within range but lasts to five times that: with a range of 4 it goes on
        // until the target is more than 20 away, so a few steps back do not end it.
        float giveUp = 5f * range;
        while (IsAlive() && enemySoldier.IsInTheFight() && Vector3.Distance(Transform.Position, enemyTr.Position) <= giveUp)
        {
            for (float t = 0f; IsAlive() && enemySoldier.IsInTheFight() && t < currentFireRate;)
            {
                // The ability speeds up the clock and leaves currentFireRate alone: at 0.4 seconds
                // and a factor of 2 the wait is about 0.2 seconds.
                t += World.Time.DeltaTime * fireRateAbilityMultiplier;
                Transform.Rotation = Facing.FlatLook(Transform, enemyTr.Position);
                yield return null;
            }
            if (!IsAlive() || !enemySoldier.IsInTheFight()) break;
            // Both branches yield, so the outer loop gives up the frame even if currentFireRate is
            // 0 and the wait above is skipped.
            if (Vector3.Distance(Transform.Position, enemyTr.Position) < range * range)
            {
                Transform.Rotation = Facing.FlatLook(Transform, enemyTr.Position);
                SetAnimationState(AnimationParameter.Attack, (object?)null);
                // This delay between the animation trigger and the shot adds to the fire-rate
                // wait: at 0.5 seconds and a factor of 1, shots are at least about 0.6 seconds
                // apart.
                yield return AttackTriggerWait;
                AttackEnemy(enemySoldier);
            }
            else yield return null;
        }
        ToggleFighting(false);
    }

    /// <summary>One shot of the gun, weighted by fire power and the damage ability.</summary>
    public bool AttackEnemy(BaseSoldierModel soldierController)
    {
        // The two factors multiply: fire power 2.5 with an ability factor of 2 gives 5.
        currentWeaponModel.baseWeaponModel?.FireWeapon(soldierController, currentDamageMultiplier * damageAbilityMultiplier);
        return true;
    }

    public IEnumerator HealthRegenProcess()
    {
        float timer = 0f;
        while (currentHP > 0)
        {
            if (currentHP < baseHP)
            {
                timer += World.Time.DeltaTime;
                if (timer > currentHealthRegenTime)
                {
                    timer = 0f;
                    // The last tick is cut off at baseHP: 98 of 100 with a tick of 5 ends at 100.
                    currentHP = Math.Min(baseHP, currentHP + healthRegenAmount);
                    healthBarController?.UpdateHealthUI(currentHP);
                    if (currentHP >= baseHP)
                    {
                        yield return HideFullBarAfter;
                        healthBarController?.DeactivateHealthBar();
                        // At night the routine stays on for later hits; by day it ends here, and
                        // the next nightfall starts a new one.
                        if (IsDayTime()) yield break;
                    }
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// Without a level it counts as day, so regeneration ends after its first complete refill.
    /// </summary>
    private static bool IsDayTime() => !LevelController.HasInstance || LevelController.instance.isDayTime;

    public void ToggleFighting(bool state)
    {
        isFighting = state;
        SetAnimationState(AnimationParameter.Fighting, state);
    }

    public bool IsFighting() => isFighting;

    public bool IsAlive() => currentHP > 0;

    /// <summary>A hit from a thief's shot: health stops at 0, the bar shows (set up afresh when hidden), and 0 is death.</summary>
    public bool DoDamage(int damage, Vector3 forward, BaseSoldierModel? attackingSoldierModel)
    {
        if (isDead) return false;
        // Negative damage counts as 0 and cannot heal; a hit of 50 at 30 health leaves 0.
        currentHP = Math.Max(0, currentHP - Math.Max(0, damage));
        if (healthBarController != null)
        {
            // The && binds first: the bar is set up when it exists but is hidden, or whenever the
            // controller is not yet initialised. UpdateHealthUI follows, so a fresh bar gets the
            // current health.
            if (healthBarController.healthBar is { } bar && !bar.SceneObject.ActiveSelf || !healthBarController.isInited)
                healthBarController.InitHealthBar(baseHP, 1, overrideInit: true);
            healthBarController.UpdateHealthUI(currentHP);
            if (EffectsManager.HasInstance)
                EffectsManager.instance.RequestEffect(EffectType.DamageText, healthBarController.Transform.Position, Vector3.Zero, null, DamageText.Of(damage), -1f, null);
        }
        if (currentHP <= 0) ToggleIsDead(true);
        return true;
    }

    /// <summary>Death is final: input stops, the fall plays, the level stops telling the time of day, and the game is over.</summary>
    public void ToggleIsDead(bool _isDead)
    {
        // A repeated call with the same state stops here, so one death does not end the game
        // twice.
        if (_isDead == isDead) return;
        isDead = _isDead;
        if (_characterRigidbody != null) _characterRigidbody.IsKinematic = true;
        isMoving = false;
        ToggleFighting(false);
        canMove = false;
        StopMoving();
        SetAnimationState(AnimationParameter.Die, isDead);
        // A later change of day can then no longer start the watch. Running routines are not
        // stopped here; after a deadly hit they end through their own checks of currentHP.
        if (LevelController.HasInstance) LevelController.instance.onDayNightTimeChanged -= Instance_OnDayNightTimeChanged;
        SurviveNightNotice.Toggle(World, false);
        GameLog.Info("The character fell");
        GameManager.instance.GameOver();
    }
}
