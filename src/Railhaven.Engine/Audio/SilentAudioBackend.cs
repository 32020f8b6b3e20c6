namespace Railhaven.Engine;

/// <summary>
/// A backend without a device: it remembers what was played and stopped, so tests can check the
/// sounds of a scene, and it is what a world uses until the host provides a real one.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Only the latest starts are kept, so a long headless run does not grow without end.</summary>
    public const int HistoryLimit = 512;

    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<int, AudioVoiceSettings> playing = new();
    private int nextVoice;

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<PlayedSound> Played => played;
    public int PlayingCount => playing.Count;
    public int StopCount { get; private set; }

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        int voice = ++nextVoice;
        if (played.Count == HistoryLimit) played.RemoveAt(0);
        played.Add(new PlayedSound(voice, clip, settings));
        playing[voice] = settings;
        return voice;
    }

    public void Update(int voice, AudioVoiceSettings settings)
    {
        if (playing.ContainsKey(voice)) playing[voice] = settings;
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice)) StopCount++;
    }

    public bool IsPlaying(int voice) => playing.ContainsKey(voice);

    /// <summary>The settings a playing voice was last given.</summary>
    public AudioVoiceSettings? SettingsOf(int voice) => playing.TryGetValue(voice, out var s) ? s : null;

    public void ClearHistory() => played.Clear();
}
