/*
 * Turns button clicks into a 0 or 1 setting value and shows it through the animator, label and
 * background colour. Awake hooks the button, while InitSwitchButton supplies the model; until then
 * clicks do nothing. A click changes the model, redraws, then hands the value to
 * SettingsPanelController to broadcast and store.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A setting shown as an on/off switch (values 1 and 0); its animator's "On" shows the state.</summary>
public sealed class SwitchButtonController : Component
{
    public const string OnParameter = "On";

    /// <summary>The knob's label; the window has no switch animation of its own, so the text tells the state too.</summary>
    public UIText? stateTMP;
    public UIImage? switchBackground;
    public Color onColor = Color.FromHex("#4CAF50");
    public Color offColor = Color.FromHex("#7A7F8C");

    [NotCloned] public Animator? switchAnimator;
    [NotCloned] public SettingModel? currentSettingModel;
    [NotCloned] public int HASH_ON;
    [NotCloned] private bool initialised;

    protected override void Awake()
    {
        var button = GetComponent<UIButton>();
        if (button != null) button.OnClick += OnSwitchToggled;
    }

    public void InitSwitchButton(SettingModel model)
    {
        currentSettingModel = model;
        // The animator lookup and parameter hash are needed once; later inits only swap the model
        // and redraw. Both must be ready before ShowState uses them.
        if (!initialised)
        {
            initialised = true;
            switchAnimator = GetComponent<Animator>();
            HASH_ON = Animator.StringToHash(OnParameter);
        }
        ShowState();
    }

    /// <summary>
    /// The cast drops the fraction, so 1 reads as on and 0.99 as off.
    /// </summary>
    public bool IsOn => currentSettingModel != null && (int)currentSettingModel.currentValue == 1;

    public void OnSwitchToggled()
    {
        if (currentSettingModel == null) return;
        currentSettingModel.currentValue = currentSettingModel.currentValue > 0f ? 0f : 1f;
        ShowState();
        // The model already holds the new value here, because SettingValueChanged raises its event
        // before storing, and listeners may read the setting back.
        SettingsPanelController.instance.SettingValueChanged(currentSettingModel.settingType, currentSettingModel.currentValue);
    }

    private void ShowState()
    {
        bool on = IsOn;
        switchAnimator?.SetBool(HASH_ON, on);
        if (stateTMP != null) stateTMP.Text = on ? "ON" : "OFF";
        if (switchBackground != null) switchBackground.Color = on ? onColor : offColor;
    }
}
