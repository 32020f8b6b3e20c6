/*
 * Tests how an AudioSource component turns play calls into voices on an audio backend, and how
 * those voices end. Each case drives one source in its own world: a call on the source goes
 * through the world's AudioSystem to a silent backend, whose records the assertions read. Playing
 * time advances only through world.Step, so durations are exact counts of 0.05 s frames. One case
 * swaps in a backend that throws, to show that timing does not depend on the device.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly SilentAudioBackend backend;
    private readonly AudioSource source;
    private readonly AudioClip beep = AudioClip.Synth("beep", 0.5f, t => AudioSynth.Sine(880f, t));

    public AudioSourceTests()
    {
        // The cast fails the whole class if the world's default backend is of another type; the
        // cases need the silent one for its Played, PlayingCount and SettingsOf records.
        backend = (SilentAudioBackend)world.Service<AudioSystem>().Backend;
        source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private void Run(float seconds)
    {
        // The margin absorbs float rounding in the summed time, which could otherwise add a frame.
        // Run(0.1f) makes two steps: t = 0 and t = 0.05.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    [Fact]
    public void A_one_shot_reaches_the_backend_and_ends_with_its_clip()
    {
        source.Volume = 0.8f;
        source.PlayOneShot(beep, 0.5f);

        var played = Assert.Single(backend.Played);
        Assert.Same(beep, played.Clip);
        // The source's volume and the one-shot's own scale multiply: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, played.Settings.Volume, 5);
        Assert.False(played.Settings.Loop);

        // Nine frames reach 0.45 s, just short of the 0.5 s clip; two more reach 0.55 s and pass
        // its end.
        Run(0.45f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);
        Assert.False(backend.IsPlaying(played.Voice));
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        source.Clip = beep;
        source.Loop = true;
        source.Play();
        // Two seconds is four passes of the clip, so Time has to wrap to stay within its length.
        Run(2f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, beep.Length);
        Assert.Equal(1, backend.PlayingCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Play_restarts_the_main_clip_but_one_shots_overlap()
    {
        source.Clip = beep;
        source.Play();
        Run(0.3f);
        // This second Play replaces the voice started by the first. The total is then one main
        // voice and two one-shots; without the replacement it would be four.
        source.Play();
        source.PlayOneShot(beep);
        source.PlayOneShot(beep);

        Assert.Equal(3, backend.PlayingCount);
        Assert.Equal(0f, source.Time);
        Assert.Equal(3, world.Service<AudioSystem>().VoiceCount);
    }

    [Theory]
    [InlineData(2f, 0.3f, false)]
    [InlineData(0.5f, 0.8f, true)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, float after, bool stillPlaying)
    {
        // A clip lasts its length divided by the pitch: at 2 the beep takes 0.25 s and is over by
        // 0.3 s, at 0.5 it takes 1 s and still sounds at 0.8 s.
        source.Pitch = pitch;
        source.PlayOneShot(beep);
        Run(after);
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void Changes_to_a_playing_source_are_sent_to_the_backend()
    {
        source.Clip = beep;
        source.Loop = true;
        source.Play();
        int voice = backend.Played[^1].Voice;
        source.Volume = 0.25f;
        source.Mute = true;
        source.Loop = false;
        // The new settings are read after a step, which gives the system a frame to pass them on.
        // Mute wins over the volume of 0.25, so the backend gets 0.
        world.Step(Frame);

        var settings = backend.SettingsOf(voice)!.Value;
        Assert.Equal(0f, settings.Volume);
        Assert.False(settings.Loop);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds()
    {
        source.PlayOneShot(beep);
        // No step follows, so the voices must stop within SetActive itself.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_inactive_warns_and_plays_nothing()
    {
        source.Play();
        source.PlayOneShot(null);
        source.SceneObject.SetActive(false);
        // A valid clip is used here so that only the inactive object can be the reason for the
        // third warning.
        source.PlayOneShot(beep);

        Assert.Empty(backend.Played);
        Assert.True(log.Contains("AudioSource on speaker has no clip to play."));
        Assert.True(log.Contains("a one-shot needs a clip"));
        Assert.True(log.Contains("AudioSource on speaker is inactive; it cannot play."));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]       // within full-volume reach, ahead
    [InlineData(21f, 0f, 0.5f, 1f)]    // halfway between 2 and 40, to the right
    [InlineData(-50f, 0f, 0f, -1f)]    // out of reach, to the left
    [InlineData(0f, 21f, 0.5f, 0f)]    // ahead
    public void A_placed_source_fades_with_distance_and_pans_to_its_side(float x, float z, float volume, float pan)
    {
        new SceneObject("camera").AddComponent<Camera>();
        // A blend of 1 makes the sound fully positional. Blend and position are set before playing
        // because the assertions read the settings sent with the play call, without a step in
        // between.
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(x, 0f, z);
        source.PlayOneShot(beep);

        var s = backend.Played[^1].Settings;
        // The fade is linear between the two distances: at 21 it is (40 - 21) / (40 - 2) = 0.5.
        Assert.Equal(volume, s.Volume, 3);
        Assert.Equal(pan, s.Pan, 3);
    }

    [Fact]
    public void Master_volume_and_a_new_backend_carry_over()
    {
        var audio = world.Service<AudioSystem>();
        audio.MasterVolume = 0.6f;
        source.Clip = beep;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(beep);

        var device = new SilentAudioBackend();
        // Assigning the backend hands over the master volume, stops the old device's voices and
        // starts the loop on the new one, all before any step.
        audio.Backend = device;

        Assert.Equal(0.6f, device.MasterVolume);
        Assert.Equal(0, backend.PlayingCount);
        Assert.Equal(1, device.PlayingCount); // only the loop moves; the one-shot ends on the clock
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Throws from every call that does work. IsPlaying answers false instead, so a source that
    /// still reports playing cannot have got that from the device.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public float MasterVolume { get; set; }
        public int Play(AudioClip clip, AudioVoiceSettings settings) => throw new InvalidOperationException("no device");
        public void Update(int voice, AudioVoiceSettings settings) => throw new InvalidOperationException("no device");
        public void Stop(int voice) => throw new InvalidOperationException("no device");
        public bool IsPlaying(int voice) => false;
        public void Frame() => throw new InvalidOperationException("no device");
    }

    [Fact]
    public void A_failing_backend_is_logged_and_sounds_still_keep_time()
    {
        world.Service<AudioSystem>().Backend = new BrokenBackend();
        source.PlayOneShot(beep);
        world.Step(Frame);

        Assert.True(source.IsPlaying);
        Assert.True(log.Contains("Audio backend could not play beep: no device"));
        Assert.True(log.Contains("Audio backend failed: no device"));
        // With the step above this makes eleven frames, 0.55 s, so the 0.5 s clip runs out on the
        // system's own clock.
        Run(0.5f);
        Assert.False(source.IsPlaying);
    }
}
