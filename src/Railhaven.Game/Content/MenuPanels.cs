/*
 * Builds the whole HUD canvas once and returns the MenuManager that holds its panels and buttons.
 * Each panel is created and filled in turn, with the gameplay panel delegated to the builders of
 * its separate parts, and the references are stored in the manager at the end. The scene builder
 * then uses the result, taking the guidance for the player and adding further elements to
 * gamePlayPanel, so these fields must be set before returning.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The four top-level panels: the menu with its play button, the HUD, and the two end panels.</summary>
public static class MenuPanels
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static MenuManager Build()
    {
        var canvas = UiBuilder.Canvas("HUD Canvas");
        var menu = canvas.AddComponent<MenuManager>();
        // The joystick's touch area covers the screen behind every other control.
        menu.floatingJoystick = UIFactory.Joystick(canvas.GetComponent<Canvas>()!);

        var menuPanel = UiBuilder.Panel("Menu Panel", canvas.Transform);
        // A dark band under the title, so the gold subtitle reads on grass and at night.
        var band = UiBuilder.Child("Title Band", menuPanel.Transform);
        // Spans 240 to 520, which covers the title (260 to 460) and the subtitle (400 to 490) with
        // a small margin.
        band.GetComponent<RectTransform>()!.Place(Top, new Vector2(0, 240), new Vector2(1080, 280));
        var bandImage = band.AddComponent<UIImage>();
        bandImage.Color = Palette.PanelBackground;
        // Decoration only, so it must not catch touches.
        bandImage.RaycastTarget = false;
        UiBuilder.Text("Title", menuPanel.Transform, "RAILHAVEN", Top, new Vector2(0, 260), new Vector2(1000, 200), 130, Palette.TextLight).Bold = true;
        UiBuilder.Text("Subtitle", menuPanel.Transform, "Rebuild the railway. Survive the night.", Top, new Vector2(0, 400), new Vector2(1000, 90), 46, Palette.TextGold);
        // Anchored to the bottom edge; y grows downwards, so -300 lifts the button above it.
        menu.playButton = UiBuilder.Button("Play Button", menuPanel.Transform, "PLAY", new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(520, 170), Palette.ButtonGreen);

        var gamePlayPanel = UiBuilder.Panel("GamePlay Panel", canvas.Transform);
        // This runs first among the gameplay builders and returns the guidance that the scene
        // later gives to the player.
        menu.nextActionGuidance = GamePlayHud.Build(gamePlayPanel.Transform);
        UpgradePanels.Build(menu, gamePlayPanel.Transform);
        TrainHud.Build(gamePlayPanel.Transform);
        TradePanel.Build(menu, gamePlayPanel.Transform);
        ShopPanels.Build(menu, gamePlayPanel.Transform);
        SettingsPanel.Build(gamePlayPanel.Transform);

        var gameOverPanel = UiBuilder.Panel("GameOver Panel", canvas.Transform, Palette.PanelBackground);
        // Measured from the centre: -250 puts the title above it and the button's 150 puts that
        // below.
        UiBuilder.Text("GameOver Title", gameOverPanel.Transform, "YOU FELL", Middle, new Vector2(0, -250), new Vector2(900, 160), 110, Palette.TextLight).Bold = true;
        menu.replayButton = UiBuilder.Button("Replay Button", gameOverPanel.Transform, "REPLAY", Middle, new Vector2(0, 150), new Vector2(520, 170), Palette.ButtonOrange);

        var finishedPanel = UiBuilder.Panel("GameFinished Panel", canvas.Transform, Palette.PanelBackground);
        UiBuilder.Text("Finished Title", finishedPanel.Transform, "LEVEL COMPLETE", Middle, new Vector2(0, -250), new Vector2(1000, 160), 100, Palette.TextGold).Bold = true;
        menu.nextLevelButton = UiBuilder.Button("Next Level Button", finishedPanel.Transform, "NEXT LEVEL", Middle, new Vector2(0, 150), new Vector2(560, 170), Palette.ButtonGreen);

        menu.menuPanel = menuPanel;
        menu.gamePlayPanel = gamePlayPanel;
        menu.gameOverPanel = gameOverPanel;
        menu.gameFinishedPanel = finishedPanel;
        // The menu panel is left active, which makes it the first screen; the other three wait
        // until they are switched on.
        gamePlayPanel.SetActive(false);
        gameOverPanel.SetActive(false);
        finishedPanel.SetActive(false);
        return menu;
    }
}
