/*
 * Creates the bag's HUD elements and wires them to the two managers that drive them. Build makes
 * the managers first, because the helpers then store their labels, slots and template row in the
 * managers' fields. CollectablesManager gets the counters and the capacity indicator, and
 * BagResourcesUIManager gets the panel and its row. Opening and closing is wired here too, with
 * both buttons going through ToggleResourcesBagPanel.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The bag's part of the HUD: the resource counters along the top, the backpack button with its "{0}/{1}"
/// indicator, and the bag panel with its template row. The two managers sit on root objects of their own,
/// so they start with the scene even while the HUD is hidden.
/// </summary>
public static class BagHud
{
    /// <summary>
    /// Sets both the number of slots made and the width of their row, so the two stay in step when
    /// it changes.
    /// </summary>
    public const int CounterSlots = 4;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);
    private static readonly Vector2 SlotSize = new(180, 96);
    private static readonly Vector2 RowSize = new(840, 120);
    /// <summary>
    /// Shared by the counter slots and the bag rows, so a change shows in both places.
    /// </summary>
    private static readonly Color SlotBackground = new(0.08f, 0.1f, 0.16f, 0.65f);
    private static readonly Color CardBackground = new(0.14f, 0.16f, 0.24f, 0.96f);

    private static readonly Sprite BackpackIcon = new("Backpack",
        new SpriteShape(SpriteShapeKind.Ring, 0.5f, 0.3f, 0.14f, 0.05f, Palette.Chest),
        new SpriteShape(SpriteShapeKind.Box, 0.2f, 0.3f, 0.6f, 0.6f, Palette.Crate),
        new SpriteShape(SpriteShapeKind.Box, 0.2f, 0.3f, 0.6f, 0.22f, Palette.Chest),
        new SpriteShape(SpriteShapeKind.Box, 0.44f, 0.46f, 0.12f, 0.1f, Palette.Gold));

    /// <summary>Builds the counters, the backpack button and the bag panel under <paramref name="hud"/> (the HUD canvas or its gameplay panel).</summary>
    public static CollectablesManager Build(Transform hud)
    {
        var collectables = new SceneObject("Collectables Manager").AddComponent<CollectablesManager>();
        var bagPanel = new SceneObject("Bag Resources UI Manager").AddComponent<BagResourcesUIManager>();

        // CollectablesManager.Start hides each slot it finds in this array, so the array has to be
        // filled before Start runs.
        collectables.collectableUIItemModels = Counters(hud);
        var button = BackpackButton(hud, collectables);
        BuildPanel(hud, bagPanel);
        // The panel's state is read at the moment of the press, so the button still does the right
        // thing after CLOSE has hidden the panel.
        button.OnClick += () => bagPanel.ToggleResourcesBagPanel(!bagPanel.IsPanelShown);
        return collectables;
    }

    private static CollectableUIItemModel[] Counters(Transform hud)
    {
        var row = UiBuilder.Child("Resource Counters", hud);
        // Four slots of 180 and three gaps of 12 give a width of 720 + 36 = 756.
        row.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(24, 170), new Vector2(SlotSize.X * CounterSlots + 12 * (CounterSlots - 1), SlotSize.Y));
        // The same 12 is used in the row's width above, so change both together. With all slots
        // shown at 180 wide, they start at x 0, 192, 384 and 576.
        row.AddComponent<StackLayoutController>().spacing = 12f;
        var slots = new CollectableUIItemModel[CounterSlots];
        for (int i = 0; i < CounterSlots; i++) slots[i] = Counter(row.Transform, i);
        return slots;
    }

    private static CollectableUIItemModel Counter(Transform row, int index)
    {
        // The anchor and zero position are only a start: StackLayoutController.Arrange sets
        // anchors, pivot and position again for each visible slot.
        var holder = Box($"Counter Slot {index}", row, TopLeft, Vector2.Zero, SlotSize, SlotBackground);
        var icon = Icon(holder.Transform, new Vector2(12, 0), new Vector2(72, 72));
        var amount = UiBuilder.Text("Amount", holder.Transform, "0", MiddleLeft, new Vector2(132, 0), new Vector2(90, 80), 44, Palette.TextLight);
        amount.Bold = true;
        holder.AddComponent<GrowWithText>().label = amount;
        HudKeepOut.Add(holder);
        return new CollectableUIItemModel { itemHolder = holder, itemIcon = icon, itemValueTMP = amount };
    }

    private static UIButton BackpackButton(Transform hud, CollectablesManager collectables)
    {
        var holder = Box("Backpack Button", hud, TopRight, new Vector2(-24, 170), new Vector2(230, 96), Palette.ButtonOrange);
        Icon(holder.Transform, new Vector2(12, 0), new Vector2(72, 72)).Sprite = BackpackIcon;
        // Reads "0/0" until RefreshBagIndicator writes the real fill. That needs a bag, which
        // InitBag makes shortly after the start, and only while useBag is on.
        var text = UiBuilder.Text("Capacity", holder.Transform, string.Format(CollectablesManager.BagIndicatorFormat, 0, 0),
            MiddleLeft, new Vector2(152, 0), new Vector2(130, 80), 42, Palette.TextLight);
        text.Bold = true;
        holder.AddComponent<GrowWithText>().label = text;
        HudKeepOut.Add(holder);
        collectables.bagCapacityIndicatorHolder = holder;
        // RefreshBagIndicator returns early without this label, so the fill would not be shown if
        // it were left unset.
        collectables.bagCapacityIndicatorTMP = text;
        // The button sits on the holder itself and is returned so that Build, which knows the bag
        // panel, can attach the press handler.
        return holder.AddComponent<UIButton>();
    }

    private static void BuildPanel(Transform hud, BagResourcesUIManager manager)
    {
        var panel = UiBuilder.Panel("Bag Panel", hud, Palette.PanelBackground);
        var card = Box("Bag Card", panel.Transform, Middle, Vector2.Zero, new Vector2(900, 1200), CardBackground, 0.05f);
        UiBuilder.Text("Title", card.Transform, "BACKPACK", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(800, 100), 64, Palette.TextGold).Bold = true;
        var rows = UiBuilder.Child("Bag Rows", card.Transform);
        // The 880 height holds six rows: 6 × 120 + 5 × 12 = 780, while a seventh would need 912.
        // Arrange does not check this height and goes on placing rows below it.
        rows.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(RowSize.X, 880), new Vector2(0.5f, 0f));
        var stack = rows.AddComponent<StackLayoutController>();
        stack.vertical = true;
        stack.spacing = 12f;
        var close = UiBuilder.Button("Close Button", card.Transform, "CLOSE", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(360, 110), Palette.ButtonGreen);
        // Passes false outright instead of toggling, so this button can only close the panel.
        close.OnClick += () => manager.ToggleResourcesBagPanel(false);

        manager.resourcesBagPanel = panel;
        manager.baseBagResourceItem = TemplateRow(rows.Transform);
        // Arrange skips inactive children, so the hidden template leaves no empty space above the
        // real rows.
        manager.baseBagResourceItem.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Makes the row with an empty name and a "0" amount, and stores its parts in the cell
    /// controller's fields. The drop button gets no handler here.
    /// </summary>
    private static SceneObject TemplateRow(Transform rows)
    {
        var row = Box("Bag Row", rows, TopLeft, Vector2.Zero, RowSize, SlotBackground);
        var cell = row.AddComponent<BagResourceItemCellController>();
        cell.itemIcon = Icon(row.Transform, new Vector2(16, 0), new Vector2(88, 88));
        cell.itemNameTMP = UiBuilder.Text("Name", row.Transform, "", MiddleLeft, new Vector2(250, 0), new Vector2(260, 80), 42, Palette.TextLight);
        cell.itemAmountTMP = UiBuilder.Text("Amount", row.Transform, "0", MiddleLeft, new Vector2(470, 0), new Vector2(140, 80), 46, Palette.TextGold);
        cell.itemAmountTMP.Bold = true;
        // Anchored to the right edge, so the negative x moves the button inwards.
        cell.itemDropButton = UiBuilder.Button("Drop Button", row.Transform, "DROP", MiddleRight, new Vector2(-110, 0), new Vector2(180, 88), Palette.ButtonOrange);
        return row;
    }

    /// <summary>
    /// Corners use a roundness of 0.3 unless the caller gives another, as the bag card does with
    /// 0.05.
    /// </summary>
    private static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float roundness = 0.3f) =>
        UiBuilder.Box(name, parent, anchor, position, size, color, roundness);

    private static UIImage Icon(Transform parent, Vector2 position, Vector2 size) => UiBuilder.Icon(parent, position, size);
}
