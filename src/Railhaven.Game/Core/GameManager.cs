/*
 * Drives a level from NotStarted to Started and on to GameOver or GameFinished. Each end is
 * accepted only from Started, so the first one wins, and its panel follows after a delay, with a
 * save requested just before it shows. PlayNextLevel then wipes the progress, carries the reached
 * level over and reloads the main scene.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Owns the coarse game state, switches the top-level panels, and hands a level's end on.</summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    [DesignerRange(0, 3)]
    public float finishUIDelay = 1.5f;
    [DesignerRange(0, 3)]
    public float gameOverUIDelay = 1.5f;
    [DesignerRange(0, 1)]
    public int mainSceneId = SessionManager.MainSceneBuildIndex;
    /// <summary>
    /// Wipes only the preferences, but the first-launch key goes with them, and DataManager's start
    /// judges a first launch by that key.
    /// </summary>
    public bool deleteData;

    public GameState gameState { get; set; } = GameState.NotStarted;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step: registration waits for the first look-up.</summary>
    protected override void Awake()
    {
        if (deleteData) World.Preferences.DeleteAll();
    }

    protected override void Start()
    {
        SessionManager.instance.isSameSession = true;
        MenuManager.instance.TogglePanel(PanelType.Menu, true);
    }

    public void StartGame()
    {
        // Only a running game refuses the call.
        if (gameState == GameState.Started) return;
        gameState = GameState.Started;
        GameLog.Info("Game started");
        MenuManager.instance.TogglePanel(PanelType.GamePlay, true);
    }

    public void GameOver()
    {
        if (gameState != GameState.Started) return;
        gameState = GameState.GameOver;
        Invoke(nameof(ShowGameOverUI), gameOverUIDelay);
        LevelsManager.instance.LevelFailed();
    }

    public void ShowGameOverUI()
    {
        RequestSave();
        MenuManager.instance.TogglePanel(PanelType.GameOver, true);
    }

    public void GameFinished()
    {
        if (gameState != GameState.Started) return;
        gameState = GameState.GameFinished;
        // Runs before the delayed panel, so the save in ShowFinishUI includes what this changes in
        // the records.
        LevelsManager.instance.LevelFinished();
        Invoke(nameof(ShowFinishUI), finishUIDelay);
    }

    public void ShowFinishUI()
    {
        RequestSave();
        MenuManager.instance.TogglePanel(PanelType.GameFinished, true);
    }

    public void PlayNextLevel()
    {
        var data = DataManager.instance;
        // With the manager marked inactive, a save from here on uses savedMoney instead of asking
        // liveMoneyBalance.
        data.ToggleMoneyManagerState(false);
        // The wipe keeps the level the chapter has reached: a finished level goes on to the next one.
        int chapter = data.currentChapterIndex;
        // Chapter and level are read before the wipe, which would reset them; missing level data
        // counts as level 0.
        int level = data.GetCurrentChapterProgress().levelProgressionData?.levelID ?? 0;
        SessionManager.instance.ClearDataManagerAndReload();
        // Must follow the wipe, as it writes into the live records, and precede the scene load.
        data.CarryLevelAcrossWipe(chapter, level);
        World.Scenes.LoadScene(mainSceneId);
    }

    private static void RequestSave() => DataManager.instance.GuardedSave();
}
