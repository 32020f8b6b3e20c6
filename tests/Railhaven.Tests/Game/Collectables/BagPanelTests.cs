/*
 * Checks the backpack panel: which rows it shows, what their drop buttons do and how it opens and
 * closes. The tests build their own BagFixture, fill the bag with Carry, toggle the panel and
 * compare the rows that ShownRows reports, mostly reduced to name and amount by Shown. Rows are
 * compared in order, so the sequence of Carry calls is part of what is expected.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Collectables;

public sealed class BagPanelTests
{
    private static (string name, string amount) Shown(BagResourceItemCellController row) => (row.itemNameTMP!.Text, row.itemAmountTMP!.Text);

    [Fact]
    public void Opening_the_panel_before_the_first_frame_shows_an_empty_panel()
    {
        // With settle: false the panel is toggled before the fixture has run its first frames; the
        // second half settles it and shows that the early call did no lasting harm.
        using var fx = new BagFixture(settle: false);

        fx.Panel.ToggleResourcesBagPanel(true);
        Assert.True(fx.Panel.resourcesBagPanel!.ActiveSelf);
        Assert.Empty(fx.ShownRows());

        fx.Settle();
        fx.Carry(BagFixture.Stem, 2);
        fx.Panel.ToggleResourcesBagPanel(true);
        Assert.Equal(new[] { ("Stems", "2") }, fx.ShownRows().Select(Shown));
    }

    [Fact]
    public void Rows_follow_the_backpack_order_and_the_pool_is_reused()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Rock, 1);
        fx.Carry(BagFixture.Stem, 4);

        fx.Panel.ToggleResourcesBagPanel(true);
        fx.Panel.ToggleResourcesBagPanel(false);
        fx.Panel.ToggleResourcesBagPanel(true);

        Assert.Equal(new[] { ("Rocks", "1"), ("Stems", "4") }, fx.ShownRows().Select(Shown));
        Assert.Equal(2, fx.Panel.currentResourceBagItemModels.Count);
        // The first pool entry is the template row itself, so two kinds need one extra row; a
        // reopening that built new rows would push the count past 2.
        Assert.Same(fx.Panel.baseBagResourceItem, fx.Panel.currentResourceBagItemModels[0].obj);
    }

    [Fact]
    public void An_entry_emptied_by_a_deposit_shows_zero_and_its_drop_does_nothing()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Stem, 2);
        fx.Collectables.DepositBagResources();

        fx.Panel.ToggleResourcesBagPanel(true);
        var row = Assert.Single(fx.ShownRows());
        Assert.Equal(("Stems", "0"), Shown(row));

        row.itemDropButton!.Click();
        fx.Seconds(1f);

        Assert.Equal(("Stems", "0"), Shown(row));
        Assert.Equal(0, fx.UnitsInTheWorld());
        Assert.Equal(2, fx.StoredAmount(ResourceType.Stem));
        Assert.Equal(0, fx.Bag.carryingAmount);
    }

    [Fact]
    public void Each_drop_throws_one_unit_and_the_last_one_hides_the_row()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Stem, 1);
        fx.Carry(BagFixture.Rock, 2);
        fx.Panel.ToggleResourcesBagPanel(true);
        // Both rows are held before the clicks, because dropping the only stem hides its row and
        // would shift the indexes of ShownRows.
        var (stems, rocks) = (fx.ShownRows()[0], fx.ShownRows()[1]);

        stems.itemDropButton!.Click();
        rocks.itemDropButton!.Click();
        fx.Seconds(1f);

        Assert.Equal(new[] { ("Rocks", "1") }, fx.ShownRows().Select(Shown));
        // Of 3 carried units one stem and one rock are thrown, leaving 2 in the world and 1 in the
        // bag.
        Assert.Equal(2, fx.UnitsInTheWorld());
        Assert.Equal(1, fx.Bag.carryingAmount);
        Assert.Equal("1/20", fx.Indicator);
    }

    [Fact]
    public void A_kind_that_section_zero_does_not_hold_is_reported_and_its_row_left_hidden()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Obsidian, 3);
        fx.Carry(BagFixture.Stem, 1);

        fx.Panel.ToggleResourcesBagPanel(true);

        Assert.Equal(1, fx.Log.Count(LogLevel.Error, "Couldn't find resource: Resource Variation: 0 ; of Type: Obsidian"));
        Assert.Equal(new[] { ("Stems", "1") }, fx.ShownRows().Select(Shown));
    }

    [Fact]
    public void The_backpack_button_opens_and_closes_the_panel()
    {
        using var fx = new BagFixture();
        var button = fx.Collectables.bagCapacityIndicatorHolder!.GetComponent<UIButton>()!;

        button.Click();
        Assert.True(fx.Panel.IsPanelShown);
        button.Click();
        Assert.False(fx.Panel.IsPanelShown);
    }
}
