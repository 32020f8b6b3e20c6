/*
 * Builds the shop and night-notice objects, hides them, and stores the references in MenuManager
 * fields, so Build has to run before the menu uses those fields. Card makes the general frame of a
 * panel, and ShopCell then adds the hire row inside it. That order matters: the panel is already
 * inactive when the cell is built, which affects how components are looked up. No click handlers
 * are attached here.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The hire-shop panel (a card with the first hire cell, which the shop copies for its other rows), the
/// ability panels, the onboarding overlay's template and the survive-the-night notice.
/// </summary>
public static class ShopPanels
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(MenuManager menu, Transform hud)
    {
        // The empty note means the card gets no note text, which leaves its middle free for hire
        // cells.
        menu.shopPanel = Card(hud, "Shop Panel", "HIRE HELPERS", "", out menu.closeShopButton);
        // Child 0 of the panel is the card, the only child Card gives it. Adding another child
        // before the card would put the cell in the wrong place.
        menu.shopItemCell = ShopCell(menu.shopPanel.Transform.GetChild(0));
        AbilityPanels.Build(menu, hud);
        menu.onboardingManagerPrefab = OnboardingOverlay.Template();

        var notice = UiBuilder.Box("Survive The Night Info", hud, Top, new Vector2(0, 460), new Vector2(840, 120), new Color(0.35f, 0.05f, 0.08f, 0.85f), 0.5f);
        notice.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiBuilder.Text("Text", notice.Transform, "SURVIVE THE NIGHT!", Middle, Vector2.Zero, new Vector2(800, 100), 58, Palette.TextGold).Bold = true;
        menu.surviveTheNightInfoHolder = notice;
        notice.SetActive(false);
    }

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 CellSize = new(840, 150);
    /// <summary>
    /// The title's box is centred at 80 and 100 high, so it ends at 130; the first cell then covers
    /// 160 to 310.
    /// </summary>
    private const float CellsTop = 160f;
    private static readonly Color CellBackground = new(0.08f, 0.1f, 0.16f, 0.7f);

    /// <summary>One hire cell: icon, name, hired out of the most, and the hire button with the price.</summary>
    private static SceneObject ShopCell(Transform card)
    {
        var row = UiBuilder.Box("Shop Item Cell", card, Top, new Vector2(0, CellsTop), CellSize, CellBackground);
        row.GetComponent<RectTransform>()!.Pivot = Top;
        var cell = row.AddComponent<ShopItemCellController>();
        // The 122 frame in a 150 high row leaves 14 above and below, the same as its left offset.
        // It ends at x = 136, just before the texts, which start at 310 - 165 = 145.
        var frame = UiBuilder.Box("Frame", row.Transform, Left, new Vector2(14, 0), new Vector2(122, 122), Palette.ZoneShop, 0.3f);
        frame.GetComponent<UIImage>()!.RaycastTarget = false;
        cell.itemIcon = UiBuilder.Icon(frame.Transform, Middle, Vector2.Zero, new Vector2(104, 104));
        cell.itemIcon.GetComponent<RectTransform>()!.Pivot = Middle;
        cell.itemNameTMP = UiBuilder.Text("Name", row.Transform, "", Left, new Vector2(310, -28), new Vector2(330, 60), 46, Palette.TextLight);
        cell.itemNameTMP.Bold = true;
        cell.itemNameTMP.Alignment = TextAlignment.Left;
        cell.itemPurchaseStatsTMP = UiBuilder.Text("Hired", row.Transform, "0/0", Left, new Vector2(310, 32), new Vector2(330, 50), 38, Palette.TextGold);
        cell.itemPurchaseStatsTMP.Alignment = TextAlignment.Left;
        cell.itemPurchaseButton = UiBuilder.Button("Hire Button", row.Transform, "", Right, new Vector2(-14, 0), new Vector2(280, 120), Palette.ButtonGreen);
        // UiBuilder.Button pivots on the centre. Moving the pivot to the right edge makes -14 a
        // margin; otherwise half of the 280 width would stick out of the row.
        cell.itemPurchaseButton.GetComponent<RectTransform>()!.Pivot = Right;
        // The label is a child that UiBuilder.Button creates. Inactive objects must be included
        // because Card has already hidden the panel; without that the search could return null and
        // the next line would fail.
        cell.itemPurchaseButtonTMP = cell.itemPurchaseButton.GetComponentInChildren<UIText>(includeInactive: true);
        // Replaces the size UiBuilder.Button derives from the height, 120 * 0.45 = 54.
        cell.itemPurchaseButtonTMP!.FontSize = 40;
        cell.itemPurchaseButtonTMP.LineSpacing = 1.05f;
        cell.itemPurchaseButtonTMP.Sprites = new SpriteAtlas(UpgradePanels.CoinSprite);
        return row;
    }

    /// <summary>
    /// Returns the panel already hidden and hands the close button out for the caller to store. The
    /// note must not be null, since its length is read; an empty one is skipped.
    /// </summary>
    private static SceneObject Card(Transform hud, string name, string title, string note, out UIButton? close)
    {
        var panel = UiBuilder.Panel(name, hud, Palette.PanelBackground);
        var card = UiBuilder.Box(name + " Card", panel.Transform, Middle, Vector2.Zero, new Vector2(900, 700), UpgradePanels.CardBackground, 0.06f);
        card.GetComponent<RectTransform>()!.Pivot = Middle;
        UiBuilder.Text("Title", card.Transform, title, Top, new Vector2(0, 80), new Vector2(820, 100), 60, Palette.TextGold).Bold = true;
        if (note.Length > 0) UiBuilder.Text("Note", card.Transform, note, Middle, new Vector2(0, -20), new Vector2(760, 200), 42, Palette.TextLight);
        close = UiBuilder.Button("Close Button", card.Transform, "CLOSE", Bottom, new Vector2(0, -80), new Vector2(360, 110), Palette.ButtonOrange);
        panel.SetActive(false);
        return panel;
    }
}
