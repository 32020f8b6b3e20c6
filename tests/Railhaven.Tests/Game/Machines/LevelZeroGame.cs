using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Machines;

/// <summary>
/// The real game on level 0, restored and running, with the character's harvesting stopped so the stock and
/// backpack only change by what a test does. Presses go through the pointer as a finger's would.
/// </summary>
public sealed class LevelZeroGame : IDisposable
{
    public static readonly Vector3 Away = new(-14f, 0f, -25f);

    public LevelZeroGame(string? dataDir = null)
    {
        Game = new GameHarness(dataDir);
        Game.UntilStarted();
        for (int i = 0; i < 1200 && !LevelController.instance.IsRestored; i++) Game.Frames(1);
        Game.Frames(10);
        Player.StopRoutine(Player.resCollectCorHandle);
        MoveTo(Away);
    }

    public GameHarness Game { get; }
    public World World => Game.World;
    public MemoryLogSink Log => Game.Log;
    public PlayerCharacterController Player => PlayerCharacterController.instance;
    public CollectablesManager Collectables => CollectablesManager.instance;
    public MenuManager Menu => MenuManager.instance;
    public LevelController Level => LevelController.instance;
    public MachineModel Machine => Level.GetMachineModel(0, 0)!;
    public SawMachineController Saw => (SawMachineController)Machine.baseMachineController!;
    public CollectablesBagModel Bag => Collectables.currentCollectablesBagModel!;
    public List<(QuestType questType, int amount, int variationID)> QuestReports => QuestsManager.instance.reportedQuestProgress;

    public void Dispose() => Game.Dispose();

    public void Frames(int n) => Game.Frames(n);

    public static ResourceTypeVariationModel Kind(ResourceType type, int variation = 0) => ResourceCatalogue.Kind(type, variation);

    /// <summary>Puts units into the stored resources as a deposit would.</summary>
    public void Store(ResourceType type, int amount) =>
        Collectables.DidCollectResource(new ResourceStatsModel { resourceVariation = Kind(type), amount = amount });

    public void Carry(ResourceType type, int amount)
    {
        if (!Collectables.AddResourceToBag(new ResourceStatsModel { resourceVariation = Kind(type), amount = amount }))
            throw new InvalidOperationException($"{amount} {type} did not fit the backpack.");
    }

    public int Stored(ResourceType shared) =>
        Collectables.currentResourceStats!.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    public int Carried(ResourceType shared) =>
        Bag.currentResourceStats.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    /// <summary>Places the character (and its body) at a point; zones notice on the next physics step.</summary>
    public void MoveTo(Vector3 position)
    {
        Player.Transform.Position = position;
        if (Player._characterRigidbody != null) Player._characterRigidbody.Position = position;
        Frames(3);
    }

    public void Tap(UIButton button)
    {
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        TapAt(centre);
    }

    public void TapAt(Vector2 screen)
    {
        var events = World.Service<UIEventSystem>();
        events.PointerDown(screen);
        Frames(1);
        events.PointerUp(screen);
        Frames(1);
    }

    /// <summary>Presses a slider's track at a fraction of its length.</summary>
    public void Slide(UISlider slider, float fraction)
    {
        var r = slider.GetComponent<RectTransform>()!.GetScreenRect();
        TapAt(new Vector2(r.X + r.Width * fraction, r.Center.Y));
    }
}
