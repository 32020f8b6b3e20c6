using System.Diagnostics;
using System.Numerics;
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

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-train-").FullName;
        DataFolder.Override(dir);
        try
        {
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            if (!Prepare(world, output, out double standingBytes)) return;
            var train = TrainController.instance;
            var storage = train.GetWagon<ResourcesWagonController>()!;
            var wagon = train.GetPassengerWagon()!;
            var (ms, bytes) = Measure(world, 300);
            output.WriteLine($"train frame: {ms:0.0000} ms per headless frame with the train driving: {train.isDriving} at {train.currentSpeed:0.0} m/s, " +
                             $"{train.trainWagonModels.Count(m => m.isPurchased)}/{train.trainWagonModels.Length} wagons bought, passengers {wagon.GetOccupancyStatusInfo()}, " +
                             $"{storage.FlyingItems()} items flying (goal < {GoalMilliseconds}) {FrameCostBench.Verdict(ms < GoalMilliseconds)}; " +
                             $"{bytes:0.#} bytes per frame, {bytes - standingBytes:0.#} of them from the ride (goal 0; the rest the standing level's own)");
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Prepare(World world, TextWriter output, out double standingBytes)
    {
        standingBytes = 0;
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
        foreach (var model in train.trainWagonModels)
            foreach (var entry in model.purchaseResourceCost)
                while (!model.isPurchased && entry.amount > 0)
                    model.PurchaseWagon(new ResourceStatsModel { resourceVariation = entry.resourceVariation, amount = entry.amount }, false);
        FillSeats(train.GetPassengerWagon()!);
        var storage = train.GetWagon<ResourcesWagonController>()!;
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = storage.GetFuelType(), amount = 60 });
        standingBytes = Measure(world, 300).Bytes;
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
            survivor.Transform.SetParent(seat.seatTr, worldPositionStays: false);
            survivor.Transform.LocalPosition = Vector3.Zero;
        }
        wagon.UpdatePassengersStatus();
    }

    private static (double Ms, double Bytes) Measure(World world, int frames)
    {
        for (int i = 0; i < 30; i++) world.Step(Frame);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
