namespace Railhaven.Engine;

/// <summary>
/// Building blocks for <see cref="AudioClip.Synth"/>: oscillators, noise, sweeps and envelopes, all
/// functions of time in seconds so they combine by plain arithmetic.
/// </summary>
public static class AudioSynth
{
    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    public static float Square(float frequency, float t) => Fraction(frequency * t) < 0.5f ? 1f : -1f;

    public static float Triangle(float frequency, float t) => 4f * MathF.Abs(Fraction(frequency * t) - 0.5f) - 1f;

    public static float Saw(float frequency, float t) => 2f * Fraction(frequency * t) - 1f;

    /// <summary>
    /// White noise in -1..1 that depends only on the time and seed (no random source), so a clip
    /// sounds the same on every run. <paramref name="rate"/> is how many new values per second.
    /// </summary>
    public static float Noise(float t, int seed = 0, float rate = AudioClip.DefaultSampleRate)
    {
        uint x = unchecked((uint)(int)MathF.Floor(t * rate) * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u);
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        x *= 0x297A2D39u;
        x ^= x >> 15;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A sine whose frequency slides linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static float Chirp(float from, float to, float seconds, float t)
    {
        if (seconds <= 0f) return Sine(from, t);
        float tt = MathF.Min(t, seconds);
        float phase = from * tt + (to - from) * tt * tt / (2f * seconds) + to * MathF.Max(0f, t - seconds);
        return MathF.Sin(MathF.Tau * phase);
    }

    /// <summary>Rises linearly over <paramref name="attack"/>, then falls linearly to 0 at <paramref name="length"/>: a pluck or click.</summary>
    public static float AttackRelease(float t, float attack, float length)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        float rest = length - attack;
        return rest <= 0f ? 1f : 1f - (t - attack) / rest;
    }

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold, and release ending at <paramref name="length"/>.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        if (t < attack + decay) return MathEx.LerpUnclamped(1f, sustain, (t - attack) / decay);
        float releaseStart = length - release;
        if (t < releaseStart) return sustain;
        return release <= 0f ? 0f : sustain * (1f - (t - releaseStart) / release);
    }

    /// <summary>Exponential fade, e^(-rate·t): a struck or exploding sound.</summary>
    public static float Decay(float t, float rate) => t < 0f ? 0f : MathF.Exp(-rate * t);

    private static float Fraction(float x) => x - MathF.Floor(x);
}
