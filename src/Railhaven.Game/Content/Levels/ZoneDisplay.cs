/*
 * Builds the user interface that floats over zones and supplies the canvas and element helpers
 * that other world boards use. Dress is the entry point for a zone: it creates the board, adds the
 * label, fill bar and cost panel, and stores each in the controller, which changes them later.
 * Board makes the world canvas and Element makes each rectangle on it. Anchors run from (0, 0) at
 * the top left to (1, 1) at the bottom right, and positive y offsets go down.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// What a zone shows: the ground frame under its "Content" child, which grows while the character stands in
/// the zone, and a board floating above it that faces the camera, with the label, the fill bar and one
/// icon and amount per cost entry (a tick replaces a paid amount).
/// </summary>
public static class ZoneDisplay
{
    public const string BoardName = "Zone Board";
    public const float BoardHeight = 2.7f;
    public const float ScaleAnimSpeed = 3f;
    public static readonly Vector2 BoardSize = new(300, 190);
    private const float CellWidth = 100f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color BarBackground = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Tick = Color.FromHex("#5CC26A");

    /// <summary>Gives <paramref name="zone"/> (made by <see cref="PropKit.Zone"/>) its board and wires it into <paramref name="controller"/>.</summary>
    public static void Dress(SceneObject zone, BaseInteractableController controller, int costEntries, Color barColor)
    {
        // Relies on the zone having a child named exactly "Content", which is the part that gets
        // scaled.
        controller.contentHolderTR = zone.Transform.Find("Content");
        controller.scaleAnimSpeed = ScaleAnimSpeed;
        var board = Board(zone);
        controller.indicatorTMP = Label(board);
        // The controller receives the coloured fill, not the dark bar behind it, so hiding the
        // fill leaves the empty bar in view.
        controller.fillIndicatorTr = FillBar(board, barColor).Transform;
        controller.resourceGuidanceController = CostPanel(board, costEntries);
    }

    private static Transform Board(SceneObject zone) => Board(zone, BoardName, BoardSize, BoardHeight);

    /// <summary>A world canvas over <paramref name="owner"/> that faces the camera, with a rounded background unless asked not to.</summary>
    internal static Transform Board(SceneObject owner, string name, Vector2 size, float height, bool background = true)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Size = size;
        canvas.WorldOffset = new Vector3(0f, height, 0f);
        // Turns canvas units into world units: the 300 by 190 zone board becomes 2.4 by 1.52.
        canvas.WorldUnitsPerCanvasUnit = 0.008f;
        obj.AddComponent<BoardOnScreen>();
        // Without a background the bare canvas is returned, and the caller's elements have to be
        // readable by themselves.
        if (!background) return obj.Transform;
        // Made before the caller adds anything, so it is the board's first child and lies behind
        // the rest.
        var back = Element(obj.Transform, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.GetComponent<RectTransform>()!.Stretch();
        var image = back.AddComponent<UIImage>();
        image.Color = Palette.PanelBackground;
        image.Roundness = 0.2f;
        return obj.Transform;
    }

    private static UIText Label(Transform board)
    {
        // The board's rows are spaced by hand: label 10 + 50 ends at 60, the bar at 68 + 22 ends
        // at 90, and the costs at 100 + 80 end at 180, inside the height of 190. Making one row
        // taller means moving those under it.
        var text = Element(board, "Label", Top, new Vector2(0, 10), new Vector2(280, 50)).AddComponent<UIText>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = Palette.TextLight;
        return text;
    }

    /// <summary>The bar's fill image; it starts empty and hidden until the zone shows a progress.</summary>
    private static SceneObject FillBar(Transform board, Color color)
    {
        var back = Element(board, "Fill Bar", Top, new Vector2(0, 68), new Vector2(260, 22));
        var backImage = back.AddComponent<UIImage>();
        backImage.Color = BarBackground;
        backImage.Roundness = 0.5f;
        var fill = Element(back.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.GetComponent<RectTransform>()!.Stretch();
        var image = fill.AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = 0.5f;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0f;
        // Only the fill is switched off, so showing progress takes both activating it and raising
        // FillAmount from 0.
        fill.SetActive(false);
        return fill;
    }

    internal static PlayerGuidanceController CostPanel(Transform board, int cells)
    {
        // The width follows the cell count but never drops below one cell, so zero costs still
        // give a panel 100 wide, with empty arrays. Three cells fill the board's 300; a fourth
        // would stick out.
        var panel = Element(board, "Cost Panel", Top, new Vector2(0, 100), new Vector2(MathF.Max(1, cells) * CellWidth, 80));
        var guidance = panel.AddComponent<PlayerGuidanceController>();
        // The three arrays run in parallel: index i is the icon, amount and tick of the same cost
        // entry.
        guidance.targetIconImages = new UIImage?[cells];
        guidance.targetTMPS = new UIText?[cells];
        guidance.finishedIndicators = new SceneObject?[cells];
        for (int i = 0; i < cells; i++)
        {
            var cell = Element(panel.Transform, $"Cost {i}", Left, new Vector2(i * CellWidth, 0), new Vector2(CellWidth, 80));
            var icon = Element(cell.Transform, "Icon", Left, new Vector2(6, 0), new Vector2(44, 44)).AddComponent<UIImage>();
            icon.SceneObject.SetActive(false);
            // Icon and amount split the 100 wide cell: the icon covers 6 to 50, and the amount, 46
            // wide and 4 in from the right, covers 50 to 96.
            var amount = Element(cell.Transform, "Amount", Right, new Vector2(-4, 0), new Vector2(46, 60)).AddComponent<UIText>();
            amount.FontSize = 34;
            amount.Bold = true;
            amount.Color = Palette.TextLight;
            // Lies over the amount's half of the cell, so the amount should be hidden when the
            // tick is shown.
            var tick = Element(cell.Transform, "Paid", Right, new Vector2(-12, 0), new Vector2(26, 26));
            var tickImage = tick.AddComponent<UIImage>();
            tickImage.Color = Tick;
            tickImage.Roundness = 0.5f;
            tick.SetActive(false);
            guidance.targetIconImages[i] = icon;
            guidance.targetTMPS[i] = amount;
            guidance.finishedIndicators[i] = tick;
        }
        return guidance;
    }

    /// <summary>
    /// Creates a child with a placed RectTransform. Callers fetch that component with a
    /// null-forgiving lookup, so it must go on being added here.
    /// </summary>
    internal static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }
}
