using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Gold;

/// <summary>
/// A bare level for flying money: the data manager, the money manager with its HUD label and a collect point
/// high above the origin, the effects, the real deck and gold templates with their managers, and a character
/// collider standing far away. The money manager can be built before or after the payout managers, which
/// decides who goes first when the scene is torn down.
/// </summary>
public sealed class GoldFixture : IDisposable
{
    public const float Dt = 1f / 64f; // a power of two: elapsed times add up exactly
    public const int EmptySceneIndex = 7;
    public static readonly Vector3 CollectPoint = new(0f, 12f, -4f);
    public static readonly Vector3 Away = new(60f, 0f, 60f);

    private readonly string dir;

    public GoldFixture(bool moneyManagerFirst = false, bool autoCollect = true)
    {
        dir = Directory.CreateTempSubdirectory("railhaven-gold-").FullName;
        DataFolder.Override(dir);
        World = new World(seed: 5, Preferences.Load(dir));
        Log = new MemoryLogSink();
        new SceneObject("managers").AddComponent<DataManager>();
        if (moneyManagerFirst) Money = BuildMoneyManager();
        EffectTemplates.Build();
        (Bunches, Gold) = MoneyTemplates.Build();
        Gold.shouldAutoCollect = autoCollect;
        Money ??= BuildMoneyManager();
        Player = BuildPlayer();
        World.Scenes.Register(new SceneDefinition(EmptySceneIndex, "Empty", _ => { }));
        Frames(30); // the managers start and the gold pool fills (two pieces a frame)
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public MoneyManager Money { get; private set; } = null!;
    public MoneyBunchManager Bunches { get; }
    public GoldManager Gold { get; }
    public SceneObject Player { get; }

    public float Balance => Money.currentMoney;

    private static MoneyManager BuildMoneyManager()
    {
        var money = new SceneObject("Money Manager").AddComponent<MoneyManager>();
        var canvas = UiBuilder.Canvas("HUD");
        money.moneyTMP = UiBuilder.Text("Money", canvas.Transform, "", Vector2.Zero, Vector2.Zero, new Vector2(200, 80), 40, Color.White);
        money.coinCollectTr = new SceneObject("Coin Collect Point").Transform;
        money.coinCollectTr.Position = CollectPoint;
        return money;
    }

    private static SceneObject BuildPlayer()
    {
        var player = new SceneObject("Player") { Layer = TextResources.LAYER_PLAYER };
        player.Transform.Position = Away;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return player;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public List<MoneyDeckController> FlyingDecks() =>
        Bunches.spawnedDecks.Where(d => d.obj!.ActiveSelf).Select(d => d.moneyDeckController!).ToList();

    public List<DroppedGoldController> PiecesOut() =>
        Gold.spawnedGoldModels!.Values.SelectMany(p => p).Where(m => m.obj!.ActiveSelf).Select(m => m.droppedGoldController!).ToList();

    /// <summary>Tears the scene down as a level end does (the data manager stays).</summary>
    public void EndLevel()
    {
        World.Scenes.LoadScene(EmptySceneIndex);
        Frames(1);
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        DataFolder.Override(null);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
