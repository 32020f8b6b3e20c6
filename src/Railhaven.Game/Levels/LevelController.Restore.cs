/*
 * Rebuilds the level's contents from stored records and creates the records that are still absent.
 * StartLevel() runs either RestoreSections(), which handles nodes, loot, machines and buildables
 * section by section, or SpawnZoneResources(), which scatters nodes at random; survivors and
 * quest-gated objects follow. InitRailwayBuildingElements() has to run before any buildable is set
 * up, because both kinds share one record list and buildables take what the stretches have not
 * claimed. Most records are tied to array or child positions, so reordering level contents changes
 * which record belongs to what.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Restoring the level's contents from the stored records.</summary>
public sealed partial class LevelController
{
    private IEnumerator RestoreSections()
    {
        var stored = DataManager.instance.GetStoredSectionResourceData();
        for (int s = 0; s < levelSectionConfigs.Length; s++)
        {
            var section = levelSectionConfigs[s];
            // Sections are visited in ascending order, so adding one record at a time is enough to
            // make index s exist.
            if (stored.Count <= s) stored.Add(new DestroyedSectionResourcesData { sectionID = s, destroyedResourceTypeDatas = new() });
            // The section's nodes are placed over several frames before its loot, machines and
            // buildables are set up.
            yield return PlaceSectionResources(section, stored[s]);
            RestoreLoot(section);
            RestoreMachines(section);
            foreach (var element in section.baseBuildableControllers) InitBuildableElements(element, section.sectionID);
        }
        yield return null;
    }

    /// <summary>
    /// Records are found by position: config i, tier j, child r. Inserting or reordering children
    /// in a tier holder would therefore move destroyed flags onto other nodes. Skipped configs and
    /// tiers still use up their index, which keeps the later ones aligned.
    /// </summary>
    private IEnumerator PlaceSectionResources(LevelSectionConfig section, DestroyedSectionResourcesData stored)
    {
        for (int i = 0; i < section.levelSectionResourcesConfig.Length; i++)
        {
            var config = section.levelSectionResourcesConfig[i];
            if (config.resourcesHolder == null || config.resourceTypes.Length == 0) continue;
            var typeRecord = stored.GetResourceTypeData(i);
            for (int j = 0; j < config.resourceTypes.Length; j++)
            {
                var tier = config.resourceTypes[j];
                if (tier.resourceTierHolder == null || tier.resourceTierHolder.ChildCount == 0) continue;
                var tierRecord = typeRecord.GetDestroyedData(j);
                tierRecord.resourcesDestroyedState ??= new();
                for (int r = 0; r < tier.resourceTierHolder.ChildCount; r++)
                {
                    // Children without a record get one as not destroyed, so a new level or a
                    // longer holder starts with those nodes standing.
                    if (tierRecord.resourcesDestroyedState.Count <= r)
                        tierRecord.resourcesDestroyedState.Add(new DestroyedResourceStateData { resourceID = r, destroyedState = false });
                    var state = tierRecord.resourcesDestroyedState[r];
                    // Destroyed nodes are passed over without waiting, so only nodes still
                    // standing cost a frame.
                    if (state.destroyedState) continue;
                    PlaceNode(section.sectionID, tier.resourceTierType, state, tier.resourceTierHolder.GetChild(r).Position);
                    yield return null;
                }
            }
        }
    }

    /// <summary>
    /// When ResourcesManager has no node to give, the spot stays empty and its record stays
    /// undestroyed, so the next restore tries again. State and position are set before activation,
    /// so the node is already in place when it becomes active.
    /// </summary>
    private static void PlaceNode(int sectionID, ResourceTypeVariationModel type, DestroyedResourceStateData state, Vector3 position)
    {
        var node = ResourcesManager.instance.GetResourceModel(sectionID, type, false);
        if (node?.obj == null) return;
        node.baseResourceController?.AddResourceState(state);
        node.obj.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        node.obj.SetActive(true);
    }

    private void RestoreLoot(LevelSectionConfig section)
    {
        var items = section.initialLootableItems;
        if (items.Length == 0) return;
        var stored = DataManager.instance.GetStoredLootableDatas(section.sectionID);
        // With no records yet, the section gets one uncollected record per slot, empty slots
        // included, so that lootableID keeps matching the position in the array.
        if (stored == null || stored.Count == 0)
        {
            for (int i = 0; i < items.Length; i++)
            {
                DataManager.instance.SaveLootableData(new StoredLootableData { sectionID = section.sectionID, lootableID = i, isCollected = false });
                items[i]?.InitLoot(section.sectionID, i);
            }
            return;
        }
        foreach (var record in stored)
        {
            // Records that point outside the array or at an empty slot are ignored rather than
            // deleted.
            if (record.lootableID < 0 || record.lootableID >= items.Length || items[record.lootableID] == null) continue;
            var item = items[record.lootableID];
            if (record.isCollected) World.Destroy(item.SceneObject);
            else item.InitLoot(section.sectionID, record.lootableID);
        }
    }

    public const string UnknownMachineWarning = "Stored machine {0} {1} of section {2} is not in this level; its record is kept but nothing shows it.";

    /// <summary>
    /// Each machine takes its stored purchase state; a machine without a record (a new one) gets one, unbought.
    /// A record for a machine the level no longer has is reported and left alone.
    /// </summary>
    private void RestoreMachines(LevelSectionConfig section)
    {
        if (section.machineModels.Length == 0) return;
        // The result is null when the world and section have no machine data yet; each machine
        // then gets a new record below.
        var stored = DataManager.instance.GetMachineData(worldID, section.sectionID)?.machineDataModels;
        if (stored != null)
            foreach (var record in stored)
                if (!Array.Exists(section.machineModels, m => m.machineID == record.machineID && m.machineType == record.machineType))
                    GameLog.Warning(string.Format(UnknownMachineWarning, record.machineType, record.machineID, section.sectionID));
        foreach (var model in section.machineModels)
        {
            // Both ID and type must match, so a machine whose type was changed in the level does
            // not inherit the old one's purchase or level.
            var record = stored?.Find(r => r.machineID == model.machineID && r.machineType == model.machineType);
            if (record != null)
            {
                model.isPurchased = record.isPurchased;
                model.currentLevel = record.level;
            }
            else
            {
                DataManager.instance.AddMachineData(worldID, section.sectionID,
                    new MachineDataModel { machineType = model.machineType, machineID = model.machineID, isPurchased = false, level = 0 });
            }
            // Comes after the stored state is copied, because the controller is handed this same
            // model and should see the restored values.
            InitMachine(model);
        }
    }

    private static void InitMachine(MachineModel model)
    {
        model.baseMachineController = model.obj?.GetComponent<BaseMachineController>();
        model.baseMachineController?.InitMachine(model);
    }

    /// <summary>
    /// Walks each zone as a grid from its minimum corner, one cell per frame, filling a cell when
    /// spawnProbability exceeds a random draw. The row ends once X passes the maximum, so a zone 10
    /// wide with spacing 2.5 has five cells per row, both edges included. The target is an upper
    /// limit: a zone ends short of it when the grid runs out. Both spacings must be positive for
    /// the walk to advance.
    /// </summary>
    private IEnumerator SpawnZoneResources()
    {
        var random = World.Random;
        foreach (var zone in resourcesSpawnZoneConfigs)
        {
            if (zone.resourceTypes.Length == 0) continue;
            int target = random.Range(zone.minAmount, zone.maxAmount);
            int placed = 0;
            var min = zone.zoneBounds.Min;
            var max = zone.zoneBounds.Max;
            var point = min;
            float p = random.Value;
            while (placed < target)
            {
                // A cell counts only if a node was really placed; when none is available, the walk
                // moves on to the next cell.
                if (zone.spawnProbability > p && TryPlaceZoneNode(zone, point)) placed++;
                p = random.Value;
                point.X += zone.horizontalSpacing;
                if (point.X > max.X)
                {
                    point.X = min.X;
                    point.Z += zone.verticalSpacing;
                    if (point.Z > max.Z) break;
                }
                yield return null;
            }
        }
        yield return null;
    }

    /// <summary>
    /// Takes the node as section 0 and attaches no stored state, unlike PlaceNode(). The random
    /// turn is about the vertical axis only.
    /// </summary>
    private bool TryPlaceZoneNode(LevelResourcesSpawnZoneConfig zone, Vector3 point)
    {
        var type = zone.resourceTypes[World.Random.Range(0, zone.resourceTypes.Length)];
        var node = ResourcesManager.instance.GetResourceModel(0, type, false);
        if (node?.obj == null) return false;
        node.obj.Transform.SetPositionAndRotation(point, MathEx.FromEulerDegrees(0f, World.Random.Range(0, 180), 0f));
        node.obj.SetActive(true);
        return true;
    }

    /// <summary>
    /// Returns whether at least one survivor appeared, so that StartLevel() spends an extra frame
    /// only in that case. A point is skipped when no survivor is available or its slot is empty.
    /// </summary>
    private bool SpawnSurvivors()
    {
        bool any = false;
        foreach (var point in survivorsSpawnPos)
        {
            var survivor = SurvivorsManager.instance.GetSurvivorModel();
            if (survivor?.survivorController == null || point == null) continue;
            survivor.survivorController.SpawnSurvivor(point.Position);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// A stretch's position in the array is its stored buildID, so the order must stay stable
    /// between sessions. InitZone() hands over the record here, and IsRailwayRecord() later
    /// recognises a stretch by the record its zone controller holds.
    /// </summary>
    public void InitRailwayBuildingElements()
    {
        for (int k = 0; k < buildingRailwayModels.Length; k++)
        {
            var model = buildingRailwayModels[k];
            var record = DataManager.instance.GetRailsBuildStoredData(worldID, levelID, k);
            if (record == null)
            {
                record = new RailBuildStoredData
                {
                    worldID = worldID, levelID = levelID, buildID = k, isCompleted = false,
                    storedBuildResourceModels = CopyCost(model.buildResourceRequirements, useSharedType: false),
                };
                DataManager.instance.AddRailBuildData(record);
            }
            model.buildRailsInteractableController?.InitZone(record);
            model.ToggleBuildState(record.isCompleted);
        }
    }

    public void InitBuildableElements(BaseBuildableController? buildableElement, int _sectionID)
    {
        if (buildableElement == null) return;
        // Example: stretch 0 of level 1 and buildable 0 of section 1 both have the key (world, 1,
        // 0). The stretch holds the first such record, so the buildable gets the second, or null
        // on its first visit, and then appends its own.
        var record = FindBuildableRecord(_sectionID, buildableElement.buildableID);
        if (record == null)
        {
            record = new RailBuildStoredData
            {
                worldID = worldID, levelID = _sectionID, buildID = buildableElement.buildableID, isCompleted = false,
                storedBuildResourceModels = CopyCost(buildableElement.buildResourceRequirements, useSharedType: true),
            };
            // Appended, not merged: a stretch may hold the same key (its level number equals this section's).
            DataManager.instance.AppendRailBuildData(record);
        }
        buildableElement.buildInteractableController?.InitZone(record);
        buildableElement.InitBuildable(record.isCompleted);
    }

    /// <summary>
    /// A buildable's record: stretches keep their level where buildables keep their section, so equal numbers
    /// share a key. Stretches are set up first and take the first record of a key; a buildable takes the first
    /// one no stretch of this level holds.
    /// </summary>
    private RailBuildStoredData? FindBuildableRecord(int sectionID, int buildableID)
    {
        DataManager.instance.GetRailsBuildStoredData(worldID, sectionID, buildableID); // creates the list when absent
        foreach (var r in DataManager.instance.railBuildStoredDatas!)
            if (r.worldID == worldID && r.levelID == sectionID && r.buildID == buildableID && !IsRailwayRecord(r)) return r;
        return null;
    }

    /// <summary>
    /// Compares the record itself, not its numbers, since the numbers may be equal. A stretch
    /// without a zone controller holds no record and so claims none.
    /// </summary>
    private bool IsRailwayRecord(RailBuildStoredData record) =>
        Array.Exists(buildingRailwayModels, m => m.buildRailsInteractableController?.currentRailBuildStoredData == record);

    /// <summary>A fresh copy of a designer cost to be paid into: full amounts still owed, keyed by one type.</summary>
    private static ResourceStatsModel[] CopyCost(ResourceStatsModel[] requirements, bool useSharedType) =>
        requirements.Select(r =>
        {
            // Buildables are keyed by collectableSharedType and stretches by resourceType. The
            // chosen type goes into both fields of the copy, so reading either gives the same
            // answer.
            var type = useSharedType ? r.resourceVariation.collectableSharedType : r.resourceVariation.resourceType;
            return new ResourceStatsModel
            {
                baseAmount = r.baseAmount,
                amount = r.baseAmount,
                resourceVariation = new ResourceTypeVariationModel
                {
                    resourceType = type, collectableSharedType = type, variationType = r.resourceVariation.variationType,
                },
            };
        }).ToArray();

    /// <summary>
    /// An index of -1 means "ask QuestsManager", which StartLevel() uses because no quest event has
    /// supplied one yet. Every item is evaluated again on each call, so objects can be switched off
    /// as well as on.
    /// </summary>
    public void UpdateQuestUnlockableItems(int currentQuestIndex)
    {
        if (questUnlockInteractableItems.Length == 0) return;
        int index = currentQuestIndex == -1 ? QuestsManager.instance.currentQuestIndex : currentQuestIndex;
        foreach (var item in questUnlockInteractableItems) item.targetObj?.SetActive(item.IsActiveAt(index));
    }

    /// <summary>
    /// A named method rather than a lambda, so that OnDestroy() can remove the same handler.
    /// </summary>
    public void Instance_OnQuestCompleted(int currentQuestIndex) => UpdateQuestUnlockableItems(currentQuestIndex);
}
