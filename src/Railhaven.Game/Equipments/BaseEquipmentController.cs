using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A tool variation in the character's hand: its own tool record, which upgrades set the level and strength of,
/// and a looping work sound that follows the player's sound-effects setting.
/// </summary>
public class BaseEquipmentController : Component
{
    private const float MuteThreshold = 0.01f;

    // Base CFG
    public EquipmentModel equipmentModel = new();

    // Audio SFX
    [DesignerRange(0.001, 0.3)]
    public float maxSFXVolume = 0.05f;
    public AudioSource? audioSource;
    public bool shouldPlayAudio = true;

    public bool isEquipmentActivated { get; private set; }

    protected override void Awake() => InitEquipment();

    protected override void OnDestroy()
    {
        if (SettingsPanelController.HasInstance) SettingsPanelController.instance.onSettingChanged -= SettingsChanged;
    }

    public virtual void InitEquipment()
    {
        var settings = SettingsPanelController.instance;
        if (settings != null)
        {
            // Removing first keeps the handler there once however often the tool is set up.
            settings.onSettingChanged -= SettingsChanged;
            settings.onSettingChanged += SettingsChanged;
        }
        if (audioSource == null)
        {
            audioSource = GetComponent<AudioSource>();
            GameLog.Info(string.Format("Did get audio source: {0}", audioSource != null));
        }
        if (audioSource == null) return;
        float sfx = settings?.GetSettingValue(SettingType.SFX) ?? -1f;
        audioSource.Volume = MathEx.Clamp01(sfx) * maxSFXVolume;
        shouldPlayAudio = sfx > MuteThreshold;
        audioSource.Stop();
    }

    public virtual void ToggleEquipment(bool state) => isEquipmentActivated = state;

    public bool GetEquipmentActiveState() => isEquipmentActivated;

    public int GetEquipmentID() => equipmentModel.equipmentID;

    /// <summary>An upgrade sets the tool's level (its major step) and its base strength (the upgrade's value).</summary>
    public virtual void SetLevel(UpgradeModel? upgradeModel)
    {
        if (upgradeModel == null) return;
        equipmentModel.currentLevel = upgradeModel.GetMajorStepLevel();
        equipmentModel.basePerformance = upgradeModel.GetCurrentUpgradeValue();
    }

    /// <summary>Starts the work loop while the tool is out, or stops it.</summary>
    public void ToggleAudioSFX(bool state)
    {
        if (!shouldPlayAudio || audioSource == null || !audioSource.Enabled) return;
        if (state && SceneObject.ActiveInHierarchy) audioSource.Play();
        else audioSource.Stop();
    }

    public void SettingsChanged(SettingType type, float volume)
    {
        if (type != SettingType.SFX) return;
        shouldPlayAudio = volume > MuteThreshold;
        if (audioSource != null) audioSource.Volume = MathEx.Clamp01(volume) * maxSFXVolume;
    }
}
