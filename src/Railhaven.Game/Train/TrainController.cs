using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The train as a whole: its wagons in order behind the locomotive, where it stands on the railway and how
/// it travels. At level start it gives every wagon its stored record and puts the train where the stored
/// progress says; asked to go (the HUD's train button or the locomotive's zone) it takes the fuel for the
/// next stretch from the stock, boards the character and drives along the curve to the next station, once
/// the track up to it is repaired; there it sells the stock, unloads the passengers and stores the journey.
/// </summary>
public sealed partial class TrainController : MonoSingleton<TrainController>
{
    public const string SetupLog = "Train set up at {0:0.0} m, station {1}, {2} of {3} wagons bought";
    public const string UnknownWagonWarning = "Stored wagon {0} {1} is not on this train; its record is kept but nothing shows it.";

    /// <summary>From the locomotive back; each record's object is the wagon.</summary>
    public TrainWagonModel[] trainWagonModels = Array.Empty<TrainWagonModel>();
    /// <summary>How far behind the locomotive's centre each wagon's centre rides, in the same order.</summary>
    public float[] wagonOffsets = Array.Empty<float>();
    /// <summary>Fuel units the locomotive burns to reach station i from the one before it.</summary>
    public int[] stationFuelNeeds = Array.Empty<int>();
    public float maxDriveSpeed = 7f;
    public float driveAcceleration = 2.5f;
    public float wheelRadius = 0.45f;

    [NotCloned] private SplinePath? railway;
    [NotCloned] private LevelController? level;
    [NotCloned] private readonly List<SpinObj> wheels = new();
    [NotCloned] public float currentDistance;
    [NotCloned] public int stationProgress;
    [NotCloned] public bool isDriving;
    [NotCloned] public float currentSpeed;

    /// <summary>Raised with true when the train sets off and false when it has stopped.</summary>
    public event Action<bool>? onDriveStatusChanged;

    public bool IsDriving => isDriving;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Once, on the level's first frame, before the character can reach a wagon.</summary>
    public void InitTrain(LevelController _level)
    {
        level = _level;
        railway = _level.railwaySplines.Length > 0 ? _level.railwaySplines[0] : null;
        var progress = _level.currentLevelProgressionData;
        currentDistance = progress is { driveData: >= 0f } ? progress.driveData : _level.initialStartPos;
        stationProgress = Math.Clamp(progress?.stationProgress ?? 0, 0, Math.Max(0, _level.trainStationDistances.Length - 1));
        RestoreWagons(_level.GetWorldID());
        foreach (var wheel in SceneObject.GetComponentsInChildren<SpinObj>(true)) if (wheel.SceneObject.Name.StartsWith("Wheel")) wheels.Add(wheel);
        ToggleWheels(false);
        PlaceCars();
        _level.onDayNightTimeChanged += OnDayNightTimeChanged;
        var locomotive = GetLocomotive();
        if (locomotive != null) locomotive.onDriveRequested += RequestDrive;
        GameLog.Info(string.Format(SetupLog, currentDistance, stationProgress, trainWagonModels.Count(w => w.isPurchased), trainWagonModels.Length));
    }

    protected override void OnDestroy()
    {
        if (level != null) level.onDayNightTimeChanged -= OnDayNightTimeChanged;
    }

    /// <summary>Each wagon takes its stored purchase and level; a wagon without a record stays as designed.</summary>
    private void RestoreWagons(int worldID)
    {
        var stored = DataManager.instance.GetTrainData(worldID)?.wagonDataModels;
        if (stored != null)
            foreach (var r in stored)
                if (!Array.Exists(trainWagonModels, m => m.id == r.wagonID && m.wagonType == r.wagonType))
                    GameLog.Warning(string.Format(UnknownWagonWarning, r.wagonType, r.wagonID));
        foreach (var model in trainWagonModels)
        {
            var record = stored?.Find(r => r.wagonID == model.id && r.wagonType == model.wagonType);
            if (record is { isPurchased: true })
            {
                model.isPurchased = true;
                model.currentLevel = Math.Clamp(record.level, 0, Math.Max(0, model.maxUpgradeLevels - 1));
                foreach (var entry in model.purchaseResourceCost) entry.amount = 0;
                if (model.CanUpgrade()) model.EvaluateNextUpgradeCosts();
            }
            var controller = model.obj?.GetComponent<BaseTrainWagonController>();
            controller?.InitWagon(model);
        }
    }

    private void OnDayNightTimeChanged(bool day)
    {
        foreach (var model in trainWagonModels) model.trainWagonController?.ToggleLights(!day);
    }

    /// <summary>Every car on the curve at its distance behind the locomotive, turned along the track.</summary>
    private void PlaceCars()
    {
        if (railway == null) return;
        for (int i = 0; i < trainWagonModels.Length; i++)
        {
            var obj = trainWagonModels[i].obj;
            if (obj == null) continue;
            float d = Math.Max(0f, currentDistance - (i < wagonOffsets.Length ? wagonOffsets[i] : 0f));
            var tangent = railway.TangentAt(d);
            obj.Transform.SetPositionAndRotation(railway.PositionAt(d), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(tangent.X, tangent.Z), 0f, 0f));
        }
    }

    private void ToggleWheels(bool spin)
    {
        float degreesPerSecond = currentSpeed / Math.Max(0.05f, wheelRadius) * MathEx.Rad2Deg;
        foreach (var wheel in wheels)
        {
            wheel.doSpin = spin;
            wheel.spinSpeed = degreesPerSecond;
        }
    }

    // ---- queries ----

    public T? GetWagon<T>() where T : BaseTrainWagonController
    {
        foreach (var m in trainWagonModels) if (m.trainWagonController is T t) return t;
        return null;
    }

    public LocomotiveController? GetLocomotive() => GetWagon<LocomotiveController>();

    /// <summary>The level's passenger wagon, bought or not (a rescued survivor walks to it and waits for a seat).</summary>
    public PassengersWagonController? GetPassengerWagon() => GetWagon<PassengersWagonController>();

    /// <summary>The fuel storage wagon once it is bought, else none: where deposits go and workers hand loads over.</summary>
    public static ResourcesWagonController? GetBoughtFuelStorageWagon() =>
        HasInstance && instance.GetWagon<ResourcesWagonController>() is { currentWagonModel.isPurchased: true } w ? w : null;

    public int NextStationIndex() => level != null && stationProgress + 1 < level.trainStationDistances.Length ? stationProgress + 1 : -1;

    public int FuelNeed(int stationIndex) => stationIndex >= 0 && stationIndex < stationFuelNeeds.Length ? Math.Max(0, stationFuelNeeds[stationIndex]) : 0;

    public Vector3 LocomotivePosition() => railway?.PositionAt(currentDistance) ?? Transform.Position;
}
