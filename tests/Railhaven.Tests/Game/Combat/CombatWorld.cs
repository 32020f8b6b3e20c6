using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Combat;

/// <summary>
/// A bare world for fights: thieves from the real template, projectile pools filled by hand, and (when asked) a
/// level controller whose day/night routine runs without the rest of the level.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-combat-").FullName;

    public CombatWorld()
    {
        DataFolder.Override(dir);
        World = new World(seed: 5, Preferences.Load(dir));
        Log = new MemoryLogSink();
        Ammunition = new SceneObject("Ammunition").AddComponent<AmmunitionManager>();
        Enemies = new SceneObject("Enemies").AddComponent<EnemiesManager>();
        new SceneObject("Soldiers").AddComponent<SoldiersManager>();
        // The managers' own pool building (a second after start) finds no level and makes empty pools; let it
        // run first, then the tests fill the pools by hand.
        Step(75);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public AmmunitionManager Ammunition { get; }
    public EnemiesManager Enemies { get; }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame - 1e-3f));

    /// <summary>A pool of <paramref name="count"/> projectiles for a side.</summary>
    public List<AmmunitionModel> Projectiles(SoldierType side, int count, int damage, float fireSpeed = 4f, Action<AmmunitionController>? setup = null)
    {
        var template = CombatTemplates.Projectile("Test Bullet", Color.White);
        setup?.Invoke(template.GetComponent<AmmunitionController>()!);
        var list = new List<AmmunitionModel>();
        for (int i = 0; i < count; i++)
        {
            var obj = World.Instantiate(template, Ammunition.Transform);
            var model = new AmmunitionModel { obj = obj, ammunitionController = obj.GetComponent<AmmunitionController>(), ammunitionWeaponType = side, damage = damage, fireSpeed = fireSpeed };
            model.ammunitionController!.InitAmmunition(model);
            obj.SetActive(false);
            list.Add(model);
        }
        Ammunition.currentAmmunitionModels[side] = list;
        return list;
    }

    /// <summary>A thief from the game's template, set up at a level, standing at a point.</summary>
    public EnemySoldierController Thief(Vector3 at, int hp = 50, int level = 1)
    {
        var obj = World.Instantiate(CombatTemplates.Thief(), Enemies.Transform);
        obj.Transform.Position = at;
        var thief = obj.GetComponent<EnemySoldierController>()!;
        thief.baseHP = hp;
        var model = new SoldierModel { obj = obj, baseSoldierModel = thief, soldierID = Enemies.enemyID++, soldierType = SoldierType.Enemy, fireRate = 1f, carryingCapacity = 12, lootCapacity = 5 };
        thief.InitSoldier(model, level);
        thief.currentSoldierLevel = level;
        return thief;
    }

    /// <summary>Puts thieves into the manager's pool, inactive, as the pool building leaves them.</summary>
    public List<SoldierModel> ThiefPool(int count)
    {
        var list = new List<SoldierModel>();
        for (int i = 0; i < count; i++)
        {
            var thief = Thief(Vector3.Zero);
            thief.SceneObject.SetActive(false);
            list.Add(thief.currentSoldierModel!);
        }
        Enemies.spawnedEnemyModels[SoldierType.Enemy] = list;
        return list;
    }

    /// <summary>A level controller whose own start (the whole level's restore) never runs; only the cycle does.</summary>
    public LevelController CycleLevel(float dayLength, float nightLength, float speed, params int[] waves)
    {
        var obj = new SceneObject("Level");
        var level = obj.AddComponent<LevelController>();
        level.Enabled = false;
        level.hasDayNightShift = true;
        level.isDayTime = true;
        level.dayLength = dayLength;
        level.nightLength = nightLength;
        level.dayNightChangeSpeed = speed;
        level.enemySpawnConfigs = waves.Select(a => new EnemySpawnConfig { enemyType = SoldierType.Enemy, amount = a }).ToList();
        World.Scheduler.Start(level.DayNightShiftHandler(null));
        return level;
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        DataFolder.Override(null);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
