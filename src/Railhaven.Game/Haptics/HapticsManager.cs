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
    /// <summary>When each busy channel's clip ends.</summary>
    [NotCloned] private readonly Dictionary<AudioSource, double> channelFreeAt = new();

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
        Play(channel, model.audioClip);
    }

    // Looked up at every sound request (each coin picked up): plain loops rather than capturing lambdas.
    public SFXModel? GetSFXModel(HapticType _hapticType)
    {
        foreach (var model in sFXModels)
            if (model.hapticType == _hapticType) return model;
        return null;
    }

    public AudioSource? GetAvailableAudioSource() => audioSource.Find(static s => !s.SceneObject.ActiveSelf);

    /// <summary>Plays the clip on a free channel, which goes back to the free ones once the clip has run (in <see cref="Update"/>).</summary>
    private void Play(AudioSource channel, AudioClip clip)
    {
        channel.Clip = clip;
        channel.SceneObject.SetActive(true);
        channel.Play();
        channelFreeAt[channel] = World.Time.Time + clip.Length;
    }

    protected override void Update()
    {
        if (channelFreeAt.Count == 0) return;
        double now = World.Time.Time;
        foreach (var channel in audioSource)
        {
            if (!channelFreeAt.TryGetValue(channel, out double freeAt) || now < freeAt) continue;
            channelFreeAt.Remove(channel);
            channel.Stop();
            channel.SceneObject.SetActive(false);
        }
    }
}
