using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through Raylib on a fixed set of voices. Each clip becomes one Raylib sound;
/// a voice plays an alias of it, so the same clip can sound several times at once. Without a sound
/// device it is never created (see <see cref="TryOpen"/>) and the game stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoiceCount = 16;
    private readonly Voice[] voices = new Voice[VoiceCount];
    private readonly List<ClipSound> clips = new();
    private readonly HashSet<AudioClip> unplayable = new(ReferenceEqualityComparer.Instance);
    private float masterVolume = 1f;
    private int nextId;

    private struct Voice
    {
        public int Id;
        public Sound Alias;
        public ClipSound? Source;
        public bool Loop;
    }

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (with one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        GameLog.Warning("No audio device is available; the game runs without sound.");
        return null;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Raylib.SetMasterVolume(masterVolume);
        }
    }

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        var source = SoundOf(clip);
        if (source == null) return 0;
        int slot = FreeSlot();
        if (slot < 0) return 0;
        ref var v = ref voices[slot];
        if (!ReferenceEquals(v.Source, source))
        {
            if (v.Source != null) Raylib.UnloadSoundAlias(v.Alias);
            v.Alias = Raylib.LoadSoundAlias(source.Sound);
            v.Source = source;
        }
        v.Id = ++nextId;
        Apply(ref v, settings);
        Raylib.PlaySound(v.Alias);
        return v.Id;
    }

    public void Update(int voice, AudioVoiceSettings settings)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) Apply(ref voices[slot], settings);
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        Raylib.StopSound(voices[slot].Alias);
        voices[slot].Id = 0;
    }

    public bool IsPlaying(int voice)
    {
        int slot = SlotOf(voice);
        return slot >= 0 && (voices[slot].Loop || Raylib.IsSoundPlaying(voices[slot].Alias));
    }

    /// <summary>Raylib sounds do not loop by themselves: a looping voice that ran out starts again.</summary>
    public void Frame()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Id != 0 && v.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
    }

    private static void Apply(ref Voice v, AudioVoiceSettings s)
    {
        v.Loop = s.Loop;
        Raylib.SetSoundVolume(v.Alias, Math.Clamp(s.Volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Alias, Math.Clamp(s.Pitch, 0.05f, 8f));
        // Raylib's pan runs from 1 (left) to 0 (right).
        Raylib.SetSoundPan(v.Alias, (1f - Math.Clamp(s.Pan, -1f, 1f)) * 0.5f);
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known && known.Owner == this) return known;
        if (unplayable.Contains(clip)) return null;
        var made = ClipSound.Create(clip, this);
        if (made == null)
        {
            unplayable.Add(clip);
            GameLog.Warning($"Audio clip {clip} could not be turned into a sound; it stays silent.");
            return null;
        }
        clips.Add(made);
        clip.BackendHandle = made;
        return made;
    }

    /// <summary>A voice that is not sounding (an idle one first); -1 when all are busy.</summary>
    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Id == 0 || (!voices[i].Loop && !Raylib.IsSoundPlaying(voices[i].Alias))) return i;
        return -1;
    }

    private int SlotOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Id == voice) return i;
        return -1;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source != null) Raylib.UnloadSoundAlias(voices[i].Alias);
        foreach (var c in clips) Raylib.UnloadSound(c.Sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
