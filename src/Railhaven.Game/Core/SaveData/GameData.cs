namespace Railhaven.Game;

/// <summary>
/// The root of the save file <c>loc_gd_v2.dat</c>: everything that outlives the application. The data manager
/// fills a fresh one at every save and takes its members over by reference after a load. The fields are
/// written in declaration order; a list or record left null is stored as absent and read back as null.
/// </summary>
public class GameData
{
    public float money;
    public float moneyMultiplier;
    public int currentChapterIndex;
    public List<GameChapterProgressModel>? gameChaptersProgressModel;
    public float currentGameExperience;
    public List<UpgradeModel>? currentUpgradeModels;
    public List<EquipmentVariationsDataModel>? equipmentVariationsDataModels;
    public string? lastActiveTimeStamp;
    /// <summary>The stored resources: the common stock of deposited and collected resources.</summary>
    public List<ResourceStatsModel>? collectedResourceModels;
    public List<TrainDataModel>? trainDataModels;
    public List<StoredShopData>? storedShopDatas;
    public List<RailBuildStoredData>? railBuildStoredDatas;
    public List<DestroyedSectionResourcesData>? destroyedSectionResourcesDatas;
    public QuestStoredData? questStoredData;
    public List<StoredLootableData>? storedLootableDatas;
    public List<SectionMachineDataModel>? machineDataModels;
    /// <summary>Portal progress by level ID.</summary>
    public int[]? levelPortalProgression;
}
