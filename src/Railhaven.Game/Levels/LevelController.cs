using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The component on every level template. Once the level is created it starts the game and answers
/// where things are; restoring the level's contents from the stored records builds on this.
/// </summary>
public sealed class LevelController : MonoSingleton<LevelController>
{
    public int worldID;
    public int levelID;
    public bool hasDayNightShift;
    public Color sunColor = new(1f, 0.95f, 0.85f);
    public LevelSectionConfig[] levelSectionConfigs = Array.Empty<LevelSectionConfig>();
    public float initialStartPos = 0.1f;

    [NotCloned] public LevelModel? currentLevelModel;
    [NotCloned] public LevelProgressionData? currentLevelProgressionData;
    [NotCloned] public bool didFinishCurrentLevel;
    [NotCloned] public int currentStationIndex;
    [NotCloned] public bool isDayTime;

    /// <summary>Raised with true at dawn and false at nightfall.</summary>
    public event Action<bool>? onDayNightTimeChanged;

    public bool HasDayNightShift => hasDayNightShift;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public void Initialization(LevelModel _currentLevelModel, LevelProgressionData _levelProgressionData, SunLight? sunLight)
    {
        if (sunLight != null) sunLight.Color = sunColor;
        currentLevelModel = _currentLevelModel;
        currentLevelProgressionData = _levelProgressionData;
        isDayTime = true;
        currentStationIndex = _levelProgressionData.stationProgress;
    }

    protected override void Start() => StartRoutine(StartLevel());

    private IEnumerator StartLevel()
    {
        yield return null;
        InitCurrentLevel();
    }

    public void InitCurrentLevel()
    {
        GameManager.instance.StartGame();
        if (currentLevelProgressionData != null && currentLevelProgressionData.driveData < 0)
            currentLevelProgressionData.driveData = initialStartPos;
        int lvl = World.Preferences.GetInt(TextResources.KEY_GAME_LEVEL, 1);
        SessionManager.instance.LogGameStarted(lvl, currentLevelModel?.chapterID ?? 0, currentLevelModel?.levelID ?? 0);
    }

    /// <summary>Tells listeners the time of day changed (the day/night cycle calls this).</summary>
    public void RaiseDayNightTimeChanged(bool day)
    {
        isDayTime = day;
        onDayNightTimeChanged?.Invoke(day);
    }

    public Vector3 GetPlayerStartPosition(int lastSectionID)
    {
        if (lastSectionID < 0 || lastSectionID >= levelSectionConfigs.Length) return Vector3.Zero;
        return levelSectionConfigs[lastSectionID].playerSpawnPosTr?.Position ?? Vector3.Zero;
    }

    public void FinishedCurrentLevel() => didFinishCurrentLevel = true;

    public int GetLevelID() => levelID;
    public int GetWorldID() => worldID;
}
