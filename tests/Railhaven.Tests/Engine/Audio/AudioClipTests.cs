/*
 * Checks that clips rendered from a wave function hold the right samples, and that the wave and
 * envelope helpers return the right values. The clip cases go through AudioClip.Synth and read the
 * stored samples back, while the noise and envelope cases call AudioSynth directly. xUnit builds
 * the class anew for each case and disposes it afterwards, so the log sink starts fresh every
 * time.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void Synth_renders_the_wave_over_the_length_and_clamps_it()
    {
        // 0.5 s at 1000 Hz gives 500 samples. Sample 0 asks for 3 and is clamped to 1; sample 400
        // lies at 0.4 s, where the wave is NaN, and becomes 0.
        var clip = AudioClip.Synth("loud", 0.5f, t => t < 0.25f ? 3f : float.NaN, sampleRate: 1000);

        Assert.Equal(500, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(1f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[400]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_length_gives_an_empty_clip_and_a_warning(float seconds)
    {
        var clip = AudioClip.Synth("bad", seconds, _ => 1f);
        Assert.Equal(0, clip.SampleCount);
        Assert.True(log.Contains("Audio clip \"bad\": length"));
    }

    [Fact]
    public void A_tone_crosses_zero_twice_per_period()
    {
        // The small time offset keeps the first sample off exact zero, whose sign of 0 would count
        // as an extra crossing. 440 periods cross zero 880 times, give or take 2.
        var clip = AudioClip.Synth("a", 1f, t => AudioSynth.Sine(440f, t + 0.0001f), sampleRate: 44100);
        int crossings = 0;
        for (int i = 1; i < clip.SampleCount; i++)
            if (Math.Sign(clip.Samples[i]) != Math.Sign(clip.Samples[i - 1])) crossings++;
        Assert.InRange(crossings, 878, 882);
    }

    [Fact]
    public void A_chirp_speeds_up_from_its_start_to_its_end_frequency()
    {
        var clip = AudioClip.Synth("sweep", 1f, t => AudioSynth.Chirp(100f, 300f, 1f, t + 0.0001f), sampleRate: 44100);
        int CrossingsIn(int from, int to)
        {
            int n = 0;
            for (int i = from + 1; i < to; i++) if (Math.Sign(clip.Samples[i]) != Math.Sign(clip.Samples[i - 1])) n++;
            return n;
        }
        // First tenth of a second averages 110 Hz (11 periods), the last one 290 Hz (29 periods).
        Assert.InRange(CrossingsIn(0, 4410), 21, 23);
        Assert.InRange(CrossingsIn(39690, 44100), 57, 59);
    }

    [Fact]
    public void Noise_repeats_for_the_same_time_and_seed_and_stays_in_range()
    {
        float min = 1f, max = -1f;
        for (int i = 0; i < 5000; i++)
        {
            float v = AudioSynth.Noise(i / 22050f, seed: 3);
            Assert.Equal(v, AudioSynth.Noise(i / 22050f, seed: 3));
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The inner bounds matter as well: a generator stuck near zero would stay in range but
        // fail here.
        Assert.True(min >= -1f && min < -0.9f);
        Assert.True(max <= 1f && max > 0.9f);
        Assert.NotEqual(AudioSynth.Noise(0.5f, seed: 1), AudioSynth.Noise(0.5f, seed: 2));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void AttackRelease_rises_then_falls_to_silence(float t, float expected)
    {
        // The release runs from 0.1 to 1, so 0.55 is halfway down.
        Assert.Equal(expected, AudioSynth.AttackRelease(t, attack: 0.1f, length: 1f), 4);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Adsr_goes_through_its_four_stages(float t, float expected)
    {
        // 0.15 is halfway through the decay from 1 to 0.5, hence 0.75. The release starts at 1 -
        // 0.2 = 0.8, so 0.9 is halfway from 0.5 to 0, hence 0.25.
        Assert.Equal(expected, AudioSynth.Adsr(t, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f, length: 1f), 4);
    }
}
