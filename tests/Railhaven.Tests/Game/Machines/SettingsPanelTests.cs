/*
 * Works the settings pop-up through its sliders and switch and checks the effect at once on icons,
 * music and vibration, then in a second game on the same folder. Controls are found through the
 * panel's records by setting type, and the values are read back from the panel. Most tests open
 * the pop-up first, because taps and slides land at screen positions.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>The settings pop-up in the running game: its controls, what a change does at once, and what the next run starts with.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-settings-").FullName;
    /// <summary>
    /// Replaced by the restart test, so Dispose closes whichever game is current.
    /// </summary>
    private LevelZeroGame game;

    public SettingsPanelTests() => game = new LevelZeroGame(dir);

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so after a restart the helpers below reach the new game's panel and
    /// not the old one.
    /// </summary>
    private static SettingsPanelController Panel => SettingsPanelController.instance;

    private static SettingModel Record(SettingType type) => Panel.settingModels.Single(m => m.settingType == type);

    private static SliderSettingController Slider(SettingType type) => (SliderSettingController)Record(type).settingController!;

    private static SwitchButtonController Switch => (SwitchButtonController)Record(SettingType.Vibration).settingController!;

    private void OpenPanel()
    {
        game.Tap(Panel.settingsButton!);
        Assert.True(Panel.IsPanelShown);
    }

    /// <summary>
    /// The limit itself counts as on: 0.02 shows the off icon, 0.03 the normal one.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.03f, true)]
    [InlineData(1f, true)]
    public void A_slider_below_0_03_shows_the_off_icon(float value, bool enabledIcon)
    {
        var slider = Slider(SettingType.SFX);
        // Sets the bar directly, which needs no open panel and avoids the rounding of a press on
        // the screen.
        slider.settingBar!.Value = value;
        Assert.Same(enabledIcon ? slider.enabledSettingIcon : slider.disabledSettingIcon, slider.settingIcon!.Sprite);
        Assert.Equal(value, Panel.GetSettingValue(SettingType.SFX));
    }

    [Fact]
    public void Music_at_zero_stops_at_once_and_comes_back_when_raised()
    {
        var music = LevelController.instance.levelBackgroundAudioSource!;
        Assert.True(music.IsPlaying);
        OpenPanel();
        game.Slide(Slider(SettingType.Music).settingBar!, 0f);
        Assert.False(music.IsPlaying);
        game.Slide(Slider(SettingType.Music).settingBar!, 0.5f);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Vibration_switched_off_stops_the_camera_shake_and_on_again_shakes_once()
    {
        var device = (CameraShakeVibration)HapticsManager.instance.Vibration;
        OpenPanel();
        game.Tap(Switch.GetComponent<UIButton>()!);
        Assert.Equal(("OFF", 0f), (Switch.stateTMP!.Text, Panel.GetSettingValue(SettingType.Vibration)));
        int before = device.RequestCount;
        // While vibration is off the request must be dropped before it reaches the device, so the
        // count stays put.
        HapticsManager.instance.RequestHaptic(HapticType.Upgrade, false);
        Assert.Equal(before, device.RequestCount);

        game.Tap(Switch.GetComponent<UIButton>()!);
        Assert.Equal("ON", Switch.stateTMP.Text);
        Assert.Equal(VibrationPattern.Peek, device.Requests[^1]);
        // Counted from before the dropped request: the one extra comes from switching on, which
        // gives a single Peek shake.
        Assert.Equal(before + 1, device.RequestCount);
    }

    [Fact]
    public void Values_set_before_quitting_are_where_the_next_run_starts()
    {
        OpenPanel();
        game.Slide(Slider(SettingType.SFX).settingBar!, 0.25f);
        game.Slide(Slider(SettingType.Music).settingBar!, 0f);
        game.Tap(Switch.GetComponent<UIButton>()!);
        // A press gives only about 0.25, so the exact value is read here for comparison with the
        // next run, and the range check at the end guards against a press that missed.
        float sfx = Panel.GetSettingValue(SettingType.SFX);
        // The first game must be quit and disposed before another starts on its folder.
        game.Game.Quit();
        game.Dispose();

        game = new LevelZeroGame(dir);
        Assert.Equal((sfx, 0f, 0f), (Panel.GetSettingValue(SettingType.SFX), Panel.GetSettingValue(SettingType.Music), Panel.GetSettingValue(SettingType.Vibration)));
        Assert.Equal(sfx, Slider(SettingType.SFX).settingBar!.Value);
        Assert.Equal("OFF", Switch.stateTMP!.Text);
        Assert.False(LevelController.instance.levelBackgroundAudioSource!.IsPlaying);
        Assert.InRange(sfx, 0.2f, 0.3f);
    }
}
