/*
 * Builds the upgrade interface in code: a HUD button, a hidden list panel for the money upgrades
 * and a hidden card for upgrading the tool. Build is the entry point, and it hands the widgets to
 * MenuManager by filling its fields, so this class keeps no reference to what it creates. The list
 * gets one row per entry of ListedTypes, each made by Cell with a progress bar from Bar. Layout is
 * fixed in canvas units, with the constants shared between the list and its rows.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The two upgrade panels: the list of money upgrades (one cell per upgrade type the character improves with
/// money, opened from the HUD's upgrades button) and the quick tool-upgrade card shown at an upgrade stand.
/// </summary>
public static class UpgradePanels
{
    /// <summary>The money upgrades the list sells, top to bottom; the tool is upgraded at the stands.</summary>
    public static readonly UpgradeType[] ListedTypes =
    {
        UpgradeType.PlayerSpeed, UpgradeType.BagCapacity, UpgradeType.BaseHealth,
        UpgradeType.HealthRegen, UpgradeType.FireRate, UpgradeType.FirePower,
    };

    /// <summary>
    /// These points serve both as anchors and as pivots. X runs from 0 at the left to 1 at the
    /// right, and Y from 0 at the top to 1 at the bottom, so a positive Y offset moves a widget
    /// down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 CellSize = new(940, 112);
    private const float CellSpacing = 8f;
    /// <summary>
    /// Room above the first row for the title and the money display; it counts towards the card's
    /// height and also places the rows.
    /// </summary>
    private const float CellsTop = 120f;
    public static readonly Color CardBackground = new(0.14f, 0.16f, 0.24f, 0.96f);
    private static readonly Color CellBackground = new(0.08f, 0.1f, 0.16f, 0.7f);
    private static readonly Color BarBackground = new(0f, 0f, 0f, 0.5f);

    public static Sprite CoinSprite => GamePlayHud.CoinIcon;

    /// <summary>
    /// Call it once per menu: the rows are appended to the menu's cell list, so a second call would
    /// leave two rows for each type.
    /// </summary>
    public static void Build(MenuManager menu, Transform hud)
    {
        menu.upgradeIconModels = UpgradeCatalogue.Icons();
        BuildUpgradesButton(menu, hud);
        BuildList(menu, hud);
        BuildToolCard(menu, hud);
    }

    private static void BuildUpgradesButton(MenuManager menu, Transform hud)
    {
        var button = UiBuilder.Button("Upgrades Button", hud, "UPGRADES", new Vector2(1f, 0f), new Vector2(-150, 50), new Vector2(250, 100), Palette.ZoneUpgrade);
        // With the pivot in its top right corner, the button ends 150 units short of the right
        // edge of the HUD and grows leftwards if widened.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        button.GetComponentInChildren<UIText>()!.FontSize = 40;
        menu.mainUpgradesButton = button.SceneObject;
        menu.openUpgradesButton = button;
    }

    private static void BuildList(MenuManager menu, Transform hud)
    {
        var panel = UiBuilder.Panel("Upgrade Panel", hud, Palette.PanelBackground);
        // Short enough for a landscape window (1080 canvas units high) with the close button in view.
        float cells = ListedTypes.Length * (CellSize.Y + CellSpacing);
        // Six types give 120 + 6 * (112 + 8) + 150 = 990 units, where the last 150 leave room for
        // the close button. A seventh row would make it 1110, more than the 1080 available.
        float height = CellsTop + cells + 150;
        var card = UiBuilder.Box("Upgrade Card", panel.Transform, Middle, Vector2.Zero, new Vector2(1000, height), CardBackground, 0.05f);
        card.GetComponent<RectTransform>()!.Pivot = Middle;
        UiBuilder.Text("Title", card.Transform, "UPGRADES", Top, new Vector2(0, 62), new Vector2(420, 90), 60, Palette.TextGold).Bold = true;
        var money = UiBuilder.Box("Upgrade Money", card.Transform, new Vector2(1f, 0f), new Vector2(-30, 22), new Vector2(230, 80), CellBackground, 0.5f);
        menu.upgradesMoneyIcon = UiBuilder.Icon(money.Transform, new Vector2(10, 0), new Vector2(64, 64));
        menu.upgradesMoneyIcon.Sprite = CoinSprite;
        menu.upgradesMoneyTMP = UiBuilder.Text("Money", money.Transform, "0", Left, new Vector2(150, 0), new Vector2(140, 70), 46, Palette.TextGold);
        menu.upgradesMoneyTMP.Bold = true;

        var rows = UiBuilder.Child("Upgrade Cells", card.Transform);
        // The top centre pivot keeps the first row at CellsTop, whatever the number of rows. Row i
        // starts i * 120 below that, so the sixth starts at 600.
        rows.GetComponent<RectTransform>()!.Place(Top, new Vector2(0, CellsTop), new Vector2(CellSize.X, cells), new Vector2(0.5f, 0f));
        // The cells never hide, so they are placed once instead of laid out every frame.
        for (int i = 0; i < ListedTypes.Length; i++)
            menu.upgradeCellModels.Add(Cell(rows.Transform, ListedTypes[i], new Vector2(0, i * (CellSize.Y + CellSpacing))));

        menu.closeUpgradesButton = UiBuilder.Button("Close Upgrades Button", card.Transform, "CLOSE", Bottom, new Vector2(0, -70), new Vector2(340, 100), Palette.ButtonOrange);
        // The menu gets the outer panel and not the card, so switching it off hides the backdrop
        // and the card together.
        menu.upgradePanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds one row and returns it with its type and controller. The controller's widget fields
    /// are filled here, and texts such as "1" and "0/3" are only starting values.
    /// </summary>
    private static UpgradeCellItemModel Cell(Transform rows, UpgradeType type, Vector2 position)
    {
        var row = UiBuilder.Box($"Upgrade Cell {type}", rows, Vector2.Zero, position, CellSize, CellBackground);
        var cell = row.AddComponent<UpgradeListCellController>();
        var frame = UiBuilder.Box("Frame", row.Transform, Left, new Vector2(12, 0), new Vector2(92, 92), Palette.ZoneUpgrade, 0.3f);
        // The frame is decoration, so it must not catch pointer hits meant for what lies beneath
        // it.
        frame.GetComponent<UIImage>()!.RaycastTarget = false;
        cell.upgradableFrameImg = frame.GetComponent<UIImage>();
        cell.upgradeableIconImg = UiBuilder.Icon(frame.Transform, Middle, Vector2.Zero, new Vector2(74, 74));
        cell.upgradeableIconImg.GetComponent<RectTransform>()!.Pivot = Middle;
        var badge = UiBuilder.Box("Level Badge", frame.Transform, new Vector2(1f, 1f), new Vector2(14, 14), new Vector2(54, 46), Palette.ButtonOrange, 0.5f);
        badge.GetComponent<UIImage>()!.RaycastTarget = false;
        cell.upgradeLevelTMP = UiBuilder.Text("Level", badge.Transform, "1", Middle, Vector2.Zero, new Vector2(54, 46), 32, Palette.TextLight);
        cell.upgradeLevelTMP.Bold = true;
        cell.upgradeTitleTMP = UiBuilder.Text("Title", row.Transform, "", Left, new Vector2(300, -26), new Vector2(330, 56), 42, Palette.TextLight);
        cell.upgradeTitleTMP.Bold = true;
        cell.upgradeTitleTMP.Alignment = TextAlignment.Left;
        cell.upgradeProgressBar = Bar(row.Transform, new Vector2(300, 30), new Vector2(330, 24));
        cell.upgradeProgressTMP = UiBuilder.Text("Progress", row.Transform, "0/3", Left, new Vector2(530, 30), new Vector2(80, 44), 32, Palette.TextGold);
        cell.upgradeButton = UiBuilder.Button("Upgrade Button", row.Transform, "", Right, new Vector2(-12, 0), new Vector2(260, 96), Palette.ButtonGreen);
        cell.upgradeButton.GetComponent<RectTransform>()!.Pivot = Right;
        // The price is written into the button's own label, which is why the button is created
        // with an empty caption.
        cell.upgradeButtonPriceTMP = cell.upgradeButton.GetComponentInChildren<UIText>();
        cell.upgradeButtonPriceTMP!.FontSize = 36;
        cell.upgradeButtonPriceTMP.LineSpacing = 1.05f;
        // Gives the label the coin sprite, so that its text can draw the coin inline beside the
        // price.
        cell.upgradeButtonPriceTMP.Sprites = new SpriteAtlas(CoinSprite);
        return new UpgradeCellItemModel { upgradeType = type, obj = row, upgradeListCellController = cell };
    }

    /// <summary>A thin progress bar (a slider nobody drags) with its left edge at <paramref name="leftCentre"/>'s x minus half its width.</summary>
    private static UISlider Bar(Transform parent, Vector2 centre, Vector2 size)
    {
        // The centre is turned into a left edge to match the left pivot set next: a centre of 300
        // and a width of 330 put the edge at 135.
        var back = UiBuilder.Box("Step Bar", parent, Left, centre - new Vector2(size.X / 2, 0), size, BarBackground, 0.5f);
        back.GetComponent<RectTransform>()!.Pivot = Left;
        var fill = UiBuilder.Box("Fill", back.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Palette.TextGold, 0.5f);
        // The fill is created with no size and takes its extent from the bar; the slider then
        // drives it through FillRect.
        fill.GetComponent<RectTransform>()!.Stretch();
        var slider = back.AddComponent<UISlider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.Interactable = false;
        back.GetComponent<UIImage>()!.RaycastTarget = false;
        return slider;
    }

    private static void BuildToolCard(MenuManager menu, Transform hud)
    {
        var card = UiBuilder.Box("Upgrade Weapon Panel", hud, Bottom, new Vector2(0, -60), new Vector2(900, 360), CardBackground, 0.08f);
        card.GetComponent<RectTransform>()!.Pivot = Bottom;
        UiBuilder.Text("Title", card.Transform, "UPGRADE YOUR AXE", Top, new Vector2(0, 50), new Vector2(800, 80), 52, Palette.TextGold).Bold = true;
        var iconBack = UiBuilder.Box("Tool Frame", card.Transform, Left, new Vector2(40, 30), new Vector2(170, 170), CellBackground, 0.3f);
        menu.weaponUpgradeIcon = UiBuilder.Icon(iconBack.Transform, Middle, Vector2.Zero, new Vector2(140, 140));
        menu.weaponUpgradeIcon.GetComponent<RectTransform>()!.Pivot = Middle;
        // A format pattern whose {0} stands for the level, so any new wording has to keep the
        // placeholder.
        menu.baseWeaponUpgradeText = "LEVEL {0}";
        menu.weaponUpgradeLevelTMP = UiBuilder.Text("Level", card.Transform, "", Left, new Vector2(360, -10), new Vector2(260, 70), 48, Palette.TextLight);
        menu.weaponUpgradeLevelTMP.Bold = true;
        var price = UiBuilder.Box("Price", card.Transform, Left, new Vector2(240, 70), new Vector2(240, 80), CellBackground, 0.5f);
        // No sprite is set here, unlike the coin in the list, because the resource a tool upgrade
        // costs changes from level to level.
        menu.weaponUpgradeResourceIcon = UiBuilder.Icon(price.Transform, new Vector2(10, 0), new Vector2(64, 64));
        menu.weaponUpgradeResourceTMP = UiBuilder.Text("Amount", price.Transform, "", Left, new Vector2(150, 0), new Vector2(130, 70), 46, Palette.TextGold);
        menu.weaponUpgradeResourceTMP.Bold = true;
        menu.mainWeaponUpgradeButton = UiBuilder.Button("Upgrade Tool Button", card.Transform, "UPGRADE", Right, new Vector2(-40, 30), new Vector2(300, 130), Palette.ButtonGreen);
        menu.mainWeaponUpgradeButton.GetComponent<RectTransform>()!.Pivot = Right;
        menu.mainWeaponUpgradeButton.GetComponentInChildren<UIText>()!.FontSize = 50;
        // Being a child of the card, this message can only be seen while the card is active too.
        // It has its own switch and starts hidden.
        var done = UiBuilder.Text("Upgraded", card.Transform, "UPGRADED!", Top, new Vector2(0, -40), new Vector2(600, 90), 60, Palette.TextGold);
        done.Bold = true;
        menu.weaponUpgradedFX = done.SceneObject;
        done.SceneObject.SetActive(false);
        menu.upgradeWeaponPanel = card;
        card.SetActive(false);
    }
}
