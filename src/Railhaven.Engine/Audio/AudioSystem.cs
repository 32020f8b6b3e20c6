/*
 * Keeps one record per sound in a single list, which sources start, stop and query, and mirrors
 * that list to a replaceable backend. Start works out the settings, asks the backend for a voice
 * number and appends the record. Frame then advances each record's clock, drops the finished ones
 * and sends on only changed settings. A record whose voice number is 0 has no device sound, yet it
 * still ages and counts as playing.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Routes audio sources to the host's <see cref="IAudioBackend"/> (a <see cref="SilentAudioBackend"/>
/// until the host sets one) and keeps the clock of every sound, so a source stops playing at its
/// clip's end whatever the device does. Each frame it follows the sources' volume, pitch and place
/// relative to the listener, the main camera.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioVoice> voices = new();
    private IAudioBackend backend = new SilentAudioBackend();
    private float masterVolume = 1f;

    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            // Null or the current backend changes nothing. The field is swapped before MoveVoices
            // runs because restarted loops go through the field, while the old device is passed
            // along to be stopped.
            if (value == null || ReferenceEquals(value, backend)) return;
            var old = backend;
            backend = value;
            backend.MasterVolume = masterVolume;
            MoveVoices(old);
        }
    }

    /// <summary>0–1, handed to the backend.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
            try { backend.MasterVolume = masterVolume; }
            catch (Exception e) { Report(e); }
        }
    }

    /// <summary>Sounds in flight, main clips and one-shots.</summary>
    public int VoiceCount => voices.Count;

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        // Walks backwards because StopAt removes entry i, which shifts only entries already
        // visited. One-shots of the source play on.
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source && !voices[i].OneShot) StopAt(i);
        Start(source, clip, oneShot: false, 1f);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Start(source, clip, oneShot: true, volumeScale);

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) StopAt(i);
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source) return true;
        return false;
    }

    internal float MainTime(AudioSource source)
    {
        // PlayMain stops the earlier main voice first, so a source has at most one to find here.
        foreach (var v in voices) if (v.Source == source && !v.OneShot) return v.Elapsed;
        return 0f;
    }

    public void Frame(float dt)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source.IsDestroyed) { StopAt(i); continue; }
            bool loop = !v.OneShot && v.Source.Loop;
            float length = v.Clip.Length;
            // The clock runs in clip seconds: a frame of 0.1 s at pitch 2 adds 0.2.
            v.Elapsed += dt * v.Source.Pitch;
            if (v.Elapsed >= length)
            {
                // An empty clip ends here even when looping, since a remainder by length 0 would
                // turn the clock into NaN.
                if (!loop || length <= 0f) { StopAt(i); continue; }
                // Keeps the overshoot so the loop stays in time: 1.25 s into a 1 s clip becomes
                // 0.25.
                v.Elapsed %= length;
            }
            var settings = SettingsFor(v);
            if (settings != v.Sent)
            {
                v.Sent = settings;
                if (v.BackendVoice != 0) SafeUpdate(v.BackendVoice, settings);
            }
            // AudioVoice is a struct, so v is a copy; without this write the new clock and
            // settings would be lost.
            voices[i] = v;
        }
        try { backend.Frame(); }
        catch (Exception e) { Report(e); }
    }

    private void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice { Source = source, Clip = clip, OneShot = oneShot, VolumeScale = volumeScale };
        v.Sent = SettingsFor(v);
        v.BackendVoice = PlayOnBackend(clip, v.Sent);
        // Added even when the backend returned 0, so the sound still lasts its normal time for
        // IsPlaying and MainTime.
        voices.Add(v);
    }

    private void StopAt(int i)
    {
        int id = voices[i].BackendVoice;
        if (id != 0) SafeStop(backend, id);
        voices.RemoveAt(i);
    }

    private AudioVoiceSettings SettingsFor(in AudioVoice v)
    {
        var s = v.Source;
        float volume = s.Mute ? 0f : s.Volume * v.VolumeScale;
        float pan = 0f;
        if (s.SpatialBlend > 0f && Camera.Main(s.World) is { } listener)
        {
            Vector3 toSound = s.Transform.Position - listener.Transform.Position;
            float distance = toSound.Length();
            // The floor avoids dividing by zero when MaxDistance is not above MinDistance.
            float reach = MathF.Max(0.001f, s.MaxDistance - s.MinDistance);
            float attenuation = 1f - MathEx.Clamp01((distance - s.MinDistance) / reach);
            // With distances 2 and 40, a sound 21 away has attenuation 0.5; a blend of 0.5 then
            // scales the volume by 0.75.
            volume *= MathEx.Lerp(1f, attenuation, s.SpatialBlend);
            // The dot product with the listener's right gives 1 for a sound directly right and 0
            // for one straight ahead. A sound at the listener has no direction and stays centred.
            if (distance > 1e-4f) pan = Vector3.Dot(toSound / distance, listener.Transform.Right) * s.SpatialBlend;
        }
        return new AudioVoiceSettings(MathEx.Clamp01(volume), s.Pitch, pan, !v.OneShot && s.Loop);
    }

    // Loops carry on with the new device from their start; other sounds finish silently on the clock.
    private void MoveVoices(IAudioBackend old)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            int oldId = v.BackendVoice;
            if (oldId != 0) SafeStop(old, oldId);
            v.BackendVoice = v.Sent.Loop ? PlayOnBackend(v.Clip, v.Sent) : 0;
            voices[i] = v;
        }
    }

    private int PlayOnBackend(AudioClip clip, AudioVoiceSettings settings)
    {
        try
        {
            return backend.Play(clip, settings);
        }
        catch (Exception e)
        {
            GameLog.Error($"Audio backend could not play {clip.Name}: {e.Message}");
            return 0;
        }
    }

    // A failing device must not stop the game: report and carry on without that sound.
    private void SafeUpdate(int voice, AudioVoiceSettings settings)
    {
        try { backend.Update(voice, settings); }
        catch (Exception e) { Report(e); }
    }

    /// <summary>
    /// Takes the backend as a parameter because MoveVoices must stop voices on the old one after
    /// the field has changed.
    /// </summary>
    private static void SafeStop(IAudioBackend target, int voice)
    {
        try { target.Stop(voice); }
        catch (Exception e) { Report(e); }
    }

    private static void Report(Exception e) => GameLog.Error($"Audio backend failed: {e.Message}");
}
