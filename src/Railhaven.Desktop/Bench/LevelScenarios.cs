using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// The scenarios of level 0 the benchmark runs, in order. Each new moment of play worth measuring (the
/// height of a night, the train driving, a crowd of helpers, the upgrades panel) is one more entry here.
/// </summary>
public static class LevelScenarios
{
    public const float FrameTime = 1f / 60f;

    public static readonly IReadOnlyList<BenchScenario> All = new BenchScenario[]
    {
        new("rest", "level 0 restored, the character standing still", AtRest),
        new("harvest", "the harvest script cutting nodes", Harvesting),
        new("paying", "the level's second payout, 25 money decks and 25 gold pieces in flight, beside the stretch just paid for", Paying),
        new("repair", "the repair script carrying its load to the first stretch", Repairing),
    };

    public static BenchScenario? Find(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Steps until the level is restored and playing and its projectile pools, built a few a frame at level start,
    /// are ready (at most a minute of game time), so the measured frames are steady ones, not start-up.
    /// </summary>
    public static void UntilRestored(World world)
    {
        for (int i = 0; i < 3600 && !IsPlaying(); i++) world.Step(FrameTime);
        if (!IsPlaying()) throw new InvalidOperationException("level 0 did not start within 3600 frames");
    }

    private static bool IsPlaying() =>
        LevelController.HasInstance && LevelController.instance.IsRestored
        && GameManager.HasInstance && GameManager.instance.gameState == GameState.Started
        && (!AmmunitionManager.HasInstance || AmmunitionManager.instance.IsReady);

    public static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(FrameTime);
    }

    private static void AtRest(World world)
    {
        UntilRestored(world);
        Steps(world, 120);
    }

    private static void Harvesting(World world)
    {
        UntilRestored(world);
        // Quiet: the script's notes are its commentary for whoever watches, not the game being measured.
        AutoplayDriver.Start(world, "harvest").Quiet = true;
        Steps(world, 240); // walking to the first node
    }

    private static void Repairing(World world)
    {
        UntilRestored(world);
        AutoplayDriver.Start(world, "repair").Quiet = true;
        Steps(world, 300);
    }

    /// <summary>
    /// Throws a first payout of 25 decks and 25 gold pieces beside the character where it stands, away from any stretch
    /// (it grows the deck, gold, effect and contact pools to what a payout by the character needs), then stands the
    /// character in the second stretch's zone with plenty in stock (its few units are paid within the first frames) and
    /// throws the measured second payout there, the same way beside it.
    /// </summary>
    private static void Paying(World world)
    {
        UntilRestored(world);
        var level = LevelController.instance;
        var zone = level.buildingRailwayModels.Last().buildRailsInteractableController!;
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        var beside = new Vector3(0f, 1f, 3f);
        Payout(world, player.Transform.Position + beside, 600);
        foreach (var cost in zone.buildResourceCost)
            CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = cost.resourceVariation, amount = 1000 });
        player.Transform.Position = zone.Transform.Position;
        Steps(world, 10);
        Payout(world, zone.Transform.Position + beside, 5);
    }

    private static void Payout(World world, Vector3 at, int frames)
    {
        MoneyBunchManager.instance.InitMoneyBunch(at, 25, 1f);
        GoldManager.instance.DropGold(at, 25);
        Steps(world, frames);
    }

    /// <summary>The nodes standing in the level now.</summary>
    public static List<SceneObject> ActiveNodes() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l)
            .Select(n => n.obj).Where(o => o is { ActiveInHierarchy: true }).Select(o => o!).ToList();

    /// <summary>
    /// Adds copies of the level's nodes until there are <paramref name="factor"/> times as many, spread over the
    /// same ground (so the crowd grows denser, the hard case for triggers), with a fixed seed.
    /// </summary>
    public static int MultiplyNodes(World world, int factor)
    {
        var nodes = ActiveNodes();
        if (factor <= 1 || nodes.Count == 0) return nodes.Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var n in nodes)
        {
            min = Vector3.Min(min, n.Transform.Position);
            max = Vector3.Max(max, n.Transform.Position);
        }
        var random = new Random(12345);
        int added = 0;
        for (int copy = 1; copy < factor; copy++)
            foreach (var n in nodes)
            {
                var at = new Vector3(Lerp(min.X, max.X, random.NextSingle()), n.Transform.Position.Y, Lerp(min.Z, max.Z, random.NextSingle()));
                world.Instantiate(n, at, n.Transform.Rotation, n.Transform.Parent);
                added++;
            }
        return nodes.Count + added;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
