using System.Globalization;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Owns all stored progress: loads it from the save file at start-up (or builds the first-launch
/// defaults), writes it back at the save moments, and offers find-or-create operations on the records.
/// Other parts of the game hold references to these records and change them in place.
/// </summary>
public sealed partial class DataManager : MonoSingleton<DataManager>
{
    public readonly string fileName = "loc_gd_v2";
    [DesignerRange(0, 50)]
    public float initialMoneyAmount = 25f;
    public bool firstLaunch;
    public bool isBusy;
    public bool loaded;
    public List<UpgradeModel>? currentUpgradeModels;
    public float savedMoney;
    public List<EquipmentVariationsDataModel>? equipmentVariationsDataModels;
    public string? lastActiveTime;
    public bool isMoneyManagerActive;
    public List<ResourceStatsModel>? collectedResourceModels;
    public List<TrainDataModel>? trainDataModels;
    public int currentChapterIndex;
    public List<GameChapterProgressModel>? gameChaptersProgressModel;
    public List<StoredShopData>? storedShopDatas;
    public List<RailBuildStoredData>? railBuildStoredDatas;
    public List<DestroyedSectionResourcesData>? destroyedSectionResourcesDatas;
    public QuestStoredData? questStoredData;
    public List<StoredLootableData>? storedLootableDatas;
    public List<SectionMachineDataModel>? machineDataModels;
    public int[]? levelPortalProgression;

    /// <summary>The live balance while a money manager runs; it registers itself here at its start.</summary>
    [NotCloned] public Func<float>? liveMoneyBalance;

    [NotCloned] private SaveFileStore? store;
    // The record a save is gathered into; filled afresh for each save, so saving makes no new one.
    [NotCloned] private GameData? savedData;

    public float currentMoneyMultiplier { get; set; }
    public float currentGameExperience { get; set; }

    /// <summary>How many save files were written in this run (for tests and tools).</summary>
    public int SaveCount { get; private set; }

    public SaveFileStore Store => store ??= new SaveFileStore(DataFolder.Path);

    public override void Init()
    {
        persistOnSceneLoad = true;
        base.Init();
    }

    protected override void Start() => InitDataManager();

    public void InitDataManager()
    {
        wipePending = false;
        firstLaunch = IsFirstLaunch();
        savedMoney = LoadDataAndGetCurrentMoney();
        UpgradesManager.instance.InitCurrentUpgrades();
    }

    // ---- save moments ----

    /// <summary>Saves unless a save is already under way.</summary>
    public void GuardedSave()
    {
        if (isBusy) return;
        isBusy = true;
        SaveGameData();
    }

    /// <summary>The save after a purchase; <paramref name="clearElements"/> is not used.</summary>
    public void Save(bool clearElements) => GuardedSave();

    protected override void OnApplicationQuit() => GuardedSave();

    protected override void OnApplicationPause(bool paused)
    {
        if (loaded) GuardedSave();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && loaded) GuardedSave();
    }

    public void ToggleMoneyManagerState(bool state) => isMoneyManagerActive = state;

    // ---- load and save ----

    public float LoadDataAndGetCurrentMoney()
    {
        if (!firstLaunch)
        {
            var result = Store.Read();
            switch (result.Status)
            {
                case SaveFileReadStatus.Loaded when result.RestoredFromBackup:
                    return Restore(result.Data!, "The save file could not be read; progress is restored from its backup.");
                case SaveFileReadStatus.Loaded:
                    return TakeOver(result.Data!);
                case SaveFileReadStatus.Empty when result.BackupData != null:
                    return Restore(result.BackupData, "The save file was empty; progress is restored from its backup.");
                case SaveFileReadStatus.Empty:
                    // The balance of an empty save is 0; the records are rebuilt so the level can still be built.
                    currentMoneyMultiplier = 1f;
                    currentGameExperience = 0f;
                    FillMissingRecords();
                    return 0f;
                case SaveFileReadStatus.None when result.QuarantinedPath == null && ReadLoneBackup() is { } backup:
                    return Restore(backup, "No save file was found; progress is restored from its backup.");
            }
        }
        else
        {
            KeepReadableSaveAside();
        }
        return CreateFirstLaunchDefaults();
    }

    private float TakeOver(GameData data)
    {
        AdoptRecords(data);
        loaded = true;
        savedMoney = data.money;
        GameLog.Info("Save data loaded");
        return data.money;
    }

    /// <summary>Takes every record of <paramref name="data"/> by reference; the ones it lacks get their first-launch values.</summary>
    private void AdoptRecords(GameData data)
    {
        currentMoneyMultiplier = data.moneyMultiplier;
        currentGameExperience = data.currentGameExperience;
        currentUpgradeModels = data.currentUpgradeModels;
        equipmentVariationsDataModels = data.equipmentVariationsDataModels;
        lastActiveTime = data.lastActiveTimeStamp;
        collectedResourceModels = data.collectedResourceModels;
        trainDataModels = data.trainDataModels;
        gameChaptersProgressModel = data.gameChaptersProgressModel;
        currentChapterIndex = data.currentChapterIndex;
        storedShopDatas = data.storedShopDatas;
        railBuildStoredDatas = data.railBuildStoredDatas;
        destroyedSectionResourcesDatas = data.destroyedSectionResourcesDatas;
        questStoredData = data.questStoredData;
        storedLootableDatas = data.storedLootableDatas;
        machineDataModels = data.machineDataModels;
        levelPortalProgression = data.levelPortalProgression;
        FillMissingRecords();
        // The writer's buffers are made now, while the level loads, rather than by the first autosave mid-play.
        SaveFileWriter.Prepare(BuildGameData(data.money));
    }

    private float CreateFirstLaunchDefaults()
    {
        firstLaunch = false;
        World.Preferences.DeleteAll();
        World.Preferences.SetInt(TextResources.KEY_FIRST_LAUNCH, 1);
        // An empty record set: every list, the chapter entry, the quest and the portal slot get their defaults.
        AdoptRecords(new GameData { moneyMultiplier = 1f, currentGameExperience = 0f, currentChapterIndex = 0 });
        ApplyCarriedLevel();
        carriedLevel = null;
        GameLog.Info("First launch: default progress created");
        savedMoney = initialMoneyAmount; // the first file carries the starting balance, should the game end before a quit
        GuardedSave();
        loaded = true;
        return initialMoneyAmount;
    }

    /// <summary>
    /// A save written by hand or by an older build may lack records; give them their first-launch
    /// values so every part of the level finds what it keeps. Present records are left as they are.
    /// </summary>
    private void FillMissingRecords()
    {
        currentUpgradeModels ??= new();
        equipmentVariationsDataModels ??= new();
        collectedResourceModels ??= new();
        trainDataModels ??= new();
        storedShopDatas ??= new();
        railBuildStoredDatas ??= new();
        destroyedSectionResourcesDatas ??= new();
        storedLootableDatas ??= new();
        machineDataModels ??= new();
        gameChaptersProgressModel ??= new() { NewChapterProgress(currentChapterIndex) };
        questStoredData ??= new QuestStoredData { questIndex = -1, questProgress = 0 };
        levelPortalProgression ??= new[] { 0 };
        lastActiveTime ??= "";
    }

    public void SaveGameData()
    {
        try
        {
            lastSaveAttemptAt = World.Time.Time;
            GameLog.Info(loaded ? "Save data! Is loaded: True" : "Save data! Is loaded: False");
            float balance = savedMoney;
            if (loaded && isMoneyManagerActive && liveMoneyBalance != null)
            {
                balance = liveMoneyBalance();
                savedMoney = balance;
            }
            if (Store.Write(BuildGameData(balance))) SaveCount++;
        }
        catch (Exception e)
        {
            GameLog.Error($"Saving failed: {e.Message}");
        }
        finally
        {
            isBusy = false;
        }
    }

    /// <summary>The progress as it is saved, in the one record kept for saving (written out at once, never held).</summary>
    private GameData BuildGameData(float balance)
    {
        var data = savedData ??= new GameData();
        data.money = balance;
        data.moneyMultiplier = currentMoneyMultiplier;
        data.currentChapterIndex = currentChapterIndex;
        data.gameChaptersProgressModel = gameChaptersProgressModel;
        data.currentGameExperience = currentGameExperience;
        data.currentUpgradeModels = currentUpgradeModels;
        data.equipmentVariationsDataModels = equipmentVariationsDataModels;
        data.lastActiveTimeStamp = lastActiveTime;
        data.collectedResourceModels = collectedResourceModels != null && EnemiesManager.HasInstance
            ? EnemiesManager.instance.StockWithCarriedLoot(collectedResourceModels)
            : collectedResourceModels;
        data.trainDataModels = trainDataModels;
        data.storedShopDatas = storedShopDatas;
        data.railBuildStoredDatas = railBuildStoredDatas;
        data.destroyedSectionResourcesDatas = destroyedSectionResourcesDatas;
        data.questStoredData = questStoredData;
        data.storedLootableDatas = storedLootableDatas;
        data.machineDataModels = machineDataModels;
        data.levelPortalProgression = levelPortalProgression;
        return data;
    }

    internal static GameChapterProgressModel NewChapterProgress(int chapterID) => new()
    {
        chapterID = chapterID,
        levelProgressionData = new LevelProgressionData { levelID = 0, stationProgress = 0, driveData = -1f },
    };
}
