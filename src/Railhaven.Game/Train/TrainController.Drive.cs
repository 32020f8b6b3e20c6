using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The journey: the checks before leaving, feeding the locomotive, the ride along the curve and the stop at the station.</summary>
public sealed partial class TrainController
{
    public const string NoStationMessage = "The train is at the last station";
    public const string DamagedTrackMessage = "Repair the track ahead first";
    public const string NoStorageMessage = "Buy the fuel storage wagon first";
    public const string NoFuelMessage = "The locomotive needs {0} {1}: the stock holds {2}";
    public const string DepartLog = "Train leaves for station {0} ({1:0.0} m), burning {2} {3}";
    public const string ArrivalLog = "Train arrived at station {0} ({1:0.0} m)";
    private static readonly WaitSeconds FeedPause = Wait.Seconds(0.12f);
    private static readonly WaitSeconds LastFlight = Wait.Seconds(0.5f);

    [NotCloned] private bool busy;
    /// <summary>Fuel burnt over every ride of this run (the scripted runs add up the stock with it).</summary>
    [NotCloned] public int fuelBurnt;
    /// <summary>Why the train did not leave at the last request; empty when it did.</summary>
    [NotCloned] public string lastRefusal = "";

    public event Action<string>? onDriveRefused;

    /// <summary>What keeps the train from leaving for the next station now, or null when nothing does.</summary>
    public string? WhyNotDrive()
    {
        int next = NextStationIndex();
        if (level == null || railway == null || next < 0) return NoStationMessage;
        float target = level.trainStationDistances[next];
        foreach (var stretch in level.buildingRailwayModels)
            if (!stretch.isCompleted && stretch.railwayBuildDist > currentDistance && stretch.railwayBuildDist <= target) return DamagedTrackMessage;
        int need = FuelNeed(next);
        if (need == 0) return null;
        var storage = GetBoughtFuelStorageWagon();
        if (storage == null) return NoStorageMessage;
        int stored = CollectablesManager.instance.GetResourceModelSharedVariation(storage.GetFuelType())?.amount ?? 0;
        return stored < need ? string.Format(NoFuelMessage, need, storage.GetFuelType().collectableSharedType, stored) : null;
    }

    /// <summary>The HUD's train button and the locomotive's zone: feed, board and go, or say why not.</summary>
    public void RequestDrive()
    {
        if (isDriving || busy) return;
        var why = WhyNotDrive();
        if (why != null)
        {
            lastRefusal = why;
            GameLog.Info(why);
            onDriveRefused?.Invoke(why);
            return;
        }
        lastRefusal = "";
        busy = true;
        StartRoutine(FeedAndDrive(NextStationIndex()));
    }

    /// <summary>
    /// The journey is stored as made before the first unit of fuel leaves the stock, so a run that ends during
    /// the ride starts at the next station with the fuel spent, never back at the old one with the fuel gone.
    /// </summary>
    private IEnumerator FeedAndDrive(int next)
    {
        int need = FuelNeed(next);
        if (level!.currentLevelProgressionData is { } progress)
        {
            progress.driveData = level.trainStationDistances[next];
            progress.stationProgress = next;
        }
        var storage = GetBoughtFuelStorageWagon();
        var target = GetLocomotive()?.fuelTargetTr ?? Transform;
        if (storage != null && need > 0)
        {
            storage.ToggleResourceIndicator(true);
            var fuel = storage.GetFuelType();
            for (int fed = 1; fed <= need; fed++)
            {
                CollectablesManager.instance.TradedResource(fuel, 1);
                storage.FeedLocomotiveWithResource(need - fed, target);
                yield return FeedPause;
            }
            yield return LastFlight;
            storage.ToggleResourceIndicator(false);
        }
        DataManager.instance.Save(false);
        GameLog.Info(string.Format(DepartLog, next, level!.trainStationDistances[next], need, storage?.GetFuelType().collectableSharedType));
        yield return Drive(next, need);
        busy = false;
    }

    private IEnumerator Drive(int next, int fuel)
    {
        var player = PlayerCharacterController.HasInstance ? PlayerCharacterController.instance : null;
        var seat = GetLocomotive()?.playerSeatTr;
        if (player != null && seat != null) player.HopIntoTrain(seat);
        SetDriving(true);
        float target = level!.trainStationDistances[next];
        currentSpeed = 0f;
        while (currentDistance < target)
        {
            float dt = World.Time.DeltaTime;
            float left = target - currentDistance;
            float braking = MathF.Sqrt(2f * driveAcceleration * left) + 0.3f;
            currentSpeed = MathF.Min(MathF.Min(maxDriveSpeed, braking), currentSpeed + driveAcceleration * dt);
            currentDistance = MathF.Min(target, currentDistance + currentSpeed * dt);
            PlaceCars();
            ToggleWheels(true);
            yield return null;
        }
        currentSpeed = 0f;
        fuelBurnt += fuel;
        Arrive(next, target);
    }

    private void Arrive(int station, float distance)
    {
        stationProgress = station;
        level!.currentStationIndex = station;
        GameLog.Info(string.Format(ArrivalLog, station, distance));
        ToggleWheels(false);
        SetDriving(false);
        if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.ToggleDrivingState(false);
        foreach (var m in trainWagonModels) if (m.isPurchased) m.trainWagonController?.SellResources();
        World.FindObjectOfType<WalkableArea>()?.RequestRebuild();
        DataManager.instance.Save(false);
    }

    private void SetDriving(bool driving)
    {
        isDriving = driving;
        foreach (var m in trainWagonModels) m.trainWagonController?.TrainController_OnDriveStatusChanged(driving);
        onDriveStatusChanged?.Invoke(driving);
    }
}
