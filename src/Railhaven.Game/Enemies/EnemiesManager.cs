using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The thieves' pool: built a second after the level starts, one thief per frame, as many of each kind as the
/// level's waves bring in all; it never grows. The night's waves take free thieves from it. It also keeps the
/// night's ledger of what thieves took, dropped and carried away.
/// </summary>
public sealed class EnemiesManager : MonoSingleton<EnemiesManager>
{
    private static readonly WaitSeconds StartDelay = Wait.Seconds(1f);

    public SoldierModel[] enemyModels = Array.Empty<SoldierModel>();
    [NotCloned] public int enemyID;
    [NotCloned] public Dictionary<SoldierType, List<SoldierModel>> spawnedEnemyModels = new();

    /// <summary>Units taken from the stock, dropped back by killed thieves, and carried off by thieves that got home.</summary>
    [NotCloned] public int totalLooted, totalDropped, totalCarriedAway;
    // What a save during a raid writes as the stock (see StockWithCarriedLoot).
    [NotCloned] private readonly List<ResourceStatsModel> savedStock = new(), savedRecords = new();
    [NotCloned] private int savedRecordsUsed;
    [NotCloned] private readonly List<EnemySoldierController> activeThieves = new();

    public bool IsReady { get; private set; }

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => StartRoutine(InitEnemies());

    public IEnumerator InitEnemies()
    {
        yield return StartDelay;
        spawnedEnemyModels = new();
        foreach (var row in enemyModels)
        {
            int n = LevelsManager.HasInstance ? LevelsManager.instance.GetCurrentLevelsTotalEnemyCountOfType(row.soldierType) : -1;
            var list = new List<SoldierModel>(Math.Max(0, n));
            for (int i = 0; i < n; i++)
            {
                list.Add(CreateEnemy(row));
                yield return null;
            }
            if (list.Count > 0) spawnedEnemyModels[row.soldierType] = list;
        }
        IsReady = true;
    }

    private SoldierModel CreateEnemy(SoldierModel row)
    {
        var obj = World.Instantiate(row.obj!, Transform);
        var soldier = obj.GetComponent<BaseSoldierModel>();
        var model = new SoldierModel
        {
            obj = obj,
            baseSoldierModel = soldier,
            soldierID = enemyID++,
            baseHealth = row.baseHealth,
            fireRate = row.fireRate,
            soldierType = row.soldierType,
            carryingCapacity = row.carryingCapacity,
            lootCapacity = row.lootCapacity,
        };
        soldier?.InitSoldier(model, 1);
        obj.SetActive(false);
        return model;
    }

    /// <summary>The first pooled thief of the kind that is not out, or none.</summary>
    public SoldierModel? GetEnemyModel(SoldierType _enemyType)
    {
        if (!spawnedEnemyModels.TryGetValue(_enemyType, out var pool)) return null;
        foreach (var m in pool)
            if (m.obj != null && !m.obj.ActiveSelf) return m;
        return null;
    }

    /// <summary>Every pooled thief of every kind.</summary>
    public IEnumerable<EnemySoldierController> AllEnemies()
    {
        foreach (var list in spawnedEnemyModels.Values)
            foreach (var m in list)
                if (m.baseSoldierModel is EnemySoldierController e) yield return e;
    }

    /// <summary>
    /// The night is not kept in the save: a game quit while thieves are out puts what they carry back into the stock
    /// before the quit save, so the next start (in daylight, with no thief out) has lost nothing to a raid it never
    /// saw end.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        ReturnCarriedLootToStock();
        base.OnApplicationQuit();
    }

    public void ReturnCarriedLootToStock()
    {
        var stock = CollectablesManager.HasInstance ? CollectablesManager.instance.currentResourceStats : null;
        if (stock == null) return;
        foreach (var thief in ActiveThieves())
        {
            if (thief.currentLootedResources.Count == 0) continue;
            AddLoot(thief, stock, forSave: false);
            GameLog.Info($"Thief {thief.currentSoldierModel?.soldierID}'s {thief.currentCarryingAmount} back in the stock: the game is closing");
            totalLooted -= thief.currentCarryingAmount;
            thief.currentLootedResources.Clear();
            thief.currentCarryingAmount = 0;
        }
    }

    /// <summary>
    /// The stock as a save taken during a raid keeps it: a copy with what the thieves now out carry put back, so a game
    /// killed mid-raid starts again as a quit one would. Without loot out, the stock itself.
    /// </summary>
    public List<ResourceStatsModel> StockWithCarriedLoot(List<ResourceStatsModel> stock)
    {
        var thieves = ActiveThieves();
        if (Carried(thieves) == 0) return stock;
        // The copy and its records are kept for the next save: a raid saves every half minute.
        savedStock.Clear();
        savedRecordsUsed = 0;
        foreach (var e in stock) savedStock.Add(SavedRecord(e.resourceVariation, e.amount));
        foreach (var thief in thieves) AddLoot(thief, savedStock, forSave: true);
        return savedStock;
    }

    private ResourceStatsModel SavedRecord(ResourceTypeVariationModel variation, int amount)
    {
        if (savedRecordsUsed == savedRecords.Count) savedRecords.Add(new ResourceStatsModel());
        var record = savedRecords[savedRecordsUsed++];
        record.resourceVariation = variation;
        record.amount = amount;
        return record;
    }

    /// <summary>A thief's loot into a stock list, per shared kind; a kind the list lacks gets a new record, or a kept one for a save.</summary>
    private void AddLoot(EnemySoldierController thief, List<ResourceStatsModel> stock, bool forSave)
    {
        foreach (var record in thief.currentLootedResources)
        {
            var entry = FindShared(stock, record.resourceVariation);
            if (entry != null) entry.amount += record.amount;
            else stock.Add(forSave ? SavedRecord(record.resourceVariation, record.amount)
                : new ResourceStatsModel { resourceVariation = record.resourceVariation, amount = record.amount });
        }
    }

    private static ResourceStatsModel? FindShared(List<ResourceStatsModel> stock, ResourceTypeVariationModel variation)
    {
        var shared = variation.collectableSharedType;
        foreach (var e in stock)
            if (e.resourceVariation?.collectableSharedType == shared) return e;
        return null;
    }

    /// <summary>The thieves now out, gathered into one kept list: asked at every save, so no iterator is made.</summary>
    private List<EnemySoldierController> ActiveThieves()
    {
        activeThieves.Clear();
        foreach (var list in spawnedEnemyModels.Values)
            foreach (var m in list)
                if (m.baseSoldierModel is EnemySoldierController { SceneObject.ActiveSelf: true } thief) activeThieves.Add(thief);
        return activeThieves;
    }

    /// <summary>Units in the bags of thieves now out.</summary>
    public int CarriedNow() => Carried(ActiveThieves());

    private static int Carried(List<EnemySoldierController> thieves)
    {
        int n = 0;
        foreach (var thief in thieves) n += thief.currentCarryingAmount;
        return n;
    }
}
