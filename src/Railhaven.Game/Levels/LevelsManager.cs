/*
 * Takes a level from stored progress to a built scene and on to the next one. Start calls
 * InitCurrentLevel, which settles the progress, the chapter and the catalogue level in that order
 * and hands the result to BuildLevel. LevelFinished only moves the progress on; the next level
 * appears when GoToNextLevel destroys the built copy and InitCurrentLevel runs again. The current
 * chapter, progress and level models are shared by these steps, and queries about the current
 * level answer null or −1 while they are unset.
 */
using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The chapter catalogue: decides which level to build from the stored progress, builds it, places the
/// player, switches the sky between day and night and advances the progress when a level is won.
/// </summary>
public sealed class LevelsManager : MonoSingleton<LevelsManager>
{
    public ChapterModel[] chapterModels = Array.Empty<ChapterModel>();
    /// <summary>
    /// Any value from 0 up replaces the stored chapter, so 0 is a real override and only a negative
    /// number leaves the choice to the progress.
    /// </summary>
    public int overrideChapter = -1;
    /// <summary>
    /// Applied at each InitCurrentLevel, so while it is 0 or more GoToNextLevel builds this same
    /// level again, whatever LevelFinished stored.
    /// </summary>
    public int overrideLvl = -1;
    /// <summary>
    /// When the progress names a level the chapter lacks, true deletes the stored progress and
    /// starts over, while false logs an error and builds nothing.
    /// </summary>
    public bool loopLevels = true;
    public SunLight? sunLight;
    public SkyMaterial? dayTimeSkyMat;
    public SkyMaterial? nightTimeSkyMat;

    [NotCloned] public ChapterModel? currentChapterModel;
    [NotCloned] public GameChapterProgressModel? currentChapterProgressModel;
    [NotCloned] public LevelModel? currentLevelModel;
    [NotCloned] public bool isGoingToNextLevel;

    public override void Init()
    {
        // Set first, so that base.Init already finds the flag false.
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => InitCurrentLevel();

    public void InitCurrentLevel()
    {
        currentChapterProgressModel = DataManager.instance.GetCurrentChapterProgress();
        int chapter = overrideChapter >= 0 ? overrideChapter : currentChapterProgressModel.chapterID;
        currentChapterModel = GetChapterModel(chapter);
        if (overrideLvl >= 0)
            currentChapterProgressModel.levelProgressionData = new LevelProgressionData { levelID = overrideLvl, stationProgress = 0, driveData = -1f };

        // Progress without level data gets that of a new chapter 0 progress, kept in the model so
        // that LevelFinished later advances the same object.
        var progression = currentChapterProgressModel.levelProgressionData ??= DataManager.NewChapterProgress(0).levelProgressionData!;
        var catalogueLevel = GetCurrentChaptersLevelModel(progression.levelID);
        if (catalogueLevel?.levelObj == null)
        {
            if (!loopLevels)
            {
                GameLog.Error($"Couldn't find level model: {progression.levelID}");
                return;
            }
            // Reached, for example, with level 5 in a chapter whose IDs end at 4. After the
            // deletion, progress, chapter and level are all looked up afresh, because each depends
            // on the one before. The overrides are not applied this time, and a second miss gives
            // up instead of trying again.
            DataManager.instance.DeleteProgressData();
            currentChapterProgressModel = DataManager.instance.GetCurrentChapterProgress();
            currentChapterModel = GetChapterModel(currentChapterProgressModel.chapterID);
            progression = currentChapterProgressModel.levelProgressionData!;
            catalogueLevel = GetCurrentChaptersLevelModel(progression.levelID);
            if (catalogueLevel?.levelObj == null)
            {
                GameLog.Error($"Couldn't find level model: {progression.levelID}");
                return;
            }
        }
        BuildLevel(catalogueLevel, progression);
    }

    private void BuildLevel(LevelModel catalogueLevel, LevelProgressionData progression)
    {
        // The catalogue entry stays a template: only this copy goes into currentLevelModel, so
        // LoadNextLevel destroys the copy and the level can be built again.
        var levelObj = World.Instantiate(catalogueLevel.levelObj!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        DesignerRangeCheck.CheckTree(levelObj);
        var controller = levelObj.GetComponent<LevelController>();
        currentLevelModel = new LevelModel
        {
            chapterID = currentChapterModel!.chapterID,
            levelObj = levelObj,
            levelID = catalogueLevel.levelID,
            levelController = controller,
        };
        GameLog.Info($"Level built: chapter {currentLevelModel.chapterID}, level {currentLevelModel.levelID}");
        // currentLevelModel is already set here, so a level without a controller can still be
        // cleared by LoadNextLevel, but it is not initialised and the player is not placed.
        if (controller == null)
        {
            GameLog.Error($"Level {catalogueLevel.levelID} has no level controller.");
            return;
        }
        controller.Initialization(currentLevelModel, progression, sunLight);
        if (controller.HasDayNightShift) controller.onDayNightTimeChanged += Level_OnDayNightTimeChanged;
        int section = World.Preferences.GetInt(TextResources.KEY_LAST_SECTION, 0);
        // Comes after Initialization, so the controller has the level and its progression before
        // it is asked for a start position. The section is 0 when none is stored.
        PlayerCharacterController.instance?.SetInitialPosition(controller.GetPlayerStartPosition(section), section);
    }

    public void LevelFinished()
    {
        var prefs = World.Preferences;
        int lvl = prefs.GetInt(TextResources.KEY_GAME_LEVEL, 1);
        var progression = currentChapterProgressModel?.levelProgressionData;
        // Logged before the reset below, which would otherwise turn the reported station into 0.
        SessionManager.instance.LogGameEnded(lvl, true, progression?.stationProgress ?? 0,
            currentChapterModel?.chapterID ?? 0, currentLevelModel?.levelID ?? 0);
        // This counter starts at 1 and rises with each win, even without a progress model; unlike
        // levelID it does not go back to 0 at the end of a chapter.
        prefs.SetInt(TextResources.KEY_GAME_LEVEL, lvl + 1);
        if (currentChapterProgressModel == null || progression == null) return;
        progression.stationProgress = 0;
        progression.driveData = -1f;
        progression.levelID++;
        DataManager.instance.UpdateCurrentChapterProgress(currentChapterProgressModel);
        // The count serves as the end mark, which relies on level IDs running from 0 without gaps:
        // with three levels, winning level 2 gives 3, so the ID returns to 0 and the chapter is
        // reported complete.
        if (progression.levelID >= (currentChapterModel?.levelModels.Count ?? 0))
        {
            progression.levelID = 0;
            DataManager.instance.ChapterCompleted(GetNumberOfWorlds());
        }
    }

    /// <summary>
    /// Only logs the loss; levelID stays as it is, so the next InitCurrentLevel finds the same
    /// level.
    /// </summary>
    public void LevelFailed()
    {
        int lvl = World.Preferences.GetInt(TextResources.KEY_GAME_LEVEL, 1);
        SessionManager.instance.LogGameEnded(lvl, false, 1, currentLevelModel?.chapterID ?? 0, currentLevelModel?.levelID ?? 0);
    }

    public void Level_OnDayNightTimeChanged(bool state)
    {
        // True picks the day sky and false the night one; a missing material leaves the present
        // sky in place.
        var sky = state ? dayTimeSkyMat : nightTimeSkyMat;
        if (sky != null) World.Service<RenderSettings>().Sky = sky;
    }

    public void GoToNextLevel()
    {
        // A second call during the wait would start another routine and build two levels over each
        // other.
        if (isGoingToNextLevel) return;
        isGoingToNextLevel = true;
        StartRoutine(LoadNextLevel());
    }

    private IEnumerator LoadNextLevel()
    {
        GameLog.Info($"Loading next level: {currentLevelModel != null} ; obj: {currentLevelModel?.levelObj != null}");
        if (currentLevelModel?.levelObj != null) World.Destroy(currentLevelModel.levelObj);
        // Destroyed objects go only at the end of the frame, so the pause keeps the old level from
        // overlapping the new one. Until InitCurrentLevel replaces it, currentLevelModel still
        // refers to the destroyed level.
        yield return Wait.Seconds(1f);
        InitCurrentLevel();
        isGoingToNextLevel = false;
    }

    /// <summary>The kinds of unit the current level's waves bring; none without a level.</summary>
    public List<SoldierType>? GetCurrentLevelEnemyTypes() => currentLevelModel?.levelController?.GetLevelEnemyTypes();

    /// <summary>The current level's thieves of a kind over all its waves; −1 without a level.</summary>
    public int GetCurrentLevelsTotalEnemyCountOfType(SoldierType type) =>
        currentLevelModel?.levelController?.GetTotalEnemyCountOfType(type) ?? -1;

    /// <summary>
    /// Matches by ID, not by array position; the first match wins and an unknown ID gives null.
    /// </summary>
    public ChapterModel? GetChapterModel(int chapterID) => Array.Find(chapterModels, c => c.chapterID == chapterID);

    public LevelModel? GetCurrentChaptersLevelModel(int _levelID) => currentChapterModel?.levelModels.Find(l => l.levelID == _levelID);

    /// <summary>
    /// Reads the progress, not the built level: after level 1 is won this gives 2, while
    /// currentLevelModel still says 1 until the rebuild.
    /// </summary>
    public int GetCurrentChaptersLevelProgress() =>
        currentLevelModel == null ? -1 : currentChapterProgressModel?.levelProgressionData?.levelID ?? -1;

    /// <summary>
    /// An unknown chapter gives −1, which keeps it apart from a chapter with 0 levels.
    /// </summary>
    public int GetChapterLevels(int chapterID) => GetChapterModel(chapterID)?.levelModels.Count ?? -1;

    public ChapterModel[] GetAllChapters() => chapterModels;

    public int GetNumberOfWorlds() => chapterModels.Length;

    public int GetCurrentWorld() => currentChapterModel?.chapterID ?? -1;
}
