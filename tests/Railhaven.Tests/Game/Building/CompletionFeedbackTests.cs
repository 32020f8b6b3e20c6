/*
 * Checks the feedback given when a stretch is completed, and that a stretch already complete at
 * load gives none. The helpers look through the effects held by the shared EffectsManager instance
 * and count those active in the scene. The first test compares vibration and sound counts with
 * values read before the repair, while the second plays two games on one save folder.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

public sealed class CompletionFeedbackTests
{
    /// <summary>
    /// Filters on activity in the hierarchy, so an effect that is held but hidden does not count.
    /// </summary>
    private static int Active(EffectType type) => EffectsManager.instance.spawnedEffects![type].Count(e => e.obj!.ActiveInHierarchy);

    private static bool Shows(string word) =>
        EffectsManager.instance.spawnedEffects![EffectType.InfoText]
            .Any(e => e.obj!.ActiveInHierarchy && e.effectController is AnimatedTextEffectController t && t.CurrentText == word);

    /// <summary>
    /// First throws if no active label shows the word, so callers check Shows beforehand to get a
    /// clearer failure.
    /// </summary>
    private static UIText WordText(string word) =>
        EffectsManager.instance.spawnedEffects![EffectType.InfoText]
            .Where(e => e.obj!.ActiveInHierarchy && e.effectController is AnimatedTextEffectController t && t.CurrentText == word)
            .Select(e => e.obj!.GetComponentInChildren<UIText>(includeInactive: true)!).First();

    [Fact]
    public void A_stretch_repaired_in_play_bursts_confetti_shows_its_word_and_plays_the_task_chime()
    {
        using var fx = new SiteFixture();
        var vibration = (CameraShakeVibration)HapticsManager.instance.Vibration;
        var audio = (SilentAudioBackend)fx.Game.World.Service<AudioSystem>().Backend;
        // Taken before the repair, since loading the level may already have caused requests or
        // sounds.
        int vibrations = vibration.RequestCount, sounds = audio.Played.Count;
        Assert.Equal(0, Active(EffectType.Confetti));
        // Fetched while the zone is still active. An object under an inactive parent is not active
        // in the hierarchy, so the bar can stay visible only by leaving the zone.
        var bar = fx.StretchZone.fillIndicatorTr!;
        fx.Carry(SiteFixture.Kind(ResourceType.Stem), 6);
        fx.Carry(SiteFixture.Kind(ResourceType.Shrub), 4);
        fx.Enter(fx.StretchZone);
        fx.Game.Frames(8);

        Assert.True(fx.Stretch.isCompleted);
        Assert.False(fx.StretchZone.SceneObject.ActiveSelf);
        Assert.True(bar.SceneObject.ActiveInHierarchy, "the board left with its zone instead of showing the full bar");
        Assert.Equal(1f, bar.SceneObject.GetComponent<UIImage>()!.FillAmount);
        Assert.Equal(1, Active(EffectType.Confetti));
        Assert.Equal(1, Active(EffectType.MachineUpgraded));
        Assert.True(Shows(fx.StretchZone.CompletedWord), "the word over the site is missing");
        var word = WordText(fx.StretchZone.CompletedWord);
        // Compares the colour channels without alpha, so fading does not affect the result.
        Assert.Equal((Palette.TextGold.R, Palette.TextGold.G, Palette.TextGold.B), (word.Color.R, word.Color.G, word.Color.B));
        Assert.Equal(vibrations + 1, vibration.RequestCount);
        Assert.True(audio.Played.Count > sounds, "no chime was played");
        // The tenth of a second takes the clock just past the time the board stays up.
        fx.Game.Seconds(BoardFarewell.ShowSeconds + 0.1f);
        Assert.False(bar.SceneObject.ActiveInHierarchy, "the finished board stayed up");
    }

    /// <summary>
    /// The first game completes the stretch and quits; the second must load it as complete without
    /// confetti or the word.
    /// </summary>
    [Fact]
    public void A_stretch_found_repaired_at_load_starts_quietly()
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-feedback-").FullName;
        try
        {
            using (var first = new SiteFixture(folder))
            {
                first.Carry(SiteFixture.Kind(ResourceType.Stem), 6);
                first.Carry(SiteFixture.Kind(ResourceType.Shrub), 4);
                first.Enter(first.StretchZone);
                first.Game.Frames(8);
                Assert.True(first.Stretch.isCompleted);
                first.Game.Quit();
            }
            using var second = new SiteFixture(folder);
            Assert.True(second.Stretch.isCompleted);
            Assert.Equal(0, Active(EffectType.Confetti));
            Assert.False(Shows(second.StretchZone.CompletedWord));
        }
        finally
        {
            // A folder that is still locked must not turn a passed test into a failed one.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
