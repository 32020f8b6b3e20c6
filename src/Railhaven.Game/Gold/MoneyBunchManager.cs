using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Money payouts as decks of notes that burst out of a point and fly to the money counter. Decks are pooled
/// (a busy pool grows). Bunches spawn one at a time; a bunch asked for while another spawns waits its turn, so
/// every payout is made. Decks not yet spawned when the manager goes (the level ends) are paid at once.
/// </summary>
public sealed class MoneyBunchManager : MonoSingleton<MoneyBunchManager>
{
    public const float SpawnLift = 0.5f;

    public SceneObject? moneyDeckPrefab;
    public int initialSpawnAmount = 20;
    [DesignerRange(0, 1)]
    public float spawnRadius = 0.5f;
    [DesignerRange(0, 1)]
    public float spawnDelay = 0.1f;

    [NotCloned] public List<MoneyDeckModel> spawnedDecks = new();
    [NotCloned] public bool isSpawning;

    /// <summary>Every payout asked for in this level, in order.</summary>
    [NotCloned] public readonly List<MoneyBunchRequest> requests = new();

    [NotCloned] private readonly Queue<MoneyBunchRequest> waiting = new();
    [NotCloned] private MoneyBunchRequest spawning;
    [NotCloned] private int decksLeft;
    [NotCloned] private MoneyManager? payer;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step (the deck pool); registration waits for the first look-up.</summary>
    protected override void Awake()
    {
        if (moneyDeckPrefab == null) GameLog.Warning("Money Bunch Manager has no deck template; plain decks are used.");
        for (int i = 0; i < initialSpawnAmount; i++) spawnedDecks.Add(CreateDeck());
    }

    /// <summary>The money still to come out as decks: the rest of the spawning bunch and the waiting ones.</summary>
    public float UnspawnedValue => decksLeft * spawning.MoneyValue + waiting.Sum(r => r.Total);

    private MoneyDeckModel CreateDeck()
    {
        var obj = moneyDeckPrefab != null ? World.Instantiate(moneyDeckPrefab, Transform) : PlainDeck();
        obj.SetActive(false);
        return new MoneyDeckModel { obj = obj, moneyDeckController = obj.GetComponent<MoneyDeckController>() ?? obj.AddComponent<MoneyDeckController>() };
    }

    private SceneObject PlainDeck()
    {
        var obj = new SceneObject("Money Deck");
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.AddComponent<RigidBody>();
        obj.AddComponent<MoneyDeckController>();
        return obj;
    }

    /// <summary>The first free (inactive) deck; when all fly, one more joins the pool.</summary>
    public MoneyDeckModel GetMoneyDeck()
    {
        var free = spawnedDecks.Find(d => d.obj is { IsDestroyed: false, ActiveSelf: false });
        if (free != null) return free;
        var deck = CreateDeck();
        spawnedDecks.Add(deck);
        return deck;
    }

    /// <summary>Pays <paramref name="amount"/> decks of <paramref name="moneyValue"/> each out of <paramref name="pos"/>.</summary>
    public void InitMoneyBunch(Vector3 pos, int amount, float moneyValue)
    {
        var request = new MoneyBunchRequest(pos, amount, moneyValue);
        requests.Add(request);
        if (amount <= 0) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            // No routine can run here; the money is not held back for it.
            MoneyPayout.Add(request.Total, MoneyPayout.Live);
            return;
        }
        waiting.Enqueue(request);
        if (!isSpawning) StartRoutine(SpawnWaitingBunches());
    }

    private IEnumerator SpawnWaitingBunches()
    {
        isSpawning = true;
        payer = MoneyPayout.Live;
        while (waiting.TryDequeue(out var request)) yield return SpawnMoneyDecks(request);
        isSpawning = false;
    }

    private IEnumerator SpawnMoneyDecks(MoneyBunchRequest request)
    {
        spawning = request;
        decksLeft = request.Amount;
        var pos = request.Position + Vector3.UnitY * SpawnLift;
        EffectsManager.instance.RequestEffect(EffectType.CashSpawn, pos, Vector3.Zero);
        while (decksLeft > 0)
        {
            SpawnDeck(pos, request.MoneyValue);
            yield return Wait.Seconds(spawnDelay);
        }
    }

    private void SpawnDeck(Vector3 pos, float moneyValue)
    {
        var deck = GetMoneyDeck();
        deck.obj!.Transform.Position = pos + World.Random.InsideUnitSphere() * spawnRadius;
        deck.obj.SetActive(true);
        // From here the deck owes the value, not this manager.
        decksLeft--;
        deck.moneyDeckController!.InitDeck(moneyValue);
    }

    /// <summary>The spawning routine ends with this object; what it had not spawned yet is paid now.</summary>
    protected override void OnDisable() => PayOutstanding();

    protected override void OnApplicationQuit()
    {
        PayOutstanding();
        base.OnApplicationQuit();
    }

    private void PayOutstanding()
    {
        float owed = UnspawnedValue;
        decksLeft = 0;
        waiting.Clear();
        isSpawning = false;
        if (owed != 0f) MoneyPayout.Add(owed, payer ?? MoneyPayout.Live);
    }
}
