using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Owns the player's three settings (sound effects, music, vibration): answers their values, broadcasts
/// every change and keeps each value in the preferences under the setting's name.
/// </summary>
public sealed class SettingsPanelController : MonoSingleton<SettingsPanelController>
{
    public SceneObject? popUpHolder;
    public SettingModel[] settingModels = Array.Empty<SettingModel>();
    /// <summary>The HUD's gear button that opens the panel.</summary>
    public UIButton? settingsButton;

    public event Action<SettingType, float>? onSettingChanged;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start()
    {
        LoadStoredValues();
        foreach (var model in settingModels) InitControl(model);
    }

    /// <summary>A slider record sets up its slider, a switch record its switch; toggles have no control.</summary>
    private static void InitControl(SettingModel model)
    {
        switch (model.settingsControlType)
        {
            case SettingsControlType.Slider when model.settingController is SliderSettingController slider:
                slider.InitSliderController(model);
                break;
            case SettingsControlType.Switch when model.settingController is SwitchButtonController toggle:
                toggle.InitSwitchButton(model);
                break;
        }
    }

    /// <summary>Every record starts from its stored value, or its default when nothing is stored.</summary>
    public void LoadStoredValues()
    {
        foreach (var model in settingModels)
        {
            string key = model.settingType.ToString();
            model.currentValue = World.Preferences.HasKey(key) ? World.Preferences.GetFloat(key, model.defaultValue) : model.defaultValue;
        }
    }

    /// <summary>The value of the first record of that kind, or −1 when there is none (treated as off).</summary>
    /// <summary>Asked at every haptic and sound request (each coin picked up), so a plain loop rather than a capturing lambda.</summary>
    public float GetSettingValue(SettingType _settingType)
    {
        foreach (var model in settingModels)
            if (model.settingType == _settingType) return model.currentValue;
        return -1f;
    }

    public void SettingValueChanged(SettingType _settingType, float _newValue)
    {
        onSettingChanged?.Invoke(_settingType, _newValue);
        var model = Array.Find(settingModels, m => m.settingType == _settingType);
        if (model != null) model.currentValue = _newValue;
        if (_settingType == SettingType.Vibration && _newValue >= 0.99f)
            HapticsManager.instance.RequestHaptic(HapticType.EnableVibration, true);
        World.Preferences.SetFloat(_settingType.ToString(), _newValue);
    }

    public void ToggleSettingsPanel(bool state) => popUpHolder?.SetActive(state);

    public bool IsPanelShown => popUpHolder is { ActiveSelf: true };

    /// <summary>The settings a new game starts with: everything on.</summary>
    public static SettingModel[] DefaultSettings() => new[]
    {
        new SettingModel { settingType = SettingType.SFX, settingName = "Sound", settingsControlType = SettingsControlType.Slider, defaultValue = 1f },
        new SettingModel { settingType = SettingType.Music, settingName = "Music", settingsControlType = SettingsControlType.Slider, defaultValue = 1f },
        new SettingModel { settingType = SettingType.Vibration, settingName = "Vibration", settingsControlType = SettingsControlType.Switch, defaultValue = 1f },
    };
}
