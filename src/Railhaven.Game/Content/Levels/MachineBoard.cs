/*
 * Builds the floating display of a saw machine or trading wagon and stores in its controller the
 * three parts that controller works with. Both Dress overloads go through Build, which makes two
 * world canvases with ZoneDisplay: a main board holding the icon row and the round progress bar,
 * and a smaller one above it for the batch result. Icons, bar and result are all handed over
 * switched off, so nothing shows until they are activated.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// What floats over a trading machine: the trade icons (input, arrow, output), a round progress bar with the
/// output still to come, and the "+n" of each batch.
/// </summary>
public static class MachineBoard
{
    private const float Height = 3.6f;
    private static readonly Vector2 Size = new(320, 220);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static void Dress(SceneObject site, SawMachineController machine) =>
        (machine.tradeResourceGuidanceController, machine.progressBarController, machine.tradeResultTMP) = Build(site, Height);

    /// <summary>
    /// The caller chooses the board height here, while the saw machine overload uses the fixed 3.6.
    /// </summary>
    public static void Dress(SceneObject site, TradingWagonController wagon, float height) =>
        (wagon.tradeResourceGuidanceController, wagon.progressBarController, wagon.tradeResultTMP) = Build(site, height);

    private static (PlayerGuidanceController, CircularProgressBarController, UIText) Build(SceneObject site, float height)
    {
        var board = Canvas(site, "Machine Board", Size, height);
        var icons = Icons(board);
        var bar = ProgressBar(board);
        // The result has its own canvas 1.1 units above the board (4.7 for a saw machine), so it
        // can be shown without the icons or the bar.
        var label = Canvas(site, "Trade Result", new Vector2(200, 90), height + 1.1f);
        var text = ZoneDisplay.Element(label, "Label", Middle, Vector2.Zero, new Vector2(200, 90)).AddComponent<UIText>();
        text.FontSize = 64;
        text.Bold = true;
        text.Color = Palette.TextGold;
        // This switches off the canvas, the text's parent; activating the text alone would not
        // show it.
        label.SceneObject.SetActive(false);
        return (icons, bar, text);
    }

    /// <summary>
    /// No background is drawn, because the icon panel and the progress holder each bring their own.
    /// </summary>
    private static Transform Canvas(SceneObject site, string name, Vector2 size, float height) =>
        ZoneDisplay.Board(site, name, size, height, background: false);

    private static PlayerGuidanceController Icons(Transform board)
    {
        var panel = ZoneDisplay.Element(board, "Trade Icons", Top, new Vector2(0, 10), new Vector2(300, 90));
        var back = panel.AddComponent<UIImage>();
        back.Color = Palette.PanelBackground;
        back.Roundness = 0.4f;
        var guidance = panel.AddComponent<PlayerGuidanceController>();
        guidance.targetIconImages = new UIImage?[3];
        for (int i = 0; i < 3; i++)
        {
            // The offsets come out as 20, 115 and 210; a step of 95 with icons 70 wide leaves 25
            // between them.
            var icon = ZoneDisplay.Element(panel.Transform, $"Icon {i}", Left, new Vector2(20 + i * 95, 0), new Vector2(70, 70)).AddComponent<UIImage>();
            icon.SceneObject.SetActive(false);
            guidance.targetIconImages[i] = icon;
        }
        // Panel and icons are switched off separately, so showing a trade means activating both.
        panel.SetActive(false);
        return guidance;
    }

    internal static CircularProgressBarController ProgressBar(Transform board)
    {
        // Offset 110 clears the icon panel, which starts at 10 and is 90 tall.
        var holder = ZoneDisplay.Element(board, "Progress Bar", Top, new Vector2(0, 110), new Vector2(100, 100));
        var back = holder.AddComponent<UIImage>();
        back.Color = Palette.PanelBackground;
        back.Roundness = 0.5f;
        var fill = ZoneDisplay.Element(holder.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretch fits the fill to its holder after the zero size above; the lookup cannot fail
        // because Element adds a RectTransform to what it creates.
        fill.GetComponent<RectTransform>()!.Stretch();
        var image = fill.AddComponent<UIImage>();
        image.Color = Palette.ZoneTrade.WithAlpha(0.85f);
        image.FillMethod = ImageFillMethod.Radial;
        image.FillAmount = 0f;
        var text = ZoneDisplay.Element(holder.Transform, "Remaining", Middle, Vector2.Zero, new Vector2(90, 70)).AddComponent<UIText>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = Palette.TextLight;
        var bar = holder.AddComponent<CircularProgressBarController>();
        bar.fillImage = image;
        bar.progressTMP = text;
        holder.SetActive(false);
        return bar;
    }
}
