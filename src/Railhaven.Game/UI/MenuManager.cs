using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The screen-space interface: the four top-level panels that follow the game state and their buttons, the
/// joystick the character reads, the survive-the-night notice, the upgrade panels, the hire-shop and
/// ability-card panels and the trade panel (the other parts of this class, by concern).
/// </summary>
public sealed partial class MenuManager : MonoSingleton<MenuManager>
{
    public const string CashAnimateParameter = "Animate";

    public SceneObject? menuPanel;
    public SceneObject? gamePlayPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? gameFinishedPanel;

    // Gameplay UI
    public FloatingJoystick? floatingJoystick;
    public SceneObject? stopTrainButton;
    public SceneObject? surviveTheNightInfoHolder;

    public UIButton? playButton;
    /// <summary>The HUD's next-action hint, the character's guidance panel.</summary>
    public PlayerGuidanceController? nextActionGuidance;
    public UIButton? nextLevelButton;
    public UIButton? replayButton;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void OnEnable() => WireButtons(true);

    protected override void OnDisable() => WireButtons(false);

    /// <summary>Every panel button's action, added once on enabling and taken off on disabling.</summary>
    private void WireButtons(bool on)
    {
        Wire(playButton, PlayGame, on);
        Wire(nextLevelButton, NextLevel, on);
        Wire(replayButton, ReplayLevel, on);
        Wire(mainWeaponUpgradeButton, MainWeaponUpgradeButtonCallback, on);
        Wire(openUpgradesButton, OpenUpgradesPanel, on);
        Wire(closeUpgradesButton, CloseUpgradesPanel, on);
        Wire(closeShopButton, CloseShopPanel, on);
        Wire(closeAbilityCardsButton, CloseAbilityCardsPanel, on);
        Wire(acceptTradeButton, AcceptTrade, on);
        Wire(closeTradeButton, DeactivateTradePanel, on);
    }

    private static void Wire(UIButton? button, Action action, bool on)
    {
        if (button == null) return;
        if (on) button.OnClick += action;
        else button.OnClick -= action;
    }

    protected override void Start()
    {
        if (upgradesMoneyIcon != null)
        {
            cashAnimator = upgradesMoneyIcon.GetComponent<Animator>();
            HASH_CASH_ANIMATE = Animator.StringToHash(CashAnimateParameter);
        }
        ToggleUpgradesButton(World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0) > 7);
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

    /// <summary>PLAY: the camera's count-down and fly-in when the level waits for it, else the game starts at once.</summary>
    public void PlayGame()
    {
        if (CameraController.HasInstance && !CameraController.instance.CountDownHasRun && GameManager.instance.gameState == GameState.NotStarted)
            CameraController.instance.StartCountDown();
        else GameManager.instance.StartGame();
    }
    public void NextLevel() => GameManager.instance.PlayNextLevel();
    public void ReplayLevel() => GameManager.instance.PlayNextLevel();

    /// <summary>The night notice; the day/night change shows it at nightfall and hides it at dawn.</summary>
    public void ToggleSurviveInfo(bool state) => surviveTheNightInfoHolder?.SetActive(state);

    /// <summary>Shows the "survive the night" notice.</summary>
    public void ShowSurviveTheNightNotice() => ToggleSurviveInfo(true);

    public void ToggleUpgradesButton(bool state) => mainUpgradesButton?.SetActive(state);

    public void ToggleStopTrainButton(bool state) => stopTrainButton?.SetActive(state);

    /// <summary>What stopping does belongs to the train; the button itself does nothing yet.</summary>
    public void StopTrain() { }
}
