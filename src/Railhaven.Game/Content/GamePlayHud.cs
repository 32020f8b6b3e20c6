using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The playing HUD: the money counter, the resource counters and backpack, and the next-action banner.</summary>
public static class GamePlayHud
{
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static readonly Sprite CoinIcon = new("Coin",
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.46f, 0f, Color.FromHex("#E2A72E")),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.36f, 0f, Color.FromHex("#FFD54A")),
        new SpriteShape(SpriteShapeKind.Box, 0.44f, 0.3f, 0.12f, 0.4f, Color.FromHex("#E2A72E")));

    /// <summary>Builds the HUD and hands back the character's guidance panel (the next-action hint).</summary>
    public static PlayerGuidanceController Build(Transform panel)
    {
        BuildMoney(panel);
        // The hint goes under the bag panel, which covers the whole screen when open.
        var guidance = BuildGuidance(panel);
        BagHud.Build(panel);
        return guidance;
    }

    private static void BuildMoney(Transform panel)
    {
        var money = new SceneObject("Money Manager").AddComponent<MoneyManager>();
        var holder = UiBuilder.Child("Money Counter", panel);
        holder.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(24, 50), new Vector2(300, 100));
        var back = holder.AddComponent<UIImage>();
        back.Color = Palette.PanelBackground;
        back.Roundness = 0.5f;
        var icon = UiBuilder.Child("Money Icon", holder.Transform);
        icon.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(80, 80), new Vector2(0f, 0.5f));
        money.moneyIcon = icon.AddComponent<UIImage>();
        money.moneyIcon.Sprite = CoinIcon;
        money.moneyTMP = UiBuilder.Text("Money", holder.Transform, "0", new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(190, 90), 54, Palette.TextGold);
        money.moneyTMP.Bold = true;
        money.moneyTMP.Alignment = TextAlignment.Left;
        holder.AddComponent<GrowWithText>().label = money.moneyTMP;
        HudKeepOut.Add(holder);
        money.coinCollectTr = new SceneObject("Coin Collect Point").Transform;
    }

    private static PlayerGuidanceController BuildGuidance(Transform panel)
    {
        // Low on the screen: the hint talks about what lies ahead of the character, which the view shows above it.
        var (holder, text) = BackedText("Next Action", panel, Bottom, new Vector2(0, -160), new Vector2(900, 110), 0.5f, new Vector2(860, 100), 48, Palette.TextLight);
        HudKeepOut.Add(holder);
        var guidance = holder.AddComponent<PlayerGuidanceController>();
        guidance.guidanceTMP = text;
        holder.SetActive(false);
        return guidance;
    }

    /// <summary>A bold text on a dark rounded backing that lets touches through (a finger on it still takes the joystick).</summary>
    private static (SceneObject Holder, UIText Text) BackedText(string name, Transform panel, Vector2 anchor, Vector2 position, Vector2 size,
        float roundness, Vector2 textSize, float fontSize, Color color)
    {
        var holder = UiBuilder.Child(name, panel);
        holder.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var back = holder.AddComponent<UIImage>();
        back.Color = Palette.PanelBackground;
        back.Roundness = roundness;
        back.RaycastTarget = false;
        var text = UiBuilder.Text("Text", holder.Transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, textSize, fontSize, color);
        text.Bold = true;
        text.RaycastTarget = false;
        return (holder, text);
    }

    /// <summary>The big count-down number above the character on a dark disc (it reads on grass and at night), hidden until the count-down runs.</summary>
    public static UIText CountDownLabel(Transform panel)
    {
        var (holder, label) = BackedText("Count Down", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(420, 420), 1f, new Vector2(420, 320), 240, Palette.TextGold);
        holder.SetActive(false);
        return label;
    }
}
