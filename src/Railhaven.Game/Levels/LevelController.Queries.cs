/*
 * Answers where things are in the level, works out the train's next stop, and takes reports of
 * finished rails, buildables, collected loot and rescued survivors. Lookups by section go through
 * Section() and give null for an unknown section or ID, so callers have to test the result. The
 * station queries share currentStationIndex, which the next-stop query also clamps and writes
 * back. A loot report is stored through DataManager, and RestoreLoot() reads those records when
 * the level is set up again.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Where things are in the level, the route of the train, and what the level is told by others.</summary>
public sealed partial class LevelController
{
    /// <summary>
    /// An unknown section or an unset spawn point gives the world origin, with no sign to the
    /// caller that it is a fallback.
    /// </summary>
    public Vector3 GetPlayerStartPosition(int lastSectionID)
    {
        if (lastSectionID < 0 || lastSectionID >= levelSectionConfigs.Length) return Vector3.Zero;
        return levelSectionConfigs[lastSectionID].playerSpawnPosTr?.Position ?? Vector3.Zero;
    }

    /// <summary>
    /// The clamp lets the last drop point serve the stations beyond it: with two points, station
    /// index 3 uses point 1. Null comes back only when the level has no drop points or the chosen
    /// slot is empty.
    /// </summary>
    public Transform? GetStationResourceDropPoint()
    {
        if (stationResourceDropPoints.Length == 0) return null;
        return stationResourceDropPoints[Math.Clamp(currentStationIndex, 0, stationResourceDropPoints.Length - 1)];
    }

    public Transform? GetShopForCurrentStation() => shopPoints.Length > 0 ? shopPoints[0] : null;

    public Transform? GetBoosterLocation(int boosterIndex) => At(boosterCollectPoints, boosterIndex);

    public Transform? GetUpgradeLocation(int _locationIndex) => At(upgradeLocations, _locationIndex);

    public BaseBuildableController? GetBuildableController(int _sectionID, int _buildableID) =>
        Section(_sectionID) is { } s ? Array.Find(s.baseBuildableControllers, b => b != null && b.buildableID == _buildableID) : null;

    public Transform? GetBuildableLocation(int _sectionID, int _buildableID) => GetBuildableController(_sectionID, _buildableID)?.Transform;

    public LootableController? GetLootableController(int _sectionID, int _lootableID) =>
        Section(_sectionID) is { } s ? Array.Find(s.initialLootableItems, l => l != null && l.lootID == _lootableID) : null;

    public Transform? GetLootableLocation(int _sectionID, int _lootableID) => GetLootableController(_sectionID, _lootableID)?.Transform;

    /// <summary>
    /// Matches on the ID alone, whereas RestoreMachines() matches on ID and type, so IDs must be
    /// unique within a section for both to mean the same machine.
    /// </summary>
    public MachineModel? GetMachineModel(int _sectionID, int _machineID) =>
        Section(_sectionID) is { } s ? Array.Find(s.machineModels, m => m.machineID == _machineID) : null;

    public Transform? GetMachineLocation(int _sectionID, int _machineID) => GetMachineModel(_sectionID, _machineID)?.obj?.Transform;

    public PointOfInterest? GetPointOfInterestModel(int _sectionID, PointOfInterestType _interestType) =>
        Section(_sectionID) is { } s ? Array.Find(s.pointOfInterests, p => p.pointOfInterestType == _interestType) : null;

    public Transform? GetPointOfInterestLocation(int _sectionID, PointOfInterestType _interestType) =>
        GetPointOfInterestModel(_sectionID, _interestType)?.pointTr;

    public int GetLevelID() => levelID;
    public int GetWorldID() => worldID;

    /// <summary>
    /// Gives -1 once the index has run past the last station distance.
    /// </summary>
    public int GetNextStationIndex() => currentStationIndex < trainStationDistances.Length ? currentStationIndex : -1;

    /// <summary>
    /// Takes the last distance as the end of the line, so the array must be in ascending order:
    /// stations at 50 and 120 with a start of 0.1 give 119.9.
    /// </summary>
    public float GetTotalRailsLength() => trainStationDistances.Length == 0 ? 0f : trainStationDistances[^1] - initialStartPos;

    public TrainStopModel GetNextRailwayStopDistance()
    {
        BuildingRailwayModel? candidate = null;
        foreach (var m in buildingRailwayModels) if (!m.isCompleted) candidate = m;
        // The clamped index is stored in the field, so this query also changes what the other
        // station queries see afterwards.
        if (trainStationDistances.Length > 0) currentStationIndex = Math.Clamp(currentStationIndex, 0, trainStationDistances.Length - 1);
        float station = trainStationDistances.Length > 0 ? trainStationDistances[currentStationIndex] : 0f;
        // The nearer of the two stops wins, and damaged rails win a tie: a station at 120 with a
        // candidate at 80 stops the train at 80, while a station at 50 comes first.
        if (candidate == null || station < candidate.railwayBuildDist)
            return new TrainStopModel { trainStopType = TrainStopType.Station, stopDistance = station };
        return new TrainStopModel { trainStopType = TrainStopType.DamagedRailway, stopDistance = candidate.railwayBuildDist };
    }

    public void RailwayGotBuilt(int currentID)
    {
        if (currentID >= 0 && currentID < buildingRailwayModels.Length) buildingRailwayModels[currentID].ToggleBuildState(true);
    }

    /// <summary>
    /// With isInit the element is only switched to its built state. Otherwise the build counts as
    /// progress: the stored last-section number goes up by one on each call, so a build must be
    /// reported once.
    /// </summary>
    public void FinishedBuildingBuildable(int _sectionID, int _buildableID, bool isInit)
    {
        var element = GetBuildableController(_sectionID, _buildableID);
        if (element == null) return;
        if (isInit)
        {
            element.ToggleBuildState(true);
            return;
        }
        var prefs = World.Preferences;
        prefs.SetInt(TextResources.KEY_LAST_SECTION, prefs.GetInt(TextResources.KEY_LAST_SECTION, 0) + 1);
        element.BuildBridge();
    }

    /// <summary>
    /// A negative lootID marks loot that has no record, and nothing is saved for it.
    /// </summary>
    public void LootCollected(int sectionID, int lootID)
    {
        if (lootID >= 0) DataManager.instance.SaveLootableData(new StoredLootableData { sectionID = sectionID, lootableID = lootID, isCollected = true });
    }

    /// <summary>Pays a rescued survivor's value as a bunch of notes at the station.</summary>
    public void SurvivorReachedStation(SurvivorModel currentSurvivorModel)
    {
        var drop = GetStationResourceDropPoint();
        var position = (drop?.Position ?? Vector3.Zero) + Vector3.UnitY;
        EffectsManager.instance.RequestEffect(EffectType.HitCoin, position, Vector3.Zero);
        var (count, value) = RescuePayout(currentSurvivorModel.rescuveValue);
        MoneyBunchManager.instance.InitMoneyBunch(position, count, value);
    }

    /// <summary>Five notes below 25, else one note per 5; each note worth the value divided among them (whole numbers).</summary>
    public static (int Count, int Value) RescuePayout(int rescueValue)
    {
        // 24 gives 5 notes of 4, and 52 gives 10 notes of 5; the integer division drops the
        // remainder in both cases.
        int count = rescueValue < 25 ? 5 : rescueValue / 5;
        return (count, count == 0 ? 0 : rescueValue / count);
    }

    /// <summary>
    /// The ID is used as an index into levelSectionConfigs, while stored records are keyed by the
    /// section's own sectionID, so that field must equal the section's position in the array.
    /// </summary>
    private LevelSectionConfig? Section(int sectionID) =>
        sectionID >= 0 && sectionID < levelSectionConfigs.Length ? levelSectionConfigs[sectionID] : null;

    private static Transform? At(Transform[] points, int index) => index >= 0 && index < points.Length ? points[index] : null;
}
