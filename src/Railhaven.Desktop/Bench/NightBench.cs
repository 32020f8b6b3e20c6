using System.Numerics;
using Raylib_cs;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Level 0 at the height of a night, headless: its largest wave out around the stock, every thief and the character
/// shooting, and 100 projectiles in flight. Everyone is given enough health to keep fighting through the measurement.
/// </summary>
public static class NightBench
{
    public const double GoalMilliseconds = 0.25;
    /// <summary>
    /// Frames of the fight before it is measured: the first seconds grow the pools of damage numbers and their
    /// effects to what the fight keeps alive at once; the frames after them are the steady ones.
    /// </summary>
    public const int SettleFrames = 600;
    public const int InFlight = 100;
    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output, HostOptions options)
    {
        RunHeadless(output);
        RunWindow(output, options);
    }

    private static void RunHeadless(TextWriter output)
    {
        using var game = new LevelWorld();
        var world = game.World;
        if (!Prepare(world, output)) return;
        var times = FrameTimes.Measure(SettleFrames, 300, () => FightingFrame(world));
        double ms = times.Mean;
        int thieves = EnemiesManager.instance.AllEnemies().Count(e => e.SceneObject.ActiveSelf && e.IsAlive());
        int fighting = EnemiesManager.instance.AllEnemies().Count(e => e.SceneObject.ActiveSelf && e.isFighting);
        int flying = CountFlying();
        output.WriteLine($"night frame: {ms:0.0000} ms per headless frame with {thieves} thieves out ({fighting} fighting), the character fighting: {PlayerCharacterController.instance.isFighting}, {flying} projectiles in flight (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(ms < GoalMilliseconds)}; {times.AllocationText} (goal 0) {FrameCostBench.Verdict(times.BytesPerFrame == 0)}");
    }

    /// <summary>The window's frame rate at the same moment, drawn at 540×960 (needs a display).</summary>
    private static void RunWindow(TextWriter output, HostOptions options)
    {
        if (!BenchWindow.TryOpen(output, options, "night window fps")) return;
        try
        {
            using var game = new LevelWorld();
            var world = game.World;
            world.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (!Prepare(world, output)) return;
            using var renderer = new SceneRenderer();
            var fps = BenchWindow.SortedRounds(8, () => DrawnFrame(world, renderer));
            output.WriteLine($"night window fps: median {fps[fps.Length / 2]:0.0} fps, best {fps[^1]:0.0}, worst {fps[0]:0.0} at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, " +
                             $"{CountFlying()} projectiles in flight (goal >= {WindowScenarioBench.GoalFps}) {FrameCostBench.Verdict(fps[fps.Length / 2] >= WindowScenarioBench.GoalFps)}");
        }
        finally
        {
            BenchWindow.Close();
        }
    }

    private static void DrawnFrame(World world, SceneRenderer renderer)
    {
        world.Step(Frame, () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
        });
        PlayerCharacterController.instance.currentHP = 1_000_000;
    }

    /// <summary>Brings the largest wave on, stands the character among the thieves and sends 100 slow shots out.</summary>
    private static bool Prepare(World world, TextWriter output)
    {
        for (int i = 0; i < 600 && !(LevelController.HasInstance && LevelController.instance.IsRestored && EnemiesManager.HasInstance
                                         && EnemiesManager.instance.IsReady && AmmunitionManager.instance.IsReady); i++)
            world.Step(Frame);
        var level = LevelController.instance;
        var largest = level.enemySpawnConfigs.Select((c, i) => (c.amount, i)).Max();
        level.enemySpawnCfgIndex = largest.i;
        level.dayLength = 0.1f;
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        player.baseHP = player.currentHP = 1_000_000;
        player.enemyFightRangeDistance = 4f;
        var stock = level.GetStockPoint()!.Position;
        player.Transform.Position = stock + new Vector3(1.5f, 0f, 0f);
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel
        {
            resourceVariation = new ResourceTypeVariationModel { resourceType = ResourceType.Stem, collectableSharedType = ResourceType.Stem },
            amount = 100_000,
        });
        for (int i = 0; i < 60 * (largest.amount + 8); i++)
        {
            world.Step(Frame);
            foreach (var e in EnemiesManager.instance.AllEnemies())
                if (e.SceneObject.ActiveSelf && e.currentHP < 500_000) e.currentHP = 1_000_000;
            player.currentHP = 1_000_000;
        }
        level.nightLength = 1000f;
        var targets = EnemiesManager.instance.AllEnemies().Where(e => e.SceneObject.ActiveSelf).Cast<ICombatTarget>().ToList();
        if (targets.Count == 0)
        {
            output.WriteLine("night frame: no thief came out; nothing measured");
            return false;
        }
        SendSlowShots(targets, player);
        for (int i = 0; i < 120; i++) world.Step(Frame);
        return true;
    }

    /// <summary>Free projectiles of both sides fired slowly (a 30-second flight) from far off, so they stay in flight.</summary>
    private static void SendSlowShots(List<ICombatTarget> thieves, PlayerCharacterController player)
    {
        int sent = 0;
        foreach (var side in new[] { SoldierType.Player, SoldierType.Enemy })
        {
            int share = InFlight / 2;
            for (int i = 0; i < share; i++)
            {
                var shot = AmmunitionManager.instance.GetAmmunitionModel(side);
                if (shot?.obj == null) break;
                shot.fireSpeed = 1f / 30f;
                shot.obj.Transform.Position = player.Transform.Position + new Vector3(20f + i, 6f, 20f);
                shot.obj.SetActive(true);
                ICombatTarget target = side == SoldierType.Player ? thieves[i % thieves.Count] : player;
                shot.ammunitionController!.FireAmmunition(target, null, 0f);
                sent++;
            }
        }
    }

    private static int CountFlying() =>
        AmmunitionManager.instance.currentAmmunitionModels.Values.Sum(l => l.Count(m => m.ammunitionController is { IsInFlight: true }));

    private static void FightingFrame(World world)
    {
        world.Step(Frame);
        PlayerCharacterController.instance.currentHP = 1_000_000;
    }
}
