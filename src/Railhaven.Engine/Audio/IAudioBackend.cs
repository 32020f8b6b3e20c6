namespace Railhaven.Engine;

/// <summary>
/// What the host's sound device offers the <see cref="AudioSystem"/>. All calls come from the main
/// thread. Voices are numbers the backend hands out; 0 means "could not play" (no free voice, no
/// device) and is never passed back. The audio system keeps its own clock of every voice, so a
/// backend need not report the end of a sound in time; it must loop a looping voice until stopped.
/// </summary>
public interface IAudioBackend
{
    /// <summary>0–1, applied on top of every voice's volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a clip from its beginning and returns its voice, or 0.</summary>
    int Play(AudioClip clip, AudioVoiceSettings settings);

    /// <summary>Changes volume, pitch, pan or looping of a playing voice.</summary>
    void Update(int voice, AudioVoiceSettings settings);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Whether the device still plays the voice (for the host's own bookkeeping and tools).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame after the world's audio work (stream refills, restarting loops).</summary>
    void Frame() { }
}
