namespace Railhaven.Engine;

/// <summary>
/// A mono sound as float samples in -1..1. Clips are made in code (see <see cref="Synth"/> and
/// <see cref="AudioSynth"/>) and shared by every source that plays them.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    public const int DefaultSampleRate = 22050;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Samples = samples;
        if (sampleRate <= 0)
        {
            GameLog.Warning($"Audio clip \"{name}\": sample rate {sampleRate} is not allowed; {DefaultSampleRate} is used.");
            sampleRate = DefaultSampleRate;
        }
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Set by the audio backend once it has uploaded the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Renders <paramref name="wave"/> (time in seconds → sample) over <paramref name="seconds"/>.
    /// Samples are clamped to -1..1 and a NaN becomes silence.
    /// </summary>
    public static AudioClip Synth(string name, float seconds, Func<float, float> wave, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds) || seconds > 600f)
        {
            GameLog.Warning($"Audio clip \"{name}\": length {seconds} s is not allowed; the clip is empty.");
            return new AudioClip(name, Array.Empty<float>(), sampleRate);
        }
        if (sampleRate <= 0) sampleRate = DefaultSampleRate;
        var samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = wave(i / (float)sampleRate);
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        Synth(name, seconds, static _ => 0f, sampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
