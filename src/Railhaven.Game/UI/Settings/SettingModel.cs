using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One of the player's settings: its control, kind, texts and value (0–1; a switch uses 0 and 1).</summary>
public sealed class SettingModel
{
    public SceneObject? obj;
    public Component? settingController;
    public SettingType settingType;
    public string settingName = "";
    public string settingDescription = "";
    public SettingsControlType settingsControlType;
    public float defaultValue = 1f;
    public float currentValue = 1f;
}
