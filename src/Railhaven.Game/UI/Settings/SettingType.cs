/*
 * Identifies settings and their controls; SettingType member names double as preference keys.
 */
namespace Railhaven.Game;

public enum SettingType { SFX = 0, Music = 1, Vibration = 2 }

public enum SettingsControlType { Slider = 0, Switch = 1, Toggle = 2 }
