using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Audio;

/// <summary>A clip's samples as a Raylib sound (16-bit mono), made once per clip and kept on the clip.</summary>
public sealed class ClipSound
{
    private ClipSound(Sound sound, object owner)
    {
        Sound = sound;
        Owner = owner;
    }

    public Sound Sound { get; }
    /// <summary>The backend that made it: a handle left on a shared clip by another backend is not used.</summary>
    public object Owner { get; }

    public static unsafe ClipSound? Create(AudioClip clip, object owner)
    {
        if (clip.SampleCount == 0) return null;
        var data = (short*)Raylib.MemAlloc((uint)(clip.SampleCount * sizeof(short)));
        for (int i = 0; i < clip.SampleCount; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound.FrameCount == 0 ? null : new ClipSound(sound, owner);
    }
}
