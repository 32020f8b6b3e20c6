/*
 * Checks how units lose hit points, die and respawn, and how weapons and projectiles carry damage
 * between them. Each test builds its own CombatWorld, places units with Thief and, where shots are
 * fired, fills one side's pool with Projectiles. Damage then comes from DoDamage directly, from
 * FireAmmunition on a projectile whose object was activated first, or from FireWeapon, which takes
 * a projectile from the pool. Seconds and Step move simulated time on, so the expected values
 * depend on the waits as much as on the damage.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Combat;

/// <summary>Hits, deaths, targets, weapons and projectiles between units.</summary>
public sealed class SoldierCombatTests
{
    /// <summary>
    /// In the first row 10 falls to 2, then to 0 rather than -6, and the third hit is refused. The
    /// hit that kills is accepted but raises no survived-hit report, hence one report there. The
    /// last row shows that a hit of 0 is still accepted and reported: 30, then 1, then dead gives
    /// two reports.
    /// </summary>
    [Theory]
    // hit points, hits in one frame → results, hit points after each, survived-hit reports
    [InlineData(10, new[] { 8, 8, 8 }, new[] { true, true, false }, new[] { 2, 0, 0 }, 1)]
    [InlineData(1, new[] { 5 }, new[] { true }, new[] { 0 }, 0)]
    [InlineData(100, new[] { 100, 1 }, new[] { true, false }, new[] { 0, 0 }, 0)]
    [InlineData(30, new[] { 0, 29, 1 }, new[] { true, true, true }, new[] { 30, 1, 0 }, 2)]
    public void Hit_points_stop_at_zero_zero_is_death_and_the_dead_take_no_hits(int hp, int[] hits, bool[] results, int[] hpAfter, int reports)
    {
        using var w = new CombatWorld();
        var thief = w.Thief(Vector3.Zero, hp);
        var attacker = w.Thief(new Vector3(3, 0, 0));
        int told = 0;
        thief.onEnemyDidDamage += a => { Assert.Same(attacker, a); told++; };
        for (int i = 0; i < hits.Length; i++)
        {
            // No time passes between the hits, so each result has to follow from the hit points at
            // once and not from a later update.
            Assert.Equal(results[i], thief.DoDamage(hits[i], Vector3.UnitZ, attacker));
            Assert.Equal(hpAfter[i], thief.currentHP);
        }
        Assert.Equal(reports, told);
        Assert.Equal(hpAfter[^1] == 0, thief.isDead);
        // The collider must already be off when the killing hit returns, since no frame has run
        // since.
        Assert.Equal(!thief.isDead, thief.mainCharCollider!.Enabled);
    }

    [Fact]
    public void A_killed_thief_is_announced_once_drops_its_money_and_leaves_after_its_fall()
    {
        using var w = new CombatWorld();
        var thief = w.Thief(Vector3.Zero, 10);
        var killed = new List<int>();
        SoldiersManager.instance.onEnemySoldierKilled += killed.Add;
        thief.DoDamage(10, Vector3.UnitZ, null);
        // The second hit lands on a dead unit. The list below must still hold a single id, which
        // fails if the kill is announced again.
        thief.DoDamage(10, Vector3.UnitZ, null);
        Assert.Equal(new[] { thief.currentSoldierModel!.soldierID }, killed);
        // The two waits bracket the delay: 0.2 s before it the body is still active, and 0.2 s
        // after it the object is off.
        w.Seconds(BaseSoldierModel.DeactivateAfterDeathDelay - 0.2f);
        Assert.True(thief.SceneObject.ActiveSelf);
        w.Seconds(0.4f);
        Assert.False(thief.SceneObject.ActiveSelf);
        // The same unit is used again: its object is switched on first, then SpawnSoldier has to
        // clear the death and refill the hit points to baseHP.
        thief.SceneObject.SetActive(true);
        thief.SpawnSoldier(null, 1);
        Assert.True(thief.IsAlive());
        Assert.False(thief.isDead);
        Assert.Equal(thief.baseHP, thief.currentHP);
    }

    /// <summary>
    /// Decks times value gives back the earnings in each row: 12 becomes two decks of 6 and 50
    /// becomes ten of 5. Small sums stay in one deck, and earnings of 0 still give one deck, worth
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(4f, 1, 4f)]
    [InlineData(12f, 2, 6f)]
    [InlineData(50f, 10, 5f)]
    [InlineData(3f, 1, 3f)]
    public void Kill_money_comes_in_decks_of_about_five(float earnings, int decks, float value)
    {
        var (n, v) = BaseSoldierModel.KillPayout(earnings);
        Assert.Equal(decks, n);
        Assert.Equal(value, v, 4);
    }

    /// <summary>
    /// The hit is damage times level times multiplier with the fraction dropped: 7 × 3 × 1.5 is
    /// 31.5 and costs 31, where rounding would give 32.
    /// </summary>
    [Theory]
    // unit level, projectile damage, multiplier → the hit's damage
    [InlineData(1, 10, 1f, 10)]
    [InlineData(2, 10, 1f, 20)]
    [InlineData(3, 7, 1.5f, 31)]
    public void A_units_shot_scales_with_its_level(int level, int damage, float multiplier, int expected)
    {
        using var w = new CombatWorld();
        var shots = w.Projectiles(SoldierType.Enemy, 1, damage);
        var shooter = w.Thief(Vector3.Zero, level: level);
        var target = w.Thief(new Vector3(0, 0, 3), hp: 1000);
        shots[0].obj!.SetActive(true);
        shots[0].ammunitionController!.FireAmmunition(target, shooter, multiplier);
        w.Seconds(0.5f);
        Assert.Equal(1000 - expected, target.currentHP);
    }

    [Fact]
    public void The_players_shot_is_the_damage_times_its_multiplier_without_area_damage()
    {
        using var w = new CombatWorld();
        // The area flag is set on purpose. Without it the neighbour would be spared anyway, and
        // the last assertion would prove nothing about the player's shots.
        var shots = w.Projectiles(SoldierType.Player, 1, 10, setup: c => c.isAoD = true);
        var target = w.Thief(new Vector3(0, 0, 3), hp: 100);
        var neighbour = w.Thief(new Vector3(1, 0, 3), hp: 100);
        shots[0].obj!.SetActive(true);
        // The player's shot has no shooting unit, so no level enters the sum: 10 × 1.5 takes 15
        // from 100.
        shots[0].ammunitionController!.FireAmmunition(target, null, 1.5f);
        w.Seconds(0.5f);
        Assert.Equal(85, target.currentHP);
        Assert.Equal(100, neighbour.currentHP);
    }

    [Fact]
    public void Area_damage_reaches_only_the_opponents_inside_its_radius_and_at_most_its_buffer()
    {
        using var w = new CombatWorld();
        var shots = w.Projectiles(SoldierType.Enemy, 1, 10, setup: c =>
        {
            c.isAoD = true;
            c.aoDRadius = 3f;
            // The buffer has room for one more than the two units in range, so the third unit is
            // spared by its distance and not by a full buffer.
            c.aoDMaxHitCount = 3;
            c.aoDDamageFallOff = 0.3f;
        });
        var shooter = w.Thief(new Vector3(0, 0, -10), level: 2);
        // The units shot at are thieves like the shooter, so its mask of opponents has to name the
        // enemy layer for the area search to count them.
        shooter.enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
        var target = w.Thief(new Vector3(0, 0, 0), hp: 100);
        var inside = w.Thief(new Vector3(1.5f, 0, 0), hp: 100);
        var outside = w.Thief(new Vector3(4.5f, 0, 0), hp: 100);
        shots[0].obj!.SetActive(true);
        shots[0].ammunitionController!.FireAmmunition(target, shooter, 1f);
        w.Seconds(0.5f);
        // 20 for the hit and 6 from the area, which finds the target again; 6 for the one beside; none beyond.
        Assert.Equal(74, target.currentHP);
        Assert.Equal(94, inside.currentHP);
        Assert.Equal(100, outside.currentHP);
    }

    [Fact]
    public void More_opponents_inside_than_the_buffer_holds_only_that_many_are_hurt()
    {
        using var w = new CombatWorld();
        // Four units stand within the radius of 4, the target and three others at most about 1.4
        // away from it, against a buffer of 2.
        var shots = w.Projectiles(SoldierType.Enemy, 1, 10, setup: c => { c.isAoD = true; c.aoDRadius = 4f; c.aoDMaxHitCount = 2; });
        var shooter = w.Thief(new Vector3(0, 0, -10));
        shooter.enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
        var target = w.Thief(Vector3.Zero, hp: 100);
        var others = Enumerable.Range(0, 3).Select(i => w.Thief(new Vector3(-1f + i, 0, 1f), hp: 100)).ToList();
        shots[0].obj!.SetActive(true);
        shots[0].ammunitionController!.FireAmmunition(target, shooter, 1f);
        w.Seconds(0.5f);
        // Which units fill the buffer is left open, so only their number is checked. The direct
        // hit alone brings the target to 90, so it counts as hurt by the area only below that.
        int hurt = others.Count(o => o.currentHP < 100) + (target.currentHP < 90 ? 1 : 0);
        Assert.Equal(2, hurt);
    }

    [Theory]
    // area projectile?, target deactivated (rather than killed) during the flight
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_projectile_outlives_its_target(bool area, bool deactivated)
    {
        using var w = new CombatWorld();
        // A speed of 2 means half a second of flight. The target is lost at 0.2 s, with the shot
        // in the air, and the checks start at 0.6 s, after it was due to land.
        var shots = w.Projectiles(SoldierType.Enemy, 1, 10, fireSpeed: 2f, setup: c => { c.isAoD = area; c.aoDRadius = 3f; });
        var shooter = w.Thief(new Vector3(0, 0, -10));
        shooter.enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
        var target = w.Thief(Vector3.Zero, hp: 50);
        var beside = w.Thief(new Vector3(1, 0, 0), hp: 50);
        var shot = shots[0];
        shot.obj!.SetActive(true);
        shot.ammunitionController!.FireAmmunition(target, shooter, 1f);
        w.Seconds(0.2f);
        if (deactivated) target.SceneObject.SetActive(false);
        else target.DoDamage(50, Vector3.UnitZ, null);
        w.Seconds(0.4f);
        if (!deactivated)
        {
            // The fallen body is still there: the shot lands, is ignored, and the projectile lingers for its impact.
            Assert.Equal(0, target.currentHP);
            Assert.True(shot.obj.ActiveSelf);
            Assert.Equal(50, beside.currentHP);
            w.Seconds(AmmunitionController.LingerSeconds + 0.1f);
            Assert.False(shot.obj.ActiveSelf);
        }
        else if (!area)
        {
            // With the target's object gone and no area to hit, the projectile is switched off
            // without lingering for an impact.
            Assert.False(shot.obj.ActiveSelf);
            Assert.Equal(50, beside.currentHP);
        }
        else
        {
            // The area still goes off where the target was. The neighbour loses 3, the area share
            // of a shot of 10 with the fall-off left at its default.
            Assert.Equal(47, beside.currentHP);
            Assert.Contains(w.Log.Entries, e => e.Message.StartsWith("[AoD] MAIN SOLDIER IS DEAD --> HIT AoD:"));
            w.Seconds(AmmunitionController.LingerSeconds + 0.1f);
            Assert.False(shot.obj.ActiveSelf);
        }
        // Whichever way the flight ended, a projectile that is switched off must not still be
        // marked as fired.
        Assert.False(shot.ammunitionController.isFired && !shot.obj.ActiveSelf);
    }

    /// <summary>
    /// At speed 4 the flight lasts 0.25 s for 3 units and for 30 alike, so a farther target means a
    /// faster projectile. At speed 2 it lasts 0.5 s.
    /// </summary>
    [Theory]
    // fire speed → seconds of flight whatever the distance
    [InlineData(4f, 3f)]
    [InlineData(4f, 30f)]
    [InlineData(2f, 8f)]
    public void A_flight_takes_one_over_the_speed_whatever_the_distance(float speed, float distance)
    {
        using var w = new CombatWorld();
        var shots = w.Projectiles(SoldierType.Enemy, 1, 10, fireSpeed: speed);
        var shooter = w.Thief(Vector3.Zero);
        var target = w.Thief(new Vector3(0, 0, distance), hp: 100);
        shots[0].obj!.SetActive(true);
        shots[0].ammunitionController!.FireAmmunition(target, shooter, 1f);
        // The checks sit 0.05 s either side of the arrival, for speed 4 at 0.20 s and 0.30 s, so a
        // change in flight time of more than that fails one of them.
        w.Seconds(1f / speed - 0.05f);
        Assert.Equal(100, target.currentHP);
        w.Seconds(0.1f);
        Assert.Equal(90, target.currentHP);
    }

    [Fact]
    public void A_dead_thief_is_not_a_target_and_a_weapon_does_not_fire_at_it()
    {
        using var w = new CombatWorld();
        w.Projectiles(SoldierType.Enemy, 3, 10);
        var shooter = w.Thief(Vector3.Zero);
        shooter.enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
        // The dead thief stands nearer than the living one, so a search that goes by distance
        // alone would return it.
        var dead = w.Thief(new Vector3(0, 0, 1.5f));
        var alive = w.Thief(new Vector3(0, 0, 4f));
        dead.DoDamage(1000, Vector3.UnitZ, null);
        w.Step(1);
        Assert.True(shooter.CheckForNearbyEnemies(out var found));
        Assert.Same(alive, found);
        var weapon = shooter.currentWeaponModel!;
        // A refused shot must leave no trace: neither a flash nor a projectile taken from the
        // pool. The same weapon then fires at the living thief, which shows that the target was
        // the reason.
        weapon.FireWeapon(dead, 1f);
        Assert.False(weapon.IsFlashing);
        Assert.Equal(0, w.Ammunition.InUse(SoldierType.Enemy));
        weapon.FireWeapon(alive, 1f);
        Assert.True(weapon.IsFlashing);
        Assert.Equal(1, w.Ammunition.InUse(SoldierType.Enemy));
    }

    [Fact]
    public void Rapid_shots_keep_the_flash_on_until_its_time_after_the_last()
    {
        using var w = new CombatWorld();
        w.Projectiles(SoldierType.Enemy, 5, 1);
        var shooter = w.Thief(Vector3.Zero);
        var target = w.Thief(new Vector3(0, 0, 2), hp: 1000);
        var weapon = shooter.currentWeaponModel!;
        // Longer than the 0.2 s between shots, so each new shot comes while the flash of the one
        // before is still on.
        weapon.fxActiveTime = 0.5f;
        for (int i = 0; i < 3; i++)
        {
            weapon.FireWeapon(target, 1f);
            Assert.True(weapon.IsFlashing);
            w.Seconds(0.2f);
        }
        Assert.True(weapon.IsFlashing); // 0.2 s after the third
        // The shots fall at 0, 0.2 and 0.4 s, so the flash must end at 0.9 s. It is now 0.85 s,
        // past the 0.5 s and 0.7 s at which the first two would have ended it; the next wait leads
        // to 0.95 s.
        w.Seconds(0.25f);
        Assert.True(weapon.IsFlashing);
        w.Seconds(0.1f);
        Assert.False(weapon.IsFlashing);
    }

    [Fact]
    public void With_every_projectile_of_a_side_out_further_shots_launch_nothing_until_one_returns()
    {
        using var w = new CombatWorld();
        w.Projectiles(SoldierType.Enemy, 2, 1, fireSpeed: 10f);
        var shooter = w.Thief(Vector3.Zero);
        var target = w.Thief(new Vector3(0, 0, 2), hp: 1000);
        var weapon = shooter.currentWeaponModel!;
        // The third shot finds both projectiles out. It must neither throw nor take a hit point,
        // which is why the target ends at 998 and not 997.
        for (int i = 0; i < 3; i++) weapon.FireWeapon(target, 1f);
        Assert.Equal(2, w.Ammunition.InUse(SoldierType.Enemy));
        Assert.Null(w.Ammunition.GetAmmunitionModel(SoldierType.Enemy));
        // A projectile stays in use through its flight, 0.1 s at speed 10, and its lingering after
        // the impact. Waiting for the flight alone would find the pool still empty.
        w.Seconds(0.2f + AmmunitionController.LingerSeconds);
        Assert.Equal(998, target.currentHP);
        Assert.Equal(0, w.Ammunition.InUse(SoldierType.Enemy));
        weapon.FireWeapon(target, 1f);
        Assert.Equal(1, w.Ammunition.InUse(SoldierType.Enemy));
    }

    [Fact]
    public void A_rifle_told_to_shoot_the_character_only_flashes()
    {
        using var w = new CombatWorld();
        w.Projectiles(SoldierType.Enemy, 2, 1);
        var obj = new SceneObject("Rifle");
        var rifle = obj.AddComponent<RifleWeaponController>();
        rifle.firingFX = new SceneObject("Flash");
        rifle.firingFX.SetActive(false);
        rifle.InitWeapon(new WeaponModel { weaponSoldierType = SoldierType.Enemy }, null);
        // The cast picks the overload for the character. Passing null also shows that this
        // overload gets by without a character to aim at.
        rifle.FireWeapon((PlayerCharacterController?)null);
        Assert.True(rifle.IsFlashing);
        Assert.Equal(0, w.Ammunition.InUse(SoldierType.Enemy));
    }

    [Fact]
    public void A_thiefs_sack_grows_with_its_load_up_to_full_size_at_its_capacity()
    {
        using var w = new CombatWorld();
        var thief = w.Thief(Vector3.Zero);
        // Both expected sizes are multiples of this empty scale. The second would fail if
        // EvaluateBagSize multiplied the size already reached at a load of 6 instead of starting
        // from the empty one.
        var empty = thief.bagHolderTr!.LocalScale;
        thief.currentCarryingAmount = 6;
        thief.EvaluateBagSize();
        Assert.Equal(empty * 1.5f, thief.bagHolderTr.LocalScale);
        thief.currentCarryingAmount = 15;
        thief.EvaluateBagSize();
        Assert.Equal(empty * thief.bagSizeMultiplier, thief.bagHolderTr.LocalScale);
    }
}
