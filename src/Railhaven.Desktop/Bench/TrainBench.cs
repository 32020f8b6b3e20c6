/*
 * Takes a world through one shared preparation and then times the train's ride in two ways:
 * headless for milliseconds and bytes per frame, and in a window for the frame rate. Prepare works
 * in a strict order, from a restored level through bought wagons, filled seats and a standing
 * measurement to a driving train with items in the air, and tells its caller whether to go on.
 * Both parts reach the train through the game's static instances, so each builds its own
 * LevelWorld, and the headless one is disposed before the window part starts.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Level 0's train on the move, headless: every wagon bought, the passenger wagon full, the character riding,
/// and slow items flying from the pile, measured while the train drives to the next station.
/// </summary>
public static class TrainBench
{
    public const double GoalMilliseconds = 0.25;
    private const float Frame = 1f / 60f;
    private const int Flights = 10;

    public static void Run(TextWriter output, HostOptions options)
    {
        RunHeadless(output);
        RunWindow(output, options);
    }

    private static void RunHeadless(TextWriter output)
    {
        using var game = new LevelWorld();
        var world = game.World;
        if (!Prepare(world, output, out double standingBytes)) return;
        var train = TrainController.instance;
        var storage = train.GetWagon<ResourcesWagonController>()!;
        var wagon = train.GetPassengerWagon()!;
        var times = Ride(world);
        // The verdict below judges the mean, and the ride's own share is a difference: 120 bytes
        // per frame driving against 100 standing prints 20.
        double ms = times.Mean, bytes = times.BytesPerFrame;
        output.WriteLine($"train frame: {ms:0.0000} ms per headless frame with the train driving: {train.isDriving} at {train.currentSpeed:0.0} m/s, " +
                         $"{train.trainWagonModels.Count(m => m.isPurchased)}/{train.trainWagonModels.Length} wagons bought, passengers {wagon.GetOccupancyStatusInfo()}, " +
                         $"{storage.FlyingItems()} items flying (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(ms < GoalMilliseconds)}; " +
                         $"{times.AllocationText}, {bytes - standingBytes:0.#} bytes of them from the ride (goal 0; the rest the standing level's own)");
    }

    /// <summary>The window's frame rate during the same ride, the camera following the character in the cab, at 540×960 (needs a display).</summary>
    private static void RunWindow(TextWriter output, HostOptions options)
    {
        // Returning here, before the try, keeps Close for a window that did open.
        if (!BenchWindow.TryOpen(output, options, "train window fps")) return;
        try
        {
            // Both using locals belong to the try block, so the renderer and then the world are
            // disposed while the window is still open; the finally closes it after them.
            using var game = new LevelWorld();
            var world = game.World;
            world.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (!Prepare(world, output, out _)) return;
            using var renderer = new SceneRenderer();
            // Rounds with the world bent and flat in turn (A B A B ...), so both see the same stretch of the ride.
            var camera = Camera.Main(world)!;
            // Round overwrites the camera's bend, so the level's own value is kept here, fed to
            // the bent rounds and put back after the last flat one.
            float bend = camera.WorldBend;
            var bent = new double[4];
            var flat = new double[4];
            for (int r = 0; r < bent.Length; r++)
            {
                bent[r] = Round(world, renderer, camera, bend);
                flat[r] = Round(world, renderer, camera, 0f);
            }
            camera.WorldBend = bend;
            // Must run before the sorts: Zip pairs each bent round with the flat one that followed
            // it, and sorting would break the pairs. A pair of 90 and 100 fps gives 0.900.
            double ratio = WindowScenarioBench.Median(bent.Zip(flat, (a, b) => a / b).ToArray());
            Array.Sort(bent);
            Array.Sort(flat);
            // Four sorted rounds have two in the middle, and index 2 takes the higher: 80, 85, 90,
            // 95 gives 90.
            double median = bent[bent.Length / 2];
            output.WriteLine($"train window fps: median {median:0.0} fps, best {bent[^1]:0.0}, worst {bent[0]:0.0} at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} " +
                             $"while the camera follows the ride (driving: {TrainController.instance.isDriving}), world bend {bend} " +
                             $"(goal >= {WindowScenarioBench.GoalFps}) {FrameCostBench.Verdict(median >= WindowScenarioBench.GoalFps)}; " +
                             $"flat world {flat[flat.Length / 2]:0.0} fps, bent ÷ flat median ratio {ratio:0.000}");
        }
        finally
        {
            BenchWindow.Close();
        }
    }

    /// <summary>Frames per second over 60 frames drawn with the given bend.</summary>
    private static double Round(World world, SceneRenderer renderer, Camera camera, float bend)
    {
        camera.WorldBend = bend;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 60; i++) world.Step(Frame, () => { Raylib.BeginDrawing(); renderer.Draw(world); Raylib.EndDrawing(); });
        return 60 / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns true only with the train driving at the end; the caller must stop on false.
    /// standingBytes stays 0 if there is no train.
    /// </summary>
    private static bool Prepare(World world, TextWriter output, out double standingBytes)
    {
        standingBytes = 0;
        // Waits up to 900 steps, 15 seconds of world time, and leaves early once the level is
        // restored and a train exists.
        for (int i = 0; i < 900 && !(LevelController.HasInstance && LevelController.instance.IsRestored && TrainController.HasInstance); i++) world.Step(Frame);
        if (!TrainController.HasInstance)
        {
            output.WriteLine("train frame: the level has no train; nothing measured");
            return false;
        }
        var level = LevelController.instance;
        level.dayLength = 100_000f;
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        var train = TrainController.instance;
        // Pays each wagon's cost entry by entry. The inner loop ends when the wagon is bought or
        // the entry's amount is no longer positive, so PurchaseWagon has to bring about one of the
        // two.
        foreach (var model in train.trainWagonModels)
            foreach (var entry in model.purchaseResourceCost)
                while (!model.isPurchased && entry.amount > 0)
                    model.PurchaseWagon(new ResourceStatsModel { resourceVariation = entry.resourceVariation, amount = entry.amount }, false);
        FillSeats(train.GetPassengerWagon()!);
        var storage = train.GetWagon<ResourcesWagonController>()!;
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = storage.GetFuelType(), amount = 60 });
        // The purchases' effects and saves settle before the standing level is measured.
        for (int i = 0; i < 600; i++) world.Step(Frame);
        // Measured with the wagons bought and the seats filled but before RequestDrive, so the
        // difference to the later ride comes from the driving and the flying items.
        standingBytes = Ride(world).BytesPerFrame;
        // A slow train and slow items, so both are still under way through the measurement.
        train.maxDriveSpeed = 2f;
        train.RequestDrive();
        for (int i = 0; i < 240 && !train.isDriving; i++) world.Step(Frame);
        storage.fuelMoveSpeed = 0.05f;
        var target = train.GetLocomotive()!.fuelTargetTr!;
        for (int i = 0; i < Flights; i++) storage.StartResourceMovement(target, 0, false);
        for (int i = 0; i < 60; i++) world.Step(Frame);
        return train.isDriving;
    }

    /// <summary>A survivor on every seat, as the walk and hop leave them.</summary>
    private static void FillSeats(PassengersWagonController wagon)
    {
        foreach (var seat in wagon.currentSeatingSlotModels)
        {
            var survivor = SurvivorsManager.instance.GetSurvivorModel()!.survivorController!;
            survivor.SpawnSurvivor(seat.seatTr!.Position);
            survivor.currentSurvivorModel!.RescueSurvivor();
            survivor.currentRidingTrainWagon = wagon.currentWagonModel;
            survivor.currentSeatingSlotModel = seat;
            survivor.isHandlingInteraction = true;
            if (survivor.navMeshAgent != null) survivor.navMeshAgent.Enabled = false;
            seat.isOccupied = true;
            seat.occupyingSurvivor = survivor;
            // Parented to the seat with a zero local position, the survivor sits exactly on it and
            // is carried along as the wagon moves.
            survivor.Transform.SetParent(seat.seatTr, worldPositionStays: false);
            survivor.Transform.LocalPosition = Vector3.Zero;
        }
        wagon.UpdatePassengersStatus();
    }

    /// <summary>
    /// Both the standing and the driving measurement come through here, so their bytes per frame
    /// are taken alike and can be subtracted.
    /// </summary>
    private static FrameTimes Ride(World world) => FrameTimes.Measure(30, 300, () => world.Step(Frame));
}
