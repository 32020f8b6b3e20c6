/*
 * Plays both ways of buying an upgrade through the real menu of a level-0 game. The tool path
 * stores resources, walks to the first stand and taps the weapon button; the list path sets money,
 * opens the panel and taps a cell. Each test then compares the labels and buttons with the live
 * records in UpgradesManager and with the stock, the money or the player. Stock, levels and money
 * have to be set before a panel opens, except where a change during display is the point.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Upgrades;

/// <summary>The tool upgrade at the first stand (paid in stored resources) and the upgrade list (paid in money).</summary>
public sealed class UpgradePanelsTests : IDisposable
{
    private readonly LevelZeroGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again on each use, so the assertions see the manager's current record.
    /// </summary>
    private UpgradeModel Axe => UpgradesManager.instance.GetUpgradeData(UpgradeType.Axe)!;
    private UIButton ToolButton => game.Menu.mainWeaponUpgradeButton!;

    /// <summary>
    /// Standing at the first upgrade location is what opens the weapon panel; no button is tapped
    /// for it.
    /// </summary>
    private void AtStand() => game.MoveTo(game.Level.GetUpgradeLocation(0)!.Position);

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)] // one short of the level-0 price of 5 stems
    [InlineData(5, true)]
    public void The_tool_button_is_usable_only_when_the_stock_holds_the_price(int stems, bool usable)
    {
        game.Store(ResourceType.Stem, stems);
        game.Carry(ResourceType.Stem, 10); // the backpack does not count
        AtStand();
        Assert.True(game.Menu.upgradeWeaponPanel!.ActiveSelf);
        // The label names the level being bought, two above the stored one: upgradeLevel 0 reads
        // LEVEL 2, and 1 reads LEVEL 3.
        Assert.Equal(("LEVEL 2", "5"), (game.Menu.weaponUpgradeLevelTMP!.Text, game.Menu.weaponUpgradeResourceTMP!.Text));
        Assert.Equal(usable, ToolButton.Interactable);

        // The tap is made in the unusable cases too, to show that a disabled button neither raises
        // the level nor takes stems.
        game.Tap(ToolButton);
        Assert.Equal(usable ? 1 : 0, Axe.upgradeLevel);
        // Zero is right because the usable row stores exactly the price, 5; a row with more stems
        // would need the remainder here.
        Assert.Equal(usable ? 0 : stems, game.Stored(ResourceType.Stem));
        Assert.Equal(10, game.Carried(ResourceType.Stem));
    }

    [Fact]
    public void Buying_pays_exactly_the_price_shows_the_next_level_and_unlocks_the_next_axe()
    {
        // Seven stems leave 2 after the price of 5, so taking the whole stock would show. Eight
        // shrubs match the next level's price.
        game.Store(ResourceType.Stem, 7);
        game.Store(ResourceType.Shrub, 8);
        AtStand();
        game.Tap(ToolButton);

        Assert.Equal((1, 2), (Axe.upgradeLevel, game.Stored(ResourceType.Stem)));
        Assert.Equal(("LEVEL 3", "8"), (game.Menu.weaponUpgradeLevelTMP!.Text, game.Menu.weaponUpgradeResourceTMP!.Text));
        Assert.Same(ResourcesManager.instance.GetItemIcon(ResourceType.Shrub), game.Menu.weaponUpgradeResourceIcon!.Sprite);
        Assert.True(game.Menu.weaponUpgradedFX!.ActiveSelf);
        // One purchase must report one upgrade quest step, not one per refresh of the panel.
        Assert.Single(game.QuestReports, q => q.questType == QuestType.Upgrade);
        Assert.Equal(1, game.Player.currentEquipment!.currentLevel);
        // The equipment level picks the model variation, so index 1 is the second axe.
        Assert.True(game.Player.equipmentModels[0].equipmentVariationsModels[1].obj!.ActiveSelf);

        // Long enough for the upgrade effect to have switched itself off while the player still
        // stands there.
        game.Game.Seconds(2.1f);
        Assert.False(game.Menu.weaponUpgradedFX.ActiveSelf);
        game.MoveTo(LevelZeroGame.Away);
        Assert.False(game.Menu.upgradeWeaponPanel!.ActiveSelf);
    }

    /// <summary>
    /// The button that opens the list is switched on first, then tapped as a player would.
    /// </summary>
    private void OpenList()
    {
        game.Menu.ToggleUpgradesButton(true);
        game.Tap(game.Menu.openUpgradesButton!);
    }

    /// <summary>
    /// Throws if a type has no cell or more than one.
    /// </summary>
    private UpgradeListCellController Cell(UpgradeType type) =>
        game.Menu.upgradeCellModels.Single(c => c.upgradeType == type).upgradeListCellController!;

    [Fact]
    public void Every_cell_of_the_list_shows_its_live_record()
    {
        OpenList();
        Assert.True(game.Menu.IsUpgradesPanelOpen);
        Assert.Equal("25", game.Menu.upgradesMoneyTMP!.Text);
        foreach (var entry in game.Menu.upgradeCellModels)
        {
            var cell = entry.upgradeListCellController!;
            var record = UpgradesManager.instance.GetUpgradeData(entry.upgradeType)!;
            // The cell must hold the manager's own record, not a copy, or later levels would not
            // reach it.
            Assert.Same(record, cell.currentUpgradeModel);
            Assert.Equal(record.upgradeName, cell.upgradeTitleTMP!.Text);
            Assert.Equal("1", cell.upgradeLevelTMP!.Text);
            Assert.Equal($"UPGRADE\n<sprite=0>{record.GetCurrentUpgradePrice():0}", cell.upgradeButtonPriceTMP!.Text);
            // 25 is the starting money asserted above; a price equal to it still counts as
            // affordable.
            Assert.Equal(record.GetCurrentUpgradePrice() <= 25f, cell.upgradeButton!.Interactable);
        }
    }

    /// <summary>
    /// Progress is the remainder of level by the major step of 3, and the bar is that share: level
    /// 8 leaves 2, so 2/3. At a whole step, such as level 3, it starts again at 0/3.
    /// </summary>
    [Theory]
    [InlineData(3, "4", "0/3", 0f)]
    [InlineData(4, "5", "1/3", 1f / 3f)]
    [InlineData(0, "1", "0/3", 0f)]
    [InlineData(8, "9", "2/3", 2f / 3f)]
    public void A_cell_shows_level_plus_one_and_the_progress_to_the_next_major_step(int level, string levelText, string progress, float bar)
    {
        UpgradesManager.instance.GetUpgradeData(UpgradeType.BaseHealth)!.upgradeLevel = level;
        OpenList();
        var cell = Cell(UpgradeType.BaseHealth);
        Assert.Equal((levelText, progress), (cell.upgradeLevelTMP!.Text, cell.upgradeProgressTMP!.Text));
        Assert.Equal(bar, cell.upgradeProgressBar!.Value, 5);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(24f, false)]
    public void An_upgrade_in_the_list_costs_exactly_its_price_and_only_when_affordable(float money, bool buys)
    {
        MoneyManager.instance.currentMoney = money;
        OpenList();
        var health = UpgradesManager.instance.GetUpgradeData(UpgradeType.BaseHealth)!;
        // Read before the tap, because a purchase raises the level and with it the price.
        float price = health.GetCurrentUpgradePrice();
        game.Tap(Cell(UpgradeType.BaseHealth).upgradeButton!);

        Assert.Equal(buys ? 1 : 0, health.upgradeLevel);
        Assert.Equal(buys ? money - price : money, MoneyManager.instance.currentMoney);
        Assert.Equal(buys ? 120 : 100, game.Player.baseHP);
        Assert.Equal(MoneyManager.instance.GetMoneyFormatted(), game.Menu.upgradesMoneyTMP!.Text);
        // Holds in both cases: 24 never covered the price, and what is left of 25 does not cover
        // the next one.
        Assert.False(Cell(UpgradeType.BaseHealth).upgradeButton!.Interactable);
    }

    [Fact]
    public void Money_arriving_while_the_list_is_open_makes_a_button_usable()
    {
        MoneyManager.instance.currentMoney = 0f;
        OpenList();
        Assert.False(Cell(UpgradeType.PlayerSpeed).upgradeButton!.Interactable);
        MoneyManager.instance.AddMoney(20f);
        // The open panel picks up the new balance on its next frame, so the check must wait for
        // one.
        game.Frames(1);
        Assert.True(Cell(UpgradeType.PlayerSpeed).upgradeButton!.Interactable);
        Assert.Equal("20", game.Menu.upgradesMoneyTMP!.Text);
    }
}
