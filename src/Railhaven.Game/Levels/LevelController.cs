/*
 * Holds the level's designer data and run state, and drives its start-up, music and day/night
 * notification. Initialization() supplies the level, its progress and the sun; it should come
 * before StartLevel() resumes after its one-frame wait, since that routine reads the progress and
 * the audio source. StartLevel() then sets up rails and train, starts the music, restores the
 * contents over several frames and sets IsRestored last. Handlers added on the way to the quest
 * and settings managers are removed in OnDestroy().
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The component on every level template. Once the level is created it starts the game and restores the
/// level's contents from the stored records over the following frames: resource nodes (one per frame),
/// loot, machines, railway stretches and buildables, survivors and quest-gated objects. It also answers
/// where things are in the level.
/// </summary>
public sealed partial class LevelController : MonoSingleton<LevelController>
{
    public int worldID;
    public int levelID;
    public WorldBoundaries cameraBoundaries = new();
    public bool hasDayNightShift;
    public Color sunColor = new(1f, 0.95f, 0.85f);
    public Color nightSunColor = new(0.35f, 0.4f, 0.65f);
    /// <summary>
    /// Chooses between restoring the stored sections and scattering nodes in the spawn zones. When
    /// false, the sections' loot, machines and buildables are not set up either.
    /// </summary>
    public bool useSectionZoneResources = true;
    public LevelSectionConfig[] levelSectionConfigs = Array.Empty<LevelSectionConfig>();
    public LevelResourcesSpawnZoneConfig[] resourcesSpawnZoneConfigs = Array.Empty<LevelResourcesSpawnZoneConfig>();
    public Transform[] upgradeLocations = Array.Empty<Transform>();
    public QuestUnlockInteractableItem[] questUnlockInteractableItems = Array.Empty<QuestUnlockInteractableItem>();
    /// <summary>
    /// The loudest the music gets: a setting of 0.5 plays at 0.05 with the default value.
    /// </summary>
    public float maxVolume = 0.1f;
    public SplinePath[] railwaySplines = Array.Empty<SplinePath>();
    /// <summary>
    /// Where the train begins on a level without stored progress, and the point from which
    /// GetTotalRailsLength() measures.
    /// </summary>
    [DesignerRange(0, 100)]
    public float initialStartPos = 0.1f;
    public Transform[] stationResourceDropPoints = Array.Empty<Transform>();
    public float[] trainStationDistances = Array.Empty<float>();
    public Transform[] shopPoints = Array.Empty<Transform>();
    public Transform[] survivorsSpawnPos = Array.Empty<Transform>();
    /// <summary>
    /// The position in this array is the buildID of the stored record and the ID that
    /// RailwayGotBuilt() expects.
    /// </summary>
    public BuildingRailwayModel[] buildingRailwayModels = Array.Empty<BuildingRailwayModel>();
    public Transform[] boosterCollectPoints = Array.Empty<Transform>();

    [NotCloned] public LevelModel? currentLevelModel;
    [NotCloned] public LevelProgressionData? currentLevelProgressionData;
    [NotCloned] public bool didFinishCurrentLevel;
    [NotCloned] public int currentStationIndex;
    [NotCloned] public bool isDayTime;
    [NotCloned] public AudioSource? levelBackgroundAudioSource;

    /// <summary>Raised with true at dawn and false at nightfall.</summary>
    public event Action<bool>? onDayNightTimeChanged;

    /// <summary>True once the start routine has restored everything.</summary>
    public bool IsRestored { get; private set; }

    public bool HasDayNightShift => hasDayNightShift;

    public override void Init()
    {
        // Set before the base call, so that the base class already sees it there.
        persistOnSceneLoad = false;
        base.Init();
    }

    public void Initialization(LevelModel _currentLevelModel, LevelProgressionData _levelProgressionData, SunLight? sunLight)
    {
        if (sunLight != null) sunLight.Color = sunColor;
        currentLevelModel = _currentLevelModel;
        currentLevelProgressionData = _levelProgressionData;
        levelBackgroundAudioSource = GetComponent<AudioSource>();
        // Set directly, so listeners get no event for the first day. It must precede
        // StartDayNightShift(), whose routine picks the phase length from it.
        isDayTime = true;
        currentStationIndex = _levelProgressionData.stationProgress;
        StartDayNightShift(sunLight);
    }

    protected override void Start() => StartRoutine(StartLevel());

    /// <summary>
    /// Spreads the work over frames. The rails come first, through InitCurrentLevel(), because
    /// buildables may only take records that no stretch holds.
    /// </summary>
    private IEnumerator StartLevel()
    {
        yield return null;
        InitCurrentLevel();
        StartMusic();
        if (useSectionZoneResources) yield return RestoreSections();
        else yield return SpawnZoneResources();
        if (SpawnSurvivors()) yield return null;
        UpdateQuestUnlockableItems(-1);
        // Added after the refresh above, which reads the current quest index itself and so covers
        // quests completed while the restore was running.
        QuestsManager.instance.onQuestCompleted += Instance_OnQuestCompleted;
        IsRestored = true;
        GameLog.Info("Level restored");
    }

    public void InitCurrentLevel()
    {
        if (!World.Service<PlayFromMenu>().waitForPlay) GameManager.instance.StartGame();
        if (CameraController.HasInstance) CameraController.instance.SetWorldBoundaries(cameraBoundaries);
        // A negative driveData means no position has been stored yet. It is replaced before
        // InitTrain() is handed this level.
        if (currentLevelProgressionData != null && currentLevelProgressionData.driveData < 0)
            currentLevelProgressionData.driveData = initialStartPos;
        InitRailwayBuildingElements();
        if (TrainController.HasInstance) TrainController.instance.InitTrain(this);
        int lvl = World.Preferences.GetInt(TextResources.KEY_GAME_LEVEL, 1);
        SessionManager.instance.LogGameStarted(lvl, currentLevelModel?.chapterID ?? 0, currentLevelModel?.levelID ?? 0);
    }

    /// <summary>
    /// The managers may already be gone at teardown, hence the HasInstance checks. Removing a
    /// handler that was never added does nothing, so a level destroyed halfway through its start is
    /// covered.
    /// </summary>
    protected override void OnDestroy()
    {
        if (QuestsManager.HasInstance) QuestsManager.instance.onQuestCompleted -= Instance_OnQuestCompleted;
        if (SettingsPanelController.HasInstance) SettingsPanelController.instance.onSettingChanged -= Instance_OnSettingChanged;
    }

    private void StartMusic()
    {
        var settings = SettingsPanelController.instance;
        if (levelBackgroundAudioSource != null && settings.GetSettingValue(SettingType.Music) > 0.01f)
        {
            levelBackgroundAudioSource.Volume = Math.Clamp(settings.GetSettingValue(SettingType.Music), 0f, 1f) * maxVolume;
            levelBackgroundAudioSource.Play();
        }
        // Subscribes even when the music is off, so that raising the setting later can start it.
        settings.onSettingChanged += Instance_OnSettingChanged;
    }

    /// <summary>
    /// At 0.01 or below the music stops; above that only the volume changes, and Play() is called
    /// just when nothing is playing, so moving the setting does not restart the track.
    /// </summary>
    public void Instance_OnSettingChanged(SettingType type, float value)
    {
        if (type != SettingType.Music || levelBackgroundAudioSource == null) return;
        if (value <= 0.01f)
        {
            levelBackgroundAudioSource.Stop();
            return;
        }
        levelBackgroundAudioSource.Volume = Math.Clamp(value, 0f, 1f) * maxVolume;
        if (!levelBackgroundAudioSource.IsPlaying) levelBackgroundAudioSource.Play();
    }

    /// <summary>Tells listeners the time of day changed.</summary>
    public void RaiseDayNightTimeChanged(bool day)
    {
        // The field changes before the event, so listeners that read isDayTime see the new phase.
        isDayTime = day;
        onDayNightTimeChanged?.Invoke(day);
    }

    public void FinishedCurrentLevel() => didFinishCurrentLevel = true;
}
