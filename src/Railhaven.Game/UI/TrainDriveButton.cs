using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The HUD's train button: shown while the train stands with a station ahead; pressing it asks the train to
/// leave. When the train cannot go, the reason shows under the button for a few seconds.
/// </summary>
public sealed class TrainDriveButton : Component
{
    public const string Word = "RIDE";
    private const float MessageSeconds = 3f;

    public UIButton? button;
    public UIText? label;
    public UIText? messageLabel;

    [NotCloned] private TrainController? train;
    [NotCloned] private float messageLeft;

    protected override void Start()
    {
        if (button != null) button.OnClick += Pressed;
        if (label != null) label.Text = Word;
        messageLabel?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick -= Pressed;
        if (train != null) train.onDriveRefused -= ShowRefusal;
    }

    private void Pressed() => train?.RequestDrive();

    protected override void Update()
    {
        if (train == null && TrainController.HasInstance)
        {
            train = TrainController.instance;
            train.onDriveRefused += ShowRefusal;
        }
        bool show = train != null && !train.SceneObject.IsDestroyed && GameManager.HasInstance && GameManager.instance.gameState == GameState.Started
                    && !train.isDriving && train.NextStationIndex() >= 0;
        if (button != null && button.SceneObject.ActiveSelf != show) button.SceneObject.SetActive(show);
        if (messageLeft <= 0f) return;
        messageLeft -= World.Time.DeltaTime;
        if (messageLeft <= 0f) messageLabel?.SceneObject.SetActive(false);
    }

    private void ShowRefusal(string why)
    {
        if (messageLabel == null) return;
        messageLabel.Text = why;
        messageLabel.SceneObject.SetActive(true);
        messageLeft = MessageSeconds;
    }
}
