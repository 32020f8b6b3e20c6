/*
 * Reads and changes the progress records that DataManager holds in memory. Nothing here writes the
 * save: a change reaches disk at the next SaveGameData, and only DeleteProgressData touches the
 * files. Record lookups hand out the stored objects themselves, so a caller's edit is an edit of
 * the progress. Some methods build a missing list on demand, while others return null or do
 * nothing until a load has filled it. A wipe for the next level goes through CarryLevelAcrossWipe,
 * whose value CreateFirstLaunchDefaults applies again after rebuilding the records.
 */
using System.Globalization;

namespace Railhaven.Game;

/// <summary>The record operations: lists are searched from the front and the first match wins.</summary>
public sealed partial class DataManager
{
    public float GetCurrentExperience() => currentGameExperience;

    public float AddGameExperience(float exp) => currentGameExperience += exp;

    /// <summary>
    /// This is the balance of the last load or save; while a money manager runs, SaveGameData
    /// refreshes it from liveMoneyBalance, so it can lag between saves.
    /// </summary>
    public float GetSavedMoney() => savedMoney;

    public void UpdateMoneyMultiplier(float multiplier) => currentMoneyMultiplier = multiplier;

    public string? GetLastActiveTime() => lastActiveTime;

    /// <summary>
    /// The text is UTC in the invariant format but carries no zone mark, so whoever parses it must
    /// use the invariant culture and treat it as UTC.
    /// </summary>
    public void UpdateLastActiveTime() => lastActiveTime = DateTime.UtcNow.ToString(CultureInfo.InvariantCulture);

    public List<StoredShopData>? GetShopData() => storedShopDatas;

    public List<GameChapterProgressModel>? GetAllChaptersProgressData() => gameChaptersProgressModel;

    /// <summary>
    /// Assigning the new list to the field matters: entries a caller adds to the result are then
    /// part of the next save.
    /// </summary>
    public List<UpgradeModel> GetCurrentUpgradeDataModels() => currentUpgradeModels ??= new();

    public List<EquipmentVariationsDataModel> GetCurrentEquipmentVariations() => equipmentVariationsDataModels ??= new();

    public List<ResourceStatsModel> GetStoredResourceStats() => collectedResourceModels ??= new();

    public List<DestroyedSectionResourcesData> GetStoredSectionResourceData() => destroyedSectionResourcesDatas ??= new();

    /// <summary>
    /// The fallback has the same values as FillMissingRecords, so a quest record made here or at
    /// load starts alike.
    /// </summary>
    public QuestStoredData GetLastQuestProgressData() => questStoredData ??= new QuestStoredData { questIndex = -1, questProgress = 0 };

    /// <summary>
    /// Find-or-create: an unknown chapter gets a level 0 entry that is stored before it is
    /// returned, so even a plain look-up can lengthen the list.
    /// </summary>
    public GameChapterProgressModel GetChapterProgressModel(int chapterID)
    {
        gameChaptersProgressModel ??= new();
        foreach (var m in gameChaptersProgressModel)
            if (m.chapterID == chapterID) return m;
        var created = NewChapterProgress(chapterID);
        gameChaptersProgressModel.Add(created);
        return created;
    }

    public GameChapterProgressModel GetCurrentChapterProgress() => GetChapterProgressModel(currentChapterIndex);

    /// <summary>
    /// The entry is picked by m.chapterID; currentChapterIndex is not consulted. A match takes over
    /// m's level data by reference, otherwise m itself joins the list.
    /// </summary>
    public void UpdateCurrentChapterProgress(GameChapterProgressModel m)
    {
        gameChaptersProgressModel ??= new();
        foreach (var existing in gameChaptersProgressModel)
        {
            if (existing.chapterID != m.chapterID) continue;
            existing.levelProgressionData = m.levelProgressionData;
            return;
        }
        gameChaptersProgressModel.Add(m);
    }

    public void ChapterCompleted(int totalChapters)
    {
        currentChapterIndex++;
        // Wraps to the first chapter: with 3 chapters, index 2 becomes 3 and then 0.
        if (currentChapterIndex >= totalChapters) currentChapterIndex = 0;
    }

    /// <summary>
    /// The level a wipe for the next level must keep: the finished level moved the chapter on, and going on
    /// means playing that next level, not the first one again. Held until the rebuilt defaults take it.
    /// </summary>
    private (int Chapter, int Level)? carriedLevel;

    public void CarryLevelAcrossWipe(int chapterIndex, int levelID)
    {
        // Applied now for the records in memory and also remembered, because AdoptRecords sets the
        // chapter back to 0 when defaults are built; CreateFirstLaunchDefaults then reapplies it
        // and clears it.
        carriedLevel = (chapterIndex, levelID);
        ApplyCarriedLevel();
    }

    private void ApplyCarriedLevel()
    {
        if (carriedLevel is not { } carried) return;
        // The index must be set first, since the next call looks the entry up by it. Carrying (1,
        // 3) onto fresh defaults, which hold only chapter 0, adds an entry for chapter 1 and sets
        // its level to 3.
        currentChapterIndex = carried.Chapter;
        var progress = GetCurrentChapterProgress();
        progress.levelProgressionData ??= NewChapterProgress(progress.chapterID).levelProgressionData;
        progress.levelProgressionData!.levelID = carried.Level;
    }

    public void DeleteProgressData()
    {
        // InitDataManager sets this back to false at the next start.
        wipePending = true;
        currentChapterIndex = 0;
        // An existing list is emptied in place, so other holders of it see the wipe too.
        if (gameChaptersProgressModel == null) gameChaptersProgressModel = new();
        else gameChaptersProgressModel.Clear();
        if (!firstLaunch) Store.Delete();
    }

    public TrainDataModel? GetTrainData(int _worldID) => trainDataModels?.Find(t => t.worldID == _worldID);

    /// <summary>
    /// A wagon is identified by wagonID and wagonType together. A match keeps its object and takes
    /// only the purchase state and level; otherwise the caller's object is stored.
    /// </summary>
    public void AddTrainData(int _worldID, WagonDataModel newWagonModel)
    {
        if (trainDataModels == null) return;
        var world = trainDataModels.Find(t => t.worldID == _worldID);
        if (world == null)
        {
            trainDataModels.Add(new TrainDataModel { worldID = _worldID, wagonDataModels = new() { newWagonModel } });
            return;
        }
        world.wagonDataModels ??= new();
        var wagon = world.wagonDataModels.Find(w => w.wagonID == newWagonModel.wagonID && w.wagonType == newWagonModel.wagonType);
        if (wagon != null)
        {
            wagon.isPurchased = newWagonModel.isPurchased;
            wagon.level = newWagonModel.level;
        }
        else world.wagonDataModels.Add(newWagonModel);
    }

    public SectionMachineDataModel? GetMachineData(int _worldID, int _sectionID) =>
        machineDataModels?.Find(m => m.IsSameMachine(_worldID, _sectionID));

    /// <summary>
    /// Two-step search: the section first, then the machine by ID and type within it. On a match
    /// only isPurchased is copied; the rest of m is dropped.
    /// </summary>
    public void AddMachineData(int _worldID, int _sectionID, MachineDataModel m)
    {
        if (machineDataModels == null) return;
        var section = GetMachineData(_worldID, _sectionID);
        if (section == null)
        {
            machineDataModels.Add(new SectionMachineDataModel { worldID = _worldID, sectionID = _sectionID, machineDataModels = new() { m } });
            return;
        }
        section.machineDataModels ??= new();
        var machine = section.machineDataModels.Find(x => x.machineID == m.machineID && x.machineType == m.machineType);
        if (machine != null) machine.isPurchased = m.isPurchased;
        else section.machineDataModels.Add(m);
    }

    public RailBuildStoredData? GetRailsBuildStoredData(int _worldID, int _levelID, int _buildID)
    {
        // AddRailBuildData relies on this assignment: after its look-up the list cannot be null.
        railBuildStoredDatas ??= new();
        return railBuildStoredDatas.Find(r => r.worldID == _worldID && r.levelID == _levelID && r.buildID == _buildID);
    }

    public void AddRailBuildData(RailBuildStoredData r)
    {
        var existing = GetRailsBuildStoredData(r.worldID, r.levelID, r.buildID);
        if (existing != null) existing.storedBuildResourceModels = r.storedBuildResourceModels;
        else railBuildStoredDatas!.Add(r);
    }

    /// <summary>Adds a build record without merging it into one of the same key.</summary>
    public void AppendRailBuildData(RailBuildStoredData r) => (railBuildStoredDatas ??= new()).Add(r);

    public void SetQuestProgressData(int _questIndex, int _questProgress)
    {
        var quest = GetLastQuestProgressData();
        quest.questIndex = _questIndex;
        quest.questProgress = _questProgress;
    }

    /// <summary>
    /// Null means a negative section or no list; a section without loot gives an empty list. The
    /// list is new, but its elements are the stored records.
    /// </summary>
    public List<StoredLootableData>? GetStoredLootableDatas(int _sectionID)
    {
        if (_sectionID < 0 || storedLootableDatas == null) return null;
        return storedLootableDatas.FindAll(l => l.sectionID == _sectionID);
    }

    public void SaveLootableData(StoredLootableData r)
    {
        if (storedLootableDatas == null) return;
        var existing = storedLootableDatas.Find(l => l.sectionID == r.sectionID && l.lootableID == r.lootableID);
        if (existing != null) existing.isCollected = r.isCollected;
        else storedLootableDatas.Add(r);
    }

    /// <summary>
    /// Unlocking twice leaves one record. A new record keeps the caller's array, so changing that
    /// array later changes the record.
    /// </summary>
    public void EquipmentVariationUnlocked(ResourceType[] _resourceType, int _variationID)
    {
        if (equipmentVariationsDataModels == null) return;
        var existing = equipmentVariationsDataModels.Find(e => e.variationID == _variationID && e.WorksWithResource(_resourceType));
        if (existing != null) existing.isUnlocked = true;
        else equipmentVariationsDataModels.Add(new EquipmentVariationsDataModel { resourceTypes = _resourceType, variationID = _variationID, isUnlocked = true });
    }

    /// <summary>
    /// -1 means no slot for the level. With the default one-slot array, level 0 gives 0 and level 1
    /// gives -1.
    /// </summary>
    public int GetPortalProgressionAmount(int _levelID) =>
        levelPortalProgression != null && _levelID >= 0 && _levelID < levelPortalProgression.Length ? levelPortalProgression[_levelID] : -1;

    /// <summary>
    /// Writes only to existing slots; the array never grows here.
    /// </summary>
    public void SetPortalProgression(int _levelID, int _progression)
    {
        if (levelPortalProgression != null && _levelID >= 0 && _levelID < levelPortalProgression.Length)
            levelPortalProgression[_levelID] = _progression;
    }
}
