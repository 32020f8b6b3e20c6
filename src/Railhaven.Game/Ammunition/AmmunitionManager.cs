using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The projectile pools, one per side: the player's, built first, and one per enemy kind the level's waves bring.
/// Pools are made once at level start, one projectile per frame, and never grow; a side with every projectile in
/// flight loses its next shots.
/// </summary>
public sealed class AmmunitionManager : MonoSingleton<AmmunitionManager>
{
    public const string MissingModelWarning = "Couldn't find Ammunition Model: {0}";
    private static readonly WaitSeconds BetweenSides = Wait.Seconds(0.5f);

    public List<AmmunitionModel> ammunitionModels = new();
    [NotCloned] public Dictionary<SoldierType, List<AmmunitionModel>> currentAmmunitionModels = new();
    [NotCloned] public int ammunitionID;
    [NotCloned] public HashSet<SoldierType> addingAmmunitionTypes = new();

    /// <summary>True once every pool is built.</summary>
    public bool IsReady { get; private set; }

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => StartRoutine(InitCurrentAmmunition());

    public IEnumerator InitCurrentAmmunition()
    {
        currentAmmunitionModels = new();
        var playerRow = GetBaseAmmunitionModel(SoldierType.Player);
        if (playerRow != null) yield return BuildPool(playerRow, SoldierType.Player);
        yield return BetweenSides;
        var types = LevelsManager.HasInstance ? LevelsManager.instance.GetCurrentLevelEnemyTypes() : null;
        if (types != null)
            foreach (var type in types)
            {
                var row = GetBaseAmmunitionModel(type);
                if (row == null)
                {
                    GameLog.Warning(string.Format(MissingModelWarning, type));
                    continue;
                }
                yield return BuildPool(row, type);
            }
        IsReady = true;
    }

    private IEnumerator BuildPool(AmmunitionModel row, SoldierType side)
    {
        addingAmmunitionTypes.Add(side);
        var list = new List<AmmunitionModel>(row.initialSpawnAmount);
        for (int i = 0; i < row.initialSpawnAmount; i++)
        {
            list.Add(CreateProjectile(row, side));
            yield return null;
        }
        currentAmmunitionModels.TryAdd(side, list);
        addingAmmunitionTypes.Remove(side);
    }

    private AmmunitionModel CreateProjectile(AmmunitionModel row, SoldierType side)
    {
        var obj = World.Instantiate(row.obj!, Transform);
        var model = new AmmunitionModel
        {
            ammunitionID = ammunitionID,
            obj = obj,
            ammunitionController = obj.GetComponent<AmmunitionController>(),
            ammunitionWeaponType = side,
            fireSpeed = row.fireSpeed,
            damage = row.damage,
        };
        model.ammunitionController?.InitAmmunition(model);
        obj.SetActive(false);
        return model;
    }

    public AmmunitionModel? GetBaseAmmunitionModel(SoldierType type) => ammunitionModels.Find(m => m.ammunitionWeaponType == type);

    /// <summary>The first projectile of the side that is not out, or none.</summary>
    public AmmunitionModel? GetAmmunitionModel(SoldierType type)
    {
        if (!currentAmmunitionModels.TryGetValue(type, out var pool)) return null;
        foreach (var m in pool)
            if (m.obj != null && !m.obj.ActiveSelf) return m;
        return null;
    }

    /// <summary>Projectiles of a side now out (flying or lingering).</summary>
    public int InUse(SoldierType type)
    {
        if (!currentAmmunitionModels.TryGetValue(type, out var pool)) return 0;
        int n = 0;
        foreach (var m in pool) if (m.obj is { ActiveSelf: true }) n++;
        return n;
    }
}
