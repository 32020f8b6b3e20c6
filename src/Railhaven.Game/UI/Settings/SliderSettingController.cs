/*
 * Links a UISlider to one shared SettingModel. SettingsPanelController calls InitSliderController
 * after loading stored values; from then on slider changes update the model and icon, then go to
 * the panel controller to be broadcast and stored.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A setting shown as a slider from 0 to 1, with an icon that shows it off below 0.03.</summary>
public sealed class SliderSettingController : Component
{
    public const float OffBelow = 0.03f;

    // UI
    public UIImage? settingIcon;
    public Sprite? enabledSettingIcon;
    public Sprite? disabledSettingIcon;

    [NotCloned] public SettingModel? currentSettingModel;
    [NotCloned] public UISlider? settingBar;

    public void InitSliderController(SettingModel model)
    {
        currentSettingModel = model;
        // The slider is looked up and subscribed to only while settingBar is null, so a repeated
        // init does not add a second handler.
        if (settingBar == null)
        {
            settingBar = GetComponent<UISlider>();
            if (settingBar != null) settingBar.OnValueChanged += OnSliderValueChanged;
        }
        // Setting without notifying keeps the loaded value from being broadcast and saved as a
        // player change.
        settingBar?.SetValueWithoutNotify(model.currentValue);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (settingIcon == null || currentSettingModel == null) return;
        settingIcon.Sprite = currentSettingModel.currentValue < OffBelow ? disabledSettingIcon : enabledSettingIcon;
    }

    public void OnSliderValueChanged(float newValue)
    {
        if (currentSettingModel == null) return;
        currentSettingModel.currentValue = newValue;
        UpdateUI();
        SettingsPanelController.instance.SettingValueChanged(currentSettingModel.settingType, newValue);
    }
}
