using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The screen-space interface: the four top-level panels that follow the game state and their buttons.</summary>
public sealed class MenuManager : MonoSingleton<MenuManager>
{
    public SceneObject? menuPanel;
    public SceneObject? gamePlayPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? gameFinishedPanel;
    public FloatingJoystick? floatingJoystick;
    public UIButton? playButton;
    public UIButton? nextLevelButton;
    public UIButton? replayButton;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void OnEnable()
    {
        if (playButton != null) playButton.OnClick += PlayGame;
        if (nextLevelButton != null) nextLevelButton.OnClick += NextLevel;
        if (replayButton != null) replayButton.OnClick += ReplayLevel;
    }

    protected override void OnDisable()
    {
        if (playButton != null) playButton.OnClick -= PlayGame;
        if (nextLevelButton != null) nextLevelButton.OnClick -= NextLevel;
        if (replayButton != null) replayButton.OnClick -= ReplayLevel;
    }

    public void TogglePanel(PanelType panelType, bool show)
    {
        if (show)
        {
            foreach (PanelType other in Enum.GetValues<PanelType>())
                if (other != panelType) PanelOf(other)?.SetActive(false);
        }
        PanelOf(panelType)?.SetActive(show);
    }

    public SceneObject? PanelOf(PanelType type) => type switch
    {
        PanelType.Menu => menuPanel,
        PanelType.GamePlay => gamePlayPanel,
        PanelType.GameOver => gameOverPanel,
        PanelType.GameFinished => gameFinishedPanel,
        _ => null,
    };

    public void PlayGame() => GameManager.instance.StartGame();
    public void NextLevel() => GameManager.instance.PlayNextLevel();
    public void ReplayLevel() => GameManager.instance.PlayNextLevel();
}
