using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The hire-shop panel (a shell until hiring arrives), the ability panels, the onboarding overlay's template and the survive-the-night notice.</summary>
public static class ShopPanels
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(MenuManager menu, Transform hud)
    {
        menu.shopPanel = Card(hud, "Shop Panel", "HIRE HELPERS", "Workers and soldiers for hire will wait here.", out menu.closeShopButton);
        AbilityPanels.Build(menu, hud);
        menu.onboardingManagerPrefab = OnboardingOverlay.Template();

        var notice = UiBuilder.Box("Survive The Night Info", hud, Top, new Vector2(0, 460), new Vector2(840, 120), new Color(0.35f, 0.05f, 0.08f, 0.85f), 0.5f);
        notice.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiBuilder.Text("Text", notice.Transform, "SURVIVE THE NIGHT!", Middle, Vector2.Zero, new Vector2(800, 100), 58, Palette.TextGold).Bold = true;
        menu.surviveTheNightInfoHolder = notice;
        notice.SetActive(false);
    }

    private static SceneObject Card(Transform hud, string name, string title, string note, out UIButton? close)
    {
        var panel = UiBuilder.Panel(name, hud, Palette.PanelBackground);
        var card = UiBuilder.Box(name + " Card", panel.Transform, Middle, Vector2.Zero, new Vector2(900, 700), UpgradePanels.CardBackground, 0.06f);
        card.GetComponent<RectTransform>()!.Pivot = Middle;
        UiBuilder.Text("Title", card.Transform, title, Top, new Vector2(0, 80), new Vector2(820, 100), 60, Palette.TextGold).Bold = true;
        UiBuilder.Text("Note", card.Transform, note, Middle, new Vector2(0, -20), new Vector2(760, 200), 42, Palette.TextLight);
        close = UiBuilder.Button("Close Button", card.Transform, "CLOSE", Bottom, new Vector2(0, -80), new Vector2(360, 110), Palette.ButtonOrange);
        panel.SetActive(false);
        return panel;
    }
}
