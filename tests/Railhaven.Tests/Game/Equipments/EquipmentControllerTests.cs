/*
 * Tests the axe together with the settings panel it listens to, and the way upgrades size its
 * chopping volume. A test first builds the panel with Settings and then the tool with Axe, which
 * sets itself up as soon as its component is added. From there the setting decides whether the
 * tool may sound and how loud, while ToggleAudioSFX starts or stops the loop. All objects live in
 * one world that is created before them and disposed after each test.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Equipments;

public sealed class EquipmentControllerTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>A settings panel whose sound-effects setting is <paramref name="sfx"/> (none: no record at all).</summary>
    private SettingsPanelController Settings(float? sfx)
    {
        var panel = new SceneObject("Settings").AddComponent<SettingsPanelController>();
        // The records must be in place before the step below, since the panel reads them when it
        // starts. A null argument leaves the list empty, which is a different case from a setting
        // of 0.
        panel.settingModels = sfx is { } v
            ? new[] { new SettingModel { settingType = SettingType.SFX, defaultValue = v, currentValue = v } }
            : Array.Empty<SettingModel>();
        world.Step(1f / 60f); // the panel loads its values at its start
        return panel;
    }

    private static AxeEquipmentController Axe(bool withSound = true)
    {
        var obj = new SceneObject("Axe");
        if (withSound)
        {
            // The source is added before the controller because the controller looks for it during
            // its setup, which runs inside AddComponent.
            var source = obj.AddComponent<AudioSource>();
            source.Clip = AudioClip.Synth("chop", 0.5f, t => MathF.Sin(t * 400f));
            // Looping keeps the half-second clip going, so a silent source means it was stopped or
            // never started, not that the clip ran out.
            source.Loop = true;
        }
        return obj.AddComponent<AxeEquipmentController>();
    }

    private static Delegate[] SettingHandlers(SettingsPanelController panel)
    {
        // A field-like event has a private backing field of the same name, which is what this
        // reads. If the event got custom accessors there would be no such field, and the helper
        // would fail. With no subscribers the field is null, hence the empty array.
        var field = typeof(SettingsPanelController).GetField(nameof(SettingsPanelController.onSettingChanged),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return (field!.GetValue(panel) as Delegate)?.GetInvocationList() ?? Array.Empty<Delegate>();
    }

    [Theory]
    [InlineData(0.01f, false)] // the threshold is strictly above 0.01
    [InlineData(0.02f, true)]
    [InlineData(1f, true)]
    [InlineData(null, false)]  // no record reads as −1: off
    public void The_sound_effects_setting_decides_whether_the_tool_sounds(float? sfx, bool sounds)
    {
        Settings(sfx);
        var axe = Axe();

        axe.ToggleAudioSFX(true);

        Assert.Equal(sounds, axe.shouldPlayAudio);
        Assert.Equal(sounds, axe.audioSource!.IsPlaying);
        // The volume follows the setting even when the tool may not sound: 0.01 still gives 0.01 ×
        // the maximum. The -1 of a missing record is clamped to 0.
        Assert.Equal(Math.Clamp(sfx ?? -1f, 0f, 1f) * axe.maxSFXVolume, axe.audioSource.Volume, 6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_up_reports_whether_the_tool_found_its_sound(bool withSound)
    {
        Settings(1f);
        Axe(withSound);
        Assert.Equal(1, log.Count(LogLevel.Info, $"Did get audio source: {withSound}"));
    }

    [Fact]
    public void A_changed_sound_setting_reaches_the_tool_and_other_settings_do_not()
    {
        var panel = Settings(1f);
        var axe = Axe();
        axe.InitEquipment(); // set up twice
        // Setting up again must not subscribe again, or each change would be handled twice.
        // Handlers are filtered by target because others may listen too.
        Assert.Single(SettingHandlers(panel), h => h.Target == axe);

        panel.SettingValueChanged(SettingType.SFX, 0.01f);
        Assert.Equal((false, 0.01f * axe.maxSFXVolume), (axe.shouldPlayAudio, axe.audioSource!.Volume));

        // The tool is off at this point, so if it mistook the music value for its own, the flag
        // would flip to true.
        panel.SettingValueChanged(SettingType.Music, 1f);
        Assert.False(axe.shouldPlayAudio);

        panel.SettingValueChanged(SettingType.SFX, 0.5f);
        Assert.Equal((true, 0.5f * axe.maxSFXVolume), (axe.shouldPlayAudio, axe.audioSource.Volume));
    }

    [Fact]
    public void The_loop_stops_when_the_tool_is_put_away_or_hidden()
    {
        Settings(1f);
        var axe = Axe();
        axe.ToggleAudioSFX(true);
        axe.ToggleAudioSFX(false);
        Assert.False(axe.audioSource!.IsPlaying);

        axe.SceneObject.SetActive(false);
        // Asked to sound while hidden, the tool must stay silent and must not start by itself when
        // shown again.
        axe.ToggleAudioSFX(true);
        axe.SceneObject.SetActive(true);
        Assert.False(axe.audioSource.IsPlaying);
    }

    /// <summary>
    /// The radius is 2 + step, capped at 5: step 1 gives 3, step 3 just reaches 5, and step 6 would
    /// give 8 but stays at 5.
    /// </summary>
    [Theory]
    [InlineData(6, 5f)]
    [InlineData(0, 2f)]
    [InlineData(1, 3f)] // a third of the way: each major step widens the volume by one unit
    [InlineData(3, 5f)]
    public void Each_major_step_widens_the_chopping_volume_up_to_the_maximum(int majorStep, float radius)
    {
        Settings(1f);
        var axe = Axe();
        var point = new SceneObject("Chopping Point");
        var volume = point.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        axe.choppingPoint = point.Transform;
        // With one level per major step, the upgrade level equals the number of major steps taken.
        var upgrade = new UpgradeModel { majorUpgradeStep = 1, upgradeLevel = majorStep, upgradeBaseSpeed = 5f, upgradeSpeedMultiplier = 2f };

        axe.SetLevel(upgrade);

        // The tool's own radius and the trigger collider must change together, or the visible
        // reach and the stored one would disagree.
        Assert.Equal((radius, radius), (axe.chopRadius, volume.Radius));
        Assert.Equal(majorStep, axe.equipmentModel.currentLevel);
        Assert.Equal(upgrade.GetCurrentUpgradeValue(), axe.equipmentModel.basePerformance);
    }
}
