/*
 * Measures a crowded night fight twice, each time in a newly created level: first headless for
 * time and allocations, then drawn in a window for frames per second. Measured owns the level and
 * renderer, and Prepare brings the fight about before the measuring callback runs. Both passes
 * advance through Step, which tops up health after every frame so that the load does not shrink as
 * units fall. The units to top up sit in a static list that Prepare refills for each level.
 */
using System.Numerics;
using Raylib_cs;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Level 0 with a full crew at night: 20 miners working the trees around the train, 10 soldiers guarding the
/// character by the stock and the level's largest wave raiding it. Every unit is kept alive through the measurement.
/// </summary>
public static class HelpersBench
{
    public const double GoalMilliseconds = 0.5;
    public const int Miners = 20;
    public const int Soldiers = 10;
    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output, HostOptions options)
    {
        Measured(output, window: false, (world, _) =>
        {
            // The timed step includes KeepAlive, so its cost is part of the result. The unit
            // counts below are taken after timing ends, which keeps their allocations out of the
            // figures.
            var times = FrameTimes.Measure(NightBench.SettleFrames, 300, () => Step(world, null));
            double ms = times.Mean;
            output.WriteLine($"helpers frame: {ms:0.0000} ms per headless frame with {Working()} of {Miners} miners at a node, {Fighting<SoldierController>()} of {Soldiers} soldiers fighting, " +
                             $"{Fighting<EnemySoldierController>()} thieves fighting (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(ms < GoalMilliseconds)}; {times.AllocationText} (goal 0) {FrameCostBench.Verdict(times.BytesPerFrame == 0)}");
        });
        if (!BenchWindow.TryOpen(output, options, "helpers window fps")) return;
        try
        {
            Measured(output, window: true, (world, renderer) =>
            {
                // Six rounds sorted ascending: index 3, the upper of the two middle rounds, serves
                // as the median.
                var fps = BenchWindow.SortedRounds(6, () => Step(world, renderer));
                output.WriteLine($"helpers window fps: median {fps[fps.Length / 2]:0.0} fps, best {fps[^1]:0.0}, worst {fps[0]:0.0} at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (goal >= {WindowScenarioBench.GoalFps}) {FrameCostBench.Verdict(fps[fps.Length / 2] >= WindowScenarioBench.GoalFps)}");
            });
        }
        finally
        {
            // Runs after Measured has returned or thrown, so the renderer is disposed while the
            // window is still open.
            BenchWindow.Close();
        }
    }

    private static void Measured(TextWriter output, bool window, Action<World, SceneRenderer?> measure)
    {
        using var game = new LevelWorld();
        var world = game.World;
        if (window) world.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var renderer = window ? new SceneRenderer() : null;
        if (Prepare(world)) measure(world, renderer);
        else output.WriteLine("helpers frame: no thief came out; nothing measured");
    }

    /// <summary>Hires the crew through the managers, brings the largest wave on and lets the fight begin.</summary>
    private static bool Prepare(World world)
    {
        // Steps until the level is restored and the managers are ready, for at most 600 frames (10
        // seconds of game time).
        for (int i = 0; i < 600 && !(LevelController.HasInstance && LevelController.instance.IsRestored && EnemiesManager.HasInstance
                                         && EnemiesManager.instance.IsReady && ShopManager.instance.IsReady); i++)
            world.Step(Frame);
        var level = LevelController.instance;
        // Tuples compare by amount first, then index, so the later of two equal waves wins:
        // amounts 3, 5, 5 give index 2.
        var largest = level.enemySpawnConfigs.Select((c, i) => (c.amount, i)).Max();
        level.enemySpawnCfgIndex = largest.i;
        level.dayLength = 0.1f;
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        var stock = level.GetStockPoint()!.Position;
        player.Transform.Position = stock + new Vector3(5f, 0f, 2f);
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = 100_000 });
        // Five columns 2 apart and four rows 3 apart: miner 7 stands at x 6 + 4 and z 4 + 3 from
        // the stock.
        for (int i = 0; i < Miners; i++)
            WorkersManager.instance.SpawnWorker(WorkerType.Miner, 1, stock + new Vector3(6f + (i % 5) * 2f, 0f, 4f + (i / 5) * 3f));
        for (int i = 0; i < Soldiers; i++)
            SoldiersManager.instance.SpawnPlayerSoldier(1, player.Transform.Position + new Vector3((i % 5) - 2f, 0f, i / 5));
        // Must follow the spawning and precede the steps below, since KeepAlive protects only the
        // units in this list.
        GatherUnits();
        // Runs amount + 8 seconds of game time, undrawn in both passes; a wave of 12 takes 1,200
        // frames.
        for (int i = 0; i < 60 * (largest.amount + 8); i++) Step(world, null);
        // Lengthened so that the night outlasts the measured frames.
        level.nightLength = 1000f;
        // False when no enemy is active, which makes Measured print a line instead of measuring.
        return EnemiesManager.instance.AllEnemies().Any(e => e.SceneObject.ActiveSelf);
    }

    private static void Step(World world, SceneRenderer? renderer)
    {
        if (renderer == null) world.Step(Frame);
        else DrawnStep(world, renderer);
        KeepAlive();
    }

    // Its own method: a lambda in Step would make the headless frames allocate its closure too.
    private static void DrawnStep(World world, SceneRenderer renderer) =>
        world.Step(Frame, () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
        });

    /// <summary>Every unit of both sides, gathered once so keeping them alive allocates nothing.</summary>
    private static readonly List<BaseSoldierModel> Units = new();

    private static void GatherUnits()
    {
        // The list is static, so without this the window pass would still hold units of the
        // headless pass's disposed level.
        Units.Clear();
        Units.AddRange(EnemiesManager.instance.AllEnemies());
        Units.AddRange(SoldiersManager.instance.spawnedSoldierModels.Select(m => m.baseSoldierModel!));
        Units.AddRange(WorkersManager.instance.spawnedWorkerModels.Select(m => (BaseSoldierModel)m.baseSoldierModel!));
    }

    /// <summary>
    /// Units are refilled only once below 500,000: one starting at 80 goes to 1,000,000, is left
    /// alone at 600,000 and is raised again at 499,999. Dead units stay dead.
    /// </summary>
    private static void KeepAlive()
    {
        PlayerCharacterController.instance.currentHP = 1_000_000;
        for (int i = 0; i < Units.Count; i++)
            if (Units[i].currentHP < 500_000 && !Units[i].isDead) Units[i].currentHP = 1_000_000;
    }

    /// <summary>Miners at a node: striking it, or on their way to it.</summary>
    private static int Working() => WorkersManager.instance.spawnedWorkerModels.Count(m => m.baseSoldierModel is MiningWorkerController { currentNode: not null });

    private static int Fighting<T>() where T : BaseSoldierModel =>
        World.Current!.FindObjectsOfType<T>().Count(s => s.SceneObject.ActiveSelf && s.isFighting);
}
