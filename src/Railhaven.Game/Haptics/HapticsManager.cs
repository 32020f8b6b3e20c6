using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Vibration and the feedback sounds that go with it, on a few audio channels (its child sources).
/// Both follow the player's settings. Kept across scene loads.
/// </summary>
public sealed class HapticsManager : MonoSingleton<HapticsManager>
{
    public const string COR_TAG = "HAPTICS";

    public SFXModel[] sFXModels = Array.Empty<SFXModel>();
    [DesignerRange(0.01, 1)]
    public float maxSFXVolume = 0.3f;

    [NotCloned] public List<AudioSource> audioSource = new();
    [NotCloned] private IVibrationDevice vibration = new CameraShakeVibration();

    /// <summary>The vibrator in use (the desktop's camera shake unless replaced).</summary>
    public IVibrationDevice Vibration { get => vibration; set => vibration = value; }

    protected override void Start()
    {
        audioSource = SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
        foreach (var channel in audioSource) channel.SceneObject.SetActive(false);
    }

    public void RequestHaptic(HapticType hapticType, bool withSFX)
    {
        if (!vibration.HasVibrator || !SettingsPanelController.HasInstance) return;
        if (SettingsPanelController.instance.GetSettingValue(SettingType.Vibration) < 0.01f) return;
        vibration.Vibrate(hapticType is HapticType.EnableVibration or HapticType.CompletedTask ? VibrationPattern.Peek : VibrationPattern.Pop);
        if (withSFX) RequestSoundFX(hapticType);
    }

    public void RequestSoundFX(HapticType hapticType)
    {
        if (!SettingsPanelController.HasInstance) return;
        float sfx = SettingsPanelController.instance.GetSettingValue(SettingType.SFX);
        if (sfx < 0.01f) return;
        var channel = GetAvailableAudioSource();
        var model = GetSFXModel(hapticType);
        if (channel == null || model?.audioClip == null) return;
        channel.Volume = Math.Clamp(sfx, 0f, 1f) * maxSFXVolume;
        StartRoutine(PlayAudio(channel, model));
    }

    public SFXModel? GetSFXModel(HapticType _hapticType) => Array.Find(sFXModels, m => m.hapticType == _hapticType);

    public AudioSource? GetAvailableAudioSource() => audioSource.Find(s => !s.SceneObject.ActiveSelf);

    private static IEnumerator PlayAudio(AudioSource availableAudioSource, SFXModel sfxModel)
    {
        availableAudioSource.Clip = sfxModel.audioClip;
        availableAudioSource.SceneObject.SetActive(true);
        availableAudioSource.Play();
        yield return Wait.Seconds(sfxModel.audioClip!.Length);
        availableAudioSource.Stop();
        availableAudioSource.SceneObject.SetActive(false);
    }
}
