using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Gold pieces thrown out along an arc, picked up by touch or flying to the money counter by themselves.
/// Ten pieces per type are pooled at start, over a few frames; a busy pool grows, so a drop is never cut short.
/// Multi-piece drops come out one per frame; pieces not yet thrown when the manager goes are paid at once.
/// </summary>
public sealed class GoldManager : MonoSingleton<GoldManager>
{
    public const int PiecesPerType = 10;
    public const int MinSharedPieces = 3;
    public const int MaxSharedPieces = 10;

    public GoldModel[] baseGoldModels = Array.Empty<GoldModel>();
    public bool shouldAutoCollect;

    [NotCloned] public Dictionary<GoldType, List<GoldModel>>? spawnedGoldModels;
    [NotCloned] public int goldID;

    [NotCloned] private readonly List<Queue<GoldDrop>> dropsInProgress = new();
    [NotCloned] private MoneyManager? payer;
    [NotCloned] private readonly List<GoldType> templateTypes = new();

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => StartRoutine(InitiateModels());

    private IEnumerator InitiateModels()
    {
        spawnedGoldModels ??= new();
        foreach (var template in baseGoldModels)
        {
            if (template.obj == null) continue;
            if (spawnedGoldModels.ContainsKey(template.goldType))
            {
                GameLog.Error($"Gold {template.goldType} has two templates; the second is ignored.");
                continue;
            }
            // The list joins the map at once: a drop during the fill takes or grows it.
            var pool = spawnedGoldModels[template.goldType] = new List<GoldModel>(PiecesPerType);
            for (int i = 0; i < PiecesPerType; i++)
            {
                pool.Add(CreatePiece(template));
                if (i % 2 == 0) yield return null;
            }
        }
    }

    private GoldModel CreatePiece(GoldModel template)
    {
        var obj = World.Instantiate(template.obj!, Transform);
        var model = new GoldModel
        {
            goldID = GetNextGoldID(),
            goldType = template.goldType,
            goldValue = template.goldValue,
            obj = obj,
            droppedGoldController = obj.GetComponent<DroppedGoldController>() ?? obj.AddComponent<DroppedGoldController>(),
        };
        model.droppedGoldController.InitItem(model);
        return model;
    }

    // ---- dropping ----

    /// <summary>One piece of a random type with its template value.</summary>
    public void DropGold(Vector3 position)
    {
        var type = RandomType();
        Throw(new GoldDrop(position, type, GetGoldValue(type)), keepBaseValue: true);
    }

    /// <summary><paramref name="amount"/> pieces of random types with their template values, one per frame.</summary>
    public void DropGold(Vector3 position, int amount)
    {
        var drops = new Queue<GoldDrop>();
        for (int i = 0; i < amount; i++)
        {
            var type = RandomType();
            drops.Enqueue(new GoldDrop(position, type, GetGoldValue(type)));
        }
        StartDrops(drops, keepBaseValue: true);
    }

    /// <summary>3–10 pieces of random looks sharing <paramref name="totalValue"/> equally, one per frame.</summary>
    public void DropGold(Vector3 position, float totalValue)
    {
        if (!(totalValue > 0f)) return;
        int count = World.Random.Range(MinSharedPieces, MaxSharedPieces + 1);
        float share = totalValue / count;
        var drops = new Queue<GoldDrop>();
        for (int i = 0; i < count; i++) drops.Enqueue(new GoldDrop(position, RandomType(), share));
        StartDrops(drops, keepBaseValue: false);
    }

    private void StartDrops(Queue<GoldDrop> drops, bool keepBaseValue)
    {
        if (drops.Count == 0) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            // No routine can run here; the money is not held back for it.
            PayOut(drops);
            return;
        }
        dropsInProgress.Add(drops);
        payer = MoneyPayout.Live;
        StartRoutine(DropGoldAmount(drops, keepBaseValue));
    }

    private IEnumerator DropGoldAmount(Queue<GoldDrop> drops, bool keepBaseValue)
    {
        while (drops.TryDequeue(out var drop))
        {
            Throw(drop, keepBaseValue);
            yield return null;
        }
        dropsInProgress.Remove(drops);
    }

    private void Throw(GoldDrop drop, bool keepBaseValue)
    {
        var piece = TakeGoldModel(drop.Type);
        if (piece == null)
        {
            GameLog.Warning($"No gold template for {drop.Type}; its value is added at once.");
            MoneyPayout.Add(drop.Value, MoneyPayout.Live);
            return;
        }
        EffectsManager.instance.RequestEffect(EffectType.HitCoin, drop.Position, Vector3.Zero);
        var controller = piece.droppedGoldController!;
        if (keepBaseValue) controller.SpawnItem(drop.Position);
        else controller.SpawnItem(drop.Position, drop.Value);
    }

    /// <summary>The drop routines end with this object; the pieces they had not thrown yet are paid now.</summary>
    protected override void OnDisable() => PayOutstanding();

    protected override void OnApplicationQuit()
    {
        PayOutstanding();
        base.OnApplicationQuit();
    }

    private void PayOutstanding()
    {
        foreach (var drops in dropsInProgress) PayOut(drops);
        dropsInProgress.Clear();
    }

    private void PayOut(Queue<GoldDrop> drops)
    {
        float owed = 0f;
        while (drops.TryDequeue(out var drop)) owed += drop.Value;
        if (owed != 0f) MoneyPayout.Add(owed, payer ?? MoneyPayout.Live);
    }

    /// <summary>A type picked uniformly among those with a template (all five in the game).</summary>
    private GoldType RandomType()
    {
        var types = TemplateTypes();
        if (types.Count == 0) return (GoldType)World.Random.Range(0, 5);
        return types[World.Random.Range(0, types.Count)];
    }

    /// <summary>The types that have a template, in template order, gathered into one list kept for every throw.</summary>
    private List<GoldType> TemplateTypes()
    {
        templateTypes.Clear();
        foreach (var m in baseGoldModels)
            if (m.obj != null && !templateTypes.Contains(m.goldType)) templateTypes.Add(m.goldType);
        return templateTypes;
    }

    // ---- the pool ----

    /// <summary>The first inactive pooled piece of <paramref name="type"/>, or none.</summary>
    public GoldModel? GetGoldModel(GoldType type)
    {
        if (spawnedGoldModels == null || !spawnedGoldModels.TryGetValue(type, out var pool)) return null;
        return pool.Find(m => m.obj is { IsDestroyed: false, ActiveSelf: false });
    }

    /// <summary>A free piece of <paramref name="type"/>; when all are out, one more joins the pool. None without a template.</summary>
    private GoldModel? TakeGoldModel(GoldType type)
    {
        var free = GetGoldModel(type);
        if (free != null) return free;
        var template = TemplateOf(type);
        if (template == null) return null;
        spawnedGoldModels ??= new();
        if (!spawnedGoldModels.TryGetValue(type, out var pool)) spawnedGoldModels[type] = pool = new List<GoldModel>();
        var piece = CreatePiece(template);
        pool.Add(piece);
        return piece;
    }

    private GoldModel? TemplateOf(GoldType type)
    {
        foreach (var m in baseGoldModels)
            if (m.goldType == type && m.obj != null) return m;
        return null;
    }

    public float GetGoldValue(GoldType type)
    {
        foreach (var m in baseGoldModels)
            if (m.goldType == type) return m.goldValue;
        return 1f;
    }

    public int GetNextGoldID() => goldID++;

    public bool AutoCollectResources() => shouldAutoCollect;

    // ---- collecting ----

    /// <summary>A piece was collected: its value goes to the balance, with a light buzz and no sound.</summary>
    public void DidCollectDroppedItem(GoldModel? model)
    {
        if (model == null) return;
        MoneyPayout.Add(model.goldValue, MoneyPayout.Live);
        HapticsManager.instance.RequestHaptic(HapticType.MoneyCollect, false);
    }

    /// <summary>The position of the first piece lying about (types in map order), or the origin.</summary>
    public Vector3 GetGoldDroppedPos()
    {
        if (spawnedGoldModels == null) return Vector3.Zero;
        foreach (var pool in spawnedGoldModels.Values)
            foreach (var model in pool)
                if (model.obj is { IsDestroyed: false, ActiveSelf: true }) return model.obj.Transform.Position;
        return Vector3.Zero;
    }

    /// <summary>
    /// Where auto-collected gold flies: the point under the money counter. That point already sits in the world,
    /// so it is used as it is; the origin when there is none.
    /// </summary>
    public Vector3 GetResourceCollectTargetPos(GoldType type) => MoneyPayout.CollectPoint() ?? Vector3.Zero;
}
