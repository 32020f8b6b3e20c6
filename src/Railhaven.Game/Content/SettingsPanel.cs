/*
 * Builds the settings interface once and wires it to a SettingsPanelController, which sits on its
 * own object outside the HUD. Build takes the records from DefaultSettings, makes one row per
 * record, and writes the finished control and its controller back into that same record. After
 * that the records are the link between settings and widgets, so the rows must be built from the
 * array stored on the controller, not from a second call to DefaultSettings. Both buttons act only
 * through ToggleSettingsPanel.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The settings pop-up (sound and music sliders, a vibration switch) and the HUD's gear button that opens it.</summary>
public static class SettingsPanel
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color RowBackground = new(0.08f, 0.1f, 0.16f, 0.7f);

    /// <summary>
    /// The last shape uses the gear button's own background colour, so it reads as a hole through
    /// the hub. Change the two colours together.
    /// </summary>
    private static readonly Sprite GearIcon = new("Settings",
        new SpriteShape(SpriteShapeKind.Ring, 0.5f, 0.5f, 0.3f, 0.12f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.44f, 0.08f, 0.12f, 0.84f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.08f, 0.44f, 0.84f, 0.12f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.16f, 0f, Palette.PanelBackground));
    private static readonly Sprite SoundOn = Speaker("Sound On", true);
    private static readonly Sprite SoundOff = Speaker("Sound Off", false);

    /// <summary>Creates the settings controller with its records, its pop-up under <paramref name="hud"/> and the gear button.</summary>
    public static SettingsPanelController Build(Transform hud)
    {
        var controller = new SceneObject("Settings Panel").AddComponent<SettingsPanelController>();
        controller.settingModels = SettingsPanelController.DefaultSettings();
        var popUp = UiBuilder.Panel("Settings PopUp", hud, Palette.PanelBackground);
        var card = UiBuilder.Box("Settings Card", popUp.Transform, Middle, Vector2.Zero, new Vector2(860, 760), UpgradePanels.CardBackground, 0.06f);
        card.GetComponent<RectTransform>()!.Pivot = Middle;
        UiBuilder.Text("Title", card.Transform, "SETTINGS", Top, new Vector2(0, 70), new Vector2(600, 100), 64, Palette.TextGold).Bold = true;
        // Rows are 130 high at a 150 step, which leaves a gap of 20. Indexes 0, 1 and 2 start at
        // 150, 300 and 450, so the third ends at 580. The close button's top is at 760 - 80 - 55 =
        // 625, so a fourth row (600 to 730) would run into it unless the card grows.
        for (int i = 0; i < controller.settingModels.Length; i++) Row(card.Transform, controller.settingModels[i], 150 + i * 150);
        var close = UiBuilder.Button("Close Settings Button", card.Transform, "CLOSE", Bottom, new Vector2(0, -80), new Vector2(360, 110), Palette.ButtonOrange);
        close.OnClick += () => controller.ToggleSettingsPanel(false);
        controller.popUpHolder = popUp;
        // Hidden only after the rows are in place, so the pop-up starts closed and the first gear
        // click opens it.
        popUp.SetActive(false);

        // The gear hangs from the HUD, not from the pop-up, so hiding the pop-up leaves it on
        // screen.
        var gear = UiBuilder.Box("Settings Button", hud, new Vector2(1f, 0f), new Vector2(-24, 50), new Vector2(100, 100), Palette.PanelBackground, 0.5f);
        var gearIcon = UiBuilder.Icon(gear.Transform, Middle, Vector2.Zero, new Vector2(72, 72));
        gearIcon.GetComponent<RectTransform>()!.Pivot = Middle;
        gearIcon.Sprite = GearIcon;
        controller.settingsButton = gear.AddComponent<UIButton>();
        // IsPanelShown is read at each click, not when the handler is attached, so one button both
        // opens and closes the panel and stays right after CLOSE was used.
        controller.settingsButton.OnClick += () => controller.ToggleSettingsPanel(!controller.IsPanelShown);
        return controller;
    }

    /// <summary>
    /// Lays out one record's row and fills in the record: obj is set here, settingController inside
    /// the helper that makes the control.
    /// </summary>
    private static void Row(Transform card, SettingModel model, float y)
    {
        var row = UiBuilder.Box($"{model.settingType} Row", card, Top, new Vector2(0, y), new Vector2(760, 130), RowBackground, 0.3f);
        // With the pivot on the top edge, y is the distance from the card's top to the row's top,
        // which the row spacing in Build relies on.
        row.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // The invariant culture keeps the capitals the same on every device; under Turkish rules,
        // for example, an "i" would become a dotted capital. A null settingName would throw here.
        var name = UiBuilder.Text("Name", row.Transform, model.settingName.ToUpperInvariant(), Left, new Vector2(250, 0), new Vector2(260, 70), 44, Palette.TextLight);
        name.Bold = true;
        name.Alignment = TextAlignment.Left;
        // Only Slider is tested for, so a new control type gets a switch until it has a branch of
        // its own.
        model.obj = model.settingsControlType == SettingsControlType.Slider ? SliderControl(row.Transform, model) : SwitchControl(row.Transform, model);
    }

    private static SceneObject SliderControl(Transform row, SettingModel model)
    {
        // The handle width of 60 is twice the track's height of 30, and UiBuilder.Slider adds the
        // difference to the handle's height, so it comes out 60 by 60 and round.
        var slider = UiBuilder.Slider("Slider", row, Right, new Vector2(-30, 0), new Vector2(380, 30), Palette.ZoneUpgrade, 60f);
        slider.GetComponent<RectTransform>()!.Pivot = Right;
        // UiBuilder.Slider puts the UISlider on the track itself, so the setting controller added
        // below shares an object with it.
        var track = slider.SceneObject;
        var controller = track.AddComponent<SliderSettingController>();
        // The icon is a child of the row, not of the track, and gets no sprite here. The
        // controller receives both speaker pictures along with the image.
        controller.settingIcon = UiBuilder.Icon(row, Left, new Vector2(20, 0), new Vector2(80, 80));
        controller.enabledSettingIcon = SoundOn;
        controller.disabledSettingIcon = SoundOff;
        model.settingController = controller;
        return track;
    }

    private static SceneObject SwitchControl(Transform row, SettingModel model)
    {
        var box = UiBuilder.Box("Switch", row, Right, new Vector2(-30, 0), new Vector2(200, 84), Palette.ButtonGreen, 0.5f);
        box.GetComponent<RectTransform>()!.Pivot = Right;
        var controller = box.AddComponent<SwitchButtonController>();
        controller.switchBackground = box.GetComponent<UIImage>();
        // "ON" and the green box are only the look at build time. The controller holds references
        // to both the label and the background.
        controller.stateTMP = UiBuilder.Text("State", box.Transform, "ON", Middle, Vector2.Zero, new Vector2(190, 80), 44, Palette.TextLight);
        controller.stateTMP.Bold = true;
        box.AddComponent<UIButton>();
        var icon = UiBuilder.Icon(row, Left, new Vector2(20, 0), new Vector2(80, 80));
        icon.Sprite = Phone;
        model.settingController = controller;
        return box;
    }

    /// <summary>
    /// Declared below its use without harm: static field initialisers have all run before a static
    /// field of the class is first read.
    /// </summary>
    private static readonly Sprite Phone = new("Vibration",
        new SpriteShape(SpriteShapeKind.Box, 0.34f, 0.15f, 0.32f, 0.7f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.4f, 0.22f, 0.2f, 0.5f, Palette.PanelBackground),
        new SpriteShape(SpriteShapeKind.Box, 0.16f, 0.35f, 0.08f, 0.3f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.76f, 0.35f, 0.08f, 0.3f, Palette.TextLight));

    /// <summary>
    /// Both pictures share the same speaker body. On adds a ring as the sound wave, while off swaps
    /// it for a flat bar and turns every shape to the fail colour.
    /// </summary>
    private static Sprite Speaker(string name, bool on) => on
        ? new Sprite(name,
            new SpriteShape(SpriteShapeKind.Box, 0.15f, 0.38f, 0.2f, 0.24f, Palette.TextLight),
            new SpriteShape(SpriteShapeKind.Triangle, 0.2f, 0.2f, 0.3f, 0.6f, Palette.TextLight),
            new SpriteShape(SpriteShapeKind.Ring, 0.55f, 0.5f, 0.22f, 0.05f, Palette.TextLight))
        : new Sprite(name,
            new SpriteShape(SpriteShapeKind.Box, 0.15f, 0.38f, 0.2f, 0.24f, Palette.Fail),
            new SpriteShape(SpriteShapeKind.Triangle, 0.2f, 0.2f, 0.3f, 0.6f, Palette.Fail),
            new SpriteShape(SpriteShapeKind.Box, 0.58f, 0.46f, 0.3f, 0.08f, Palette.Fail));
}
