/*
 * Builds the ability part of the HUD and leaves it hidden. Build makes the manager first, then the
 * card panel and the column of chosen abilities, for which Card and SelectedIcon each make one
 * template. The manager receives the catalogue and both templates, while the menu receives the
 * panel, the column and the LATER button. No press handler is attached here, so the buttons depend
 * on the code that receives them.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The ability choice (three cards) and the row of chosen abilities down the left edge, with the manager that fills them.</summary>
public static class AbilityPanels
{
    /// <summary>
    /// Anchors are fractions of the parent with y counted downwards, so an offset from Bottom is
    /// negative to move an element up, as with the LATER button at -360.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(MenuManager menu, Transform hud)
    {
        var manager = new SceneObject("Abilities Manager").AddComponent<AbilitiesManager>();
        manager.baseAbilities = AbilityCatalogue.Abilities();

        var panel = UiBuilder.Panel("Ability Cards Panel", hud, Palette.PanelBackground);
        UiBuilder.Text("Title", panel.Transform, "CHOOSE AN ABILITY", Top, new Vector2(0, 420), new Vector2(1000, 110), 70, Palette.TextGold).Bold = true;
        var row = UiBuilder.Child("Cards", panel.Transform);
        // Three cards of 320 take 960 of the 1020 width, which leaves 60 for the gaps between
        // them.
        row.GetComponent<RectTransform>()!.Place(Middle, Vector2.Zero, new Vector2(1020, 520), Middle);
        manager.baseAbilityCard = Card(row.Transform);
        menu.closeAbilityCardsButton = UiBuilder.Button("Close Button", panel.Transform, "LATER", Bottom, new Vector2(0, -360), new Vector2(360, 110), Palette.ButtonOrange);
        menu.abilityCardsPanel = panel;
        panel.SetActive(false);

        var selected = UiBuilder.Child("Selected Abilities Panel", hud);
        selected.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(24, -560), new Vector2(140, 460));
        manager.baseSelectedAbilityItem = SelectedIcon(selected.Transform);
        menu.selectedAbilitiesPanel = selected;
        HudKeepOut.Add(selected);
        selected.SetActive(false);
    }

    /// <summary>The first card; the others are copies of it, laid out left to right by <see cref="CardRow"/>.</summary>
    private static SceneObject Card(Transform row)
    {
        var card = UiBuilder.Box("Ability Card", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(320, 500), UpgradePanels.CardBackground, 0.08f);
        // The pivot matches the left-middle anchor, so a card's x position is that of its left
        // edge.
        card.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var cell = card.AddComponent<AbilityCardItemCellController>();
        cell.itemNameTMP = UiBuilder.Text("Name", card.Transform, "", Top, new Vector2(0, 50), new Vector2(300, 70), 38, Palette.TextGold);
        cell.itemNameTMP.Bold = true;
        // The x of -80 is half the 160 width, which centres the icon on the card.
        cell.itemIcon = UiBuilder.Icon(card.Transform, Top, new Vector2(-80, 100), new Vector2(160, 160));
        cell.itemStatsTMP = UiBuilder.Text("Description", card.Transform, "", Top, new Vector2(0, 320), new Vector2(290, 100), 32, Palette.TextLight);
        cell.itemPurchaseButton = UiBuilder.Button("Choose Button", card.Transform, "CHOOSE", Bottom, new Vector2(0, -60), new Vector2(260, 90), Palette.ButtonGreen);
        card.AddComponent<CardRow>();
        card.SetActive(false);
        return card;
    }

    private static SceneObject SelectedIcon(Transform column)
    {
        var item = UiBuilder.Box("Selected Ability", column, Top, Vector2.Zero, new Vector2(130, 130), Palette.PanelBackground, 0.5f);
        item.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var controller = item.AddComponent<AbilityActivationItemController>();
        controller.activateButton = item.AddComponent<UIButton>();
        controller.itemIcon = UiBuilder.Icon(item.Transform, Middle, Vector2.Zero, new Vector2(110, 110));
        controller.itemIcon.GetComponent<RectTransform>()!.Pivot = Middle;
        var overlay = UiBuilder.Box("Timer Overlay", item.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), 0.5f);
        // The box is created with no size because this stretches it over the whole item.
        overlay.GetComponent<RectTransform>()!.Stretch();
        var overlayImage = overlay.GetComponent<UIImage>()!;
        overlayImage.FillMethod = ImageFillMethod.Radial;
        // The overlay covers the item, whose own root holds the activate button, so it must not
        // catch the presses meant for that button.
        overlayImage.RaycastTarget = false;
        controller.activatedOverlay = overlayImage;
        // The countdown is a child of the overlay, so showing or hiding the overlay does the same
        // to the text.
        controller.activatedTimerTMP = UiBuilder.Text("Timer", overlay.Transform, "", Middle, Vector2.Zero, new Vector2(120, 80), 52, Palette.TextLight);
        controller.activatedTimerTMP.Bold = true;
        overlay.SetActive(false);
        var layout = item.AddComponent<CardRow>();
        // Direction and spacing are set for this column only; the choice cards keep the defaults
        // of CardRow.
        layout.spacing = 146f;
        layout.vertical = true;
        item.SetActive(false);
        return item;
    }
}
