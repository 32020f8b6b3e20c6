/*
 * Generates audio in code, so no sound files are loaded. Build pairs each listed haptic type with
 * a clip from one of three recipes: a single tone, a two-note chime or a noise burst. It makes new
 * clips on every call, while the level music is built on first use and then shared.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The feedback sounds, synthesised: short blips, pops and chimes per haptic kind.</summary>
public static class SoundEffects
{
    public static SFXModel[] Build() => new[]
    {
        Sfx(HapticType.CloseMenu, Blip("Close", 520f, 0.06f)),
        Sfx(HapticType.EnableVibration, Chime("Enable", 660f, 990f, 0.18f)),
        Sfx(HapticType.CompletedTask, Chime("Task", 523f, 784f, 0.35f)),
        Sfx(HapticType.ChangedEquipment, Blip("Equip", 740f, 0.08f)),
        Sfx(HapticType.MoneyCollect, Chime("Money", 880f, 1320f, 0.12f)),
        Sfx(HapticType.CuttingVines, Noise("Vines", 0.07f)),
        Sfx(HapticType.Stacking, Blip("Stack", 420f, 0.05f)),
        Sfx(HapticType.Upgrade, Chime("Upgrade", 440f, 880f, 0.3f)),
        Sfx(HapticType.GrassCut, Noise("Grass", 0.06f)),
        Sfx(HapticType.BushCut, Noise("Bush", 0.09f)),
        Sfx(HapticType.FlowerPlanted, Blip("Flower", 600f, 0.1f)),
    };

    /// <summary>
    /// Lazy runs the function once, on the first read of LevelMusic. Sixteen notes of half a second
    /// give an 8 second clip.
    /// </summary>
    private static readonly Lazy<AudioClip> tune = new(() =>
    {
        // A slow pentatonic line, half a second a note, soft enough to sit under the feedback sounds.
        float[] notes = { 392f, 440f, 523f, 587f, 523f, 440f, 392f, 330f, 392f, 440f, 392f, 330f, 294f, 330f, 392f, 330f };
        const float note = 0.5f;
        return AudioClip.Synth("Meadow Tune", notes.Length * note, t =>
        {
            // At t = 1.3 the index is 2 (523) and local is 0.3. The Math.Min guards the very end,
            // where t = 8 would give index 16, one past the last note.
            int i = Math.Min(notes.Length - 1, (int)(t / note));
            float local = t - i * note;
            // Adds a tone an octave lower at half strength. The envelope takes local time, so each
            // note fades in and out by itself.
            return (AudioSynth.Sine(notes[i], t) + 0.5f * AudioSynth.Sine(notes[i] * 0.5f, t)) * AudioSynth.AttackRelease(local, 0.04f, note) * 0.35f;
        });
    });

    /// <summary>The level's background music: a short loop made once.</summary>
    public static AudioClip LevelMusic => tune.Value;

    private static SFXModel Sfx(HapticType type, AudioClip clip) => new() { hapticType = type, audioClip = clip };

    private static AudioClip Blip(string name, float frequency, float seconds) =>
        AudioClip.Synth(name, seconds, t => AudioSynth.Sine(frequency, t) * AudioSynth.Decay(t, 30f));

    /// <summary>
    /// Changes pitch at 40% of the length, for example at 0.072 s of a 0.18 s clip. One envelope
    /// covers both notes, so the second has no attack of its own.
    /// </summary>
    private static AudioClip Chime(string name, float from, float to, float seconds) =>
        AudioClip.Synth(name, seconds, t => AudioSynth.Sine(t < seconds * 0.4f ? from : to, t) * AudioSynth.AttackRelease(t, 0.01f, seconds) * 0.8f);

    /// <summary>
    /// The seed is the name's length, so renaming a clip can change its sound. "Vines" and "Grass"
    /// both give 5 and differ only in duration.
    /// </summary>
    private static AudioClip Noise(string name, float seconds) =>
        AudioClip.Synth(name, seconds, t => AudioSynth.Noise(t, seed: name.Length) * AudioSynth.Decay(t, 25f) * 0.6f);
}
