/*
 * Checks visual effects, haptics, sounds and stored settings, mostly by running the game headless
 * through GameHarness. Started builds the game and steps it past start-up; the tests then reach
 * the managers through their static instances, so the harness has to exist and have started first.
 * Outcomes are read from what the managers leave behind: pool sizes, the vibrator's request list
 * and the silent audio backend's list of played sounds. The vibrator test needs no world and
 * drives its device directly.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Feedback;

public sealed class EffectsAndHapticsTests
{
    private static GameHarness Started()
    {
        var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f);
        return game;
    }

    [Fact]
    public void Four_requests_in_one_frame_grow_a_pool_of_three_by_one()
    {
        using var game = Started();
        var effects = EffectsManager.instance;
        Assert.Equal(3, effects.PoolSize(EffectType.HitCoin));
        // No frame is stepped between the requests, so no effect can finish and be reused: three
        // take the pooled objects and the fourth forces a new one, 3 + 1 = 4.
        for (int i = 0; i < 4; i++) effects.RequestEffect(EffectType.HitCoin, Vector3.Zero, Vector3.Zero);
        Assert.Equal(4, effects.PoolSize(EffectType.HitCoin));
        Assert.All(effects.spawnedEffects![EffectType.HitCoin], e => Assert.True(e.obj!.ActiveSelf));
    }

    [Fact]
    public void Form_one_hands_text_to_damage_texts_but_not_to_info_texts()
    {
        using var game = Started();
        var effects = EffectsManager.instance;
        // Both calls pass null for the colour and use the same overload, so only the effect type
        // differs. The shorter overload further down, with a colour, does deliver text to an info
        // effect.
        effects.RequestEffect(EffectType.DamageText, Vector3.Zero, Vector3.Zero, null, "-{0}", -1f, null);
        effects.RequestEffect(EffectType.InfoText, Vector3.Zero, Vector3.Zero, null, "hello", -1f, null);
        Assert.Contains(Texts(EffectType.DamageText), t => t == "-{0}");
        Assert.DoesNotContain(Texts(EffectType.InfoText), t => t == "hello");
        effects.RequestEffect(EffectType.InfoText, Vector3.Zero, Vector3.Zero, Color.White, "hello");
        Assert.Contains(Texts(EffectType.InfoText), t => t == "hello");
    }

    /// <summary>
    /// Reads the pool entries of one type, active or not, and skips those whose controller is not
    /// an animated text.
    /// </summary>
    private static IEnumerable<string> Texts(EffectType type) =>
        EffectsManager.instance.spawnedEffects![type].Select(e => e.effectController).OfType<AnimatedTextEffectController>().Select(t => t.CurrentText);

    [Fact]
    public void The_vibrator_keeps_only_its_latest_requests_and_counts_them_all()
    {
        var device = new CameraShakeVibration();
        // Fills the history to its limit before measuring, so the requests counted below run in
        // the steady state where old entries make room for new ones.
        for (int i = 0; i < CameraShakeVibration.KeptRequests; i++) device.Vibrate(VibrationPattern.Pop);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) device.Vibrate(VibrationPattern.Pop);
        device.Vibrate(VibrationPattern.Peek);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(CameraShakeVibration.KeptRequests, device.Requests.Count);
        // The total goes on past the limit: KeptRequests to fill, then ten Pop and one Peek, makes
        // KeptRequests + 11.
        Assert.Equal(CameraShakeVibration.KeptRequests + 11, device.RequestCount);
        Assert.Equal(VibrationPattern.Peek, device.Requests[^1]);
    }

    [Fact]
    public void With_vibration_off_an_upgrade_haptic_neither_vibrates_nor_plays_its_sound()
    {
        using var game = Started();
        var settings = SettingsPanelController.instance;
        settings.SettingValueChanged(SettingType.Vibration, 0f);
        var vibration = (CameraShakeVibration)HapticsManager.instance.Vibration;
        // Start-up may already have vibrated or played something, so the checks compare with
        // counts taken here rather than with zero.
        int vibrations = vibration.RequestCount;
        var audio = (SilentAudioBackend)game.World.Service<AudioSystem>().Backend;
        int sounds = audio.Played.Count;

        HapticsManager.instance.RequestHaptic(HapticType.Upgrade, true);
        Assert.Equal(vibrations, vibration.RequestCount);
        Assert.Equal(sounds, audio.Played.Count);

        settings.SettingValueChanged(SettingType.Vibration, 1f); // also vibrates once as a sample
        HapticsManager.instance.RequestHaptic(HapticType.Upgrade, true);
        Assert.Equal(VibrationPattern.Pop, vibration.Requests[^1]);
        Assert.True(audio.Played.Count > sounds);
    }

    [Fact]
    public void A_sound_request_with_every_channel_busy_is_dropped()
    {
        using var game = Started();
        var haptics = HapticsManager.instance;
        var audio = (SilentAudioBackend)game.World.Service<AudioSystem>().Backend;
        int channels = haptics.audioSource.Count;
        Assert.True(channels > 0);
        // With no frame stepped in between, no clip can end, so each request occupies one more
        // channel until none is left.
        for (int i = 0; i < channels; i++) haptics.RequestSoundFX(HapticType.CompletedTask);
        int played = audio.Played.Count;
        Assert.Null(haptics.GetAvailableAudioSource());
        haptics.RequestSoundFX(HapticType.CompletedTask);
        Assert.Equal(played, audio.Played.Count);
        game.Seconds(1f); // the clips end and their channels are free again
        Assert.NotNull(haptics.GetAvailableAudioSource());
    }

    [Fact]
    public void A_stored_setting_is_the_starting_value_of_the_next_run()
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-settings-").FullName;
        try
        {
            // The first game must be disposed before the second is built, because disposing clears
            // the data folder override. The harness leaves a folder it was given in place, which
            // lets the second run read it and makes the finally block responsible for deleting it.
            using (var game = new GameHarness(dir))
            {
                game.UntilStarted();
                SettingsPanelController.instance.SettingValueChanged(SettingType.Music, 0.25f);
                game.Frames(1);
                game.Quit();
            }
            using (var again = new GameHarness(dir))
            {
                again.UntilStarted();
                Assert.Equal(0.25f, SettingsPanelController.instance.GetSettingValue(SettingType.Music));
                // A controller constructed directly, outside the running game, answers -1 for a
                // setting.
                Assert.Equal(-1f, new SettingsPanelController().GetSettingValue(SettingType.SFX));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
