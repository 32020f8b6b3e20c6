/*
 * Builds the trade card under the HUD, stores its changing parts in MenuManager fields and leaves
 * it hidden. Icons get no sprites and amounts start at "0", so the menu's fields are the way to
 * fill them before the card is shown. Offsets are measured from the card's top for the title,
 * slots and slider, and from its bottom for the buttons, so a change to the card's height moves
 * these two groups apart or together.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The trade card at the bottom of the screen: what is given and received, the amount slider, and its two buttons.</summary>
public static class TradePanel
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color SlotBackground = new(0.08f, 0.1f, 0.16f, 0.7f);

    /// <summary>A right-pointing arrow: a shaft and a head stepped down from tall to short.</summary>
    public static readonly Sprite ArrowSprite = new("Trade Arrow",
        new SpriteShape(SpriteShapeKind.Box, 0.1f, 0.42f, 0.5f, 0.16f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.55f, 0.2f, 0.1f, 0.6f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.65f, 0.28f, 0.08f, 0.44f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.73f, 0.35f, 0.07f, 0.3f, Palette.TextLight),
        new SpriteShape(SpriteShapeKind.Box, 0.8f, 0.42f, 0.06f, 0.16f, Palette.TextLight));

    public static void Build(MenuManager menu, Transform hud)
    {
        var card = UiBuilder.Box("Trade Resources Panel", hud, Bottom, new Vector2(0, -60), new Vector2(960, 480), UpgradePanels.CardBackground, 0.08f);
        // The pivot on the bottom edge keeps that edge 60 above the HUD's bottom, whatever the
        // card's height.
        card.GetComponent<RectTransform>()!.Pivot = Bottom;
        UiBuilder.Text("Title", card.Transform, "TRADE", Top, new Vector2(0, 50), new Vector2(600, 80), 56, Palette.TextGold).Bold = true;

        // The slots mirror each other at -230 and 230. Each is 280 wide, so they end 90 from the
        // centre line, which leaves 45 on either side of the 90 wide arrow.
        var give = UiBuilder.Box("Give", card.Transform, Top, new Vector2(-230, 110), new Vector2(280, 110), SlotBackground, 0.4f);
        give.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        menu.tradableResIcon = UiBuilder.Icon(give.Transform, new Vector2(14, 0), new Vector2(84, 84));
        menu.tradeValueInputTMP = Amount(give.Transform);
        // The arrow starts 15 lower than the slots because it is 30 shorter, so both are centred
        // at 165.
        var arrow = UiBuilder.Icon(card.Transform, Top, new Vector2(0, 125), new Vector2(90, 80));
        arrow.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        arrow.Sprite = ArrowSprite;
        var get = UiBuilder.Box("Receive", card.Transform, Top, new Vector2(230, 110), new Vector2(280, 110), SlotBackground, 0.4f);
        get.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        menu.rewardResIcon = UiBuilder.Icon(get.Transform, new Vector2(14, 0), new Vector2(84, 84));
        menu.tradeValueOutputTMP = Amount(get.Transform);

        menu.tradeSlider = Slider(card.Transform);
        menu.closeTradeButton = UiBuilder.Button("Close Trade Button", card.Transform, "CLOSE", Bottom, new Vector2(-200, -40), new Vector2(320, 110), Palette.ButtonOrange);
        // The button is made with a centre pivot. With the pivot on its bottom edge it stands 40
        // above the card's edge; left centred, it would hang 15 below it.
        menu.closeTradeButton.GetComponent<RectTransform>()!.Pivot = Bottom;
        menu.acceptTradeButton = UiBuilder.Button("Accept Trade Button", card.Transform, "TRADE", Bottom, new Vector2(200, -40), new Vector2(320, 110), Palette.ButtonGreen);
        menu.acceptTradeButton.GetComponent<RectTransform>()!.Pivot = Bottom;
        menu.tradeResourcesPanel = card;
        card.SetActive(false);
    }

    /// <summary>
    /// Makes the number beside a slot's icon. The box is centred at 190 and 150 wide, so it covers
    /// 115 to 265, clear of the icon that ends at 98 and inside the 280 slot.
    /// </summary>
    private static UIText Amount(Transform slot)
    {
        var text = UiBuilder.Text("Amount", slot, "0", new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(150, 90), 56, Palette.TextLight);
        text.Bold = true;
        return text;
    }

    /// <summary>A wide slider with a big round handle, easy to drag with a thumb.</summary>
    private static UISlider Slider(Transform card)
    {
        var slider = UiBuilder.Slider("Trade Slider", card, Top, new Vector2(0, 280), new Vector2(760, 36), Palette.ButtonGreen, 70f);
        // A centred pivot makes 280 the middle of the track. The 70 handle then covers 245 to 315,
        // between the slots that end at 220 and the buttons that start at 330.
        slider.GetComponent<RectTransform>()!.Pivot = Middle;
        return slider;
    }
}
