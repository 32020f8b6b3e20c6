/*
 * Checks the stock behind the counters: deposits from the bag, theft, sale at a station and trade.
 * Units enter through Carry followed by DepositBagResources, or directly through
 * DidCollectResource, and the tests then compare stored amounts with what was returned, reported
 * or logged. Two rules run through the cases: entries are matched by shared kind, and an entry
 * that reaches zero stays in its list, so later code must cope with empty entries.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Collectables;

public sealed class StoredResourcesTests
{
    [Fact]
    public void Depositing_two_kinds_that_count_as_one_gives_one_stored_entry_and_keeps_the_emptied_bag_entries()
    {
        using var fx = new BagFixture();
        // The second argument is the shared kind, so tree and stem units both count as stems.
        var tree = BagFixture.Kind(ResourceType.Tree, ResourceType.Stem);
        var stem = BagFixture.Kind(ResourceType.Stem, ResourceType.Stem);
        fx.Carry(tree, 4);
        fx.Carry(stem, 2);
        int before = fx.TotalUnits();

        Assert.True(fx.Collectables.DepositBagResources());

        var entry = Assert.Single(fx.Stored);
        Assert.Equal(6, entry.amount);
        Assert.Equal(ResourceType.Tree, entry.resourceVariation.resourceType); // the first to arrive keeps its record
        Assert.Equal(new[] { 0, 0 }, fx.Bag.currentResourceStats.Select(e => e.amount));
        Assert.Equal(0, fx.Bag.carryingAmount);
        Assert.Equal("0/20", fx.Indicator);
        Assert.Equal(before, fx.TotalUnits());
        // Quest progress is reported once per bag entry, 4 and then 2, under the shared kind even
        // though the first units are trees.
        Assert.Equal(new[] { (QuestType.CollectResource, 4, (int)ResourceType.Stem), (QuestType.CollectResource, 2, (int)ResourceType.Stem) }, fx.QuestReports);
        Assert.False(fx.Collectables.DepositBagResources());
    }

    [Fact]
    public void Deposit_effects_rise_at_the_player_turned_towards_the_deposit_point()
    {
        using var fx = new BagFixture();
        var point = new SceneObject("Fuel Wagon");
        // The point lies straight along negative Z from the player, so the expected facing is
        // exactly the negative unit Z.
        point.Transform.Position = BagFixture.PlayerPosition + new Vector3(0, 0, -10);
        fx.Collectables.depositPoint = point.Transform;
        fx.Carry(BagFixture.Stem, 3);
        fx.Carry(BagFixture.Rock, 1);

        fx.Collectables.DepositBagResources();

        var effects = fx.ShownDepositEffects();
        Assert.Equal(2, effects.Count);
        foreach (var effect in effects)
        {
            VectorClose(BagFixture.PlayerPosition, effect.Transform.Position);
            VectorClose(-Vector3.UnitZ, effect.Transform.Forward);
        }
    }

    [Theory]
    [InlineData(3, 5, 1, 2)] // fewer than asked: a single unit
    [InlineData(3, 3, 3, 0)]
    [InlineData(3, 2, 2, 1)]
    public void Thieves_take_what_they_ask_of_the_first_stocked_kind_or_a_single_unit(int held, int asked, int taken, int left)
    {
        using var fx = new BagFixture();
        // An empty rock entry comes first, so the theft has to pass over it to reach the stems.
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 0));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, held));

        var loot = fx.Collectables.LootResource(asked)!;

        Assert.Equal(taken, loot.amount);
        Assert.Equal(BagFixture.Stem, loot.resourceVariation);
        Assert.Equal(left, fx.StoredAmount(ResourceType.Stem));
        Assert.Equal(0, fx.StoredAmount(ResourceType.Rock));
    }

    [Fact]
    public void Thieves_find_nothing_in_a_stock_of_empty_entries()
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 0));
        Assert.Null(fx.Collectables.LootResource(5));
    }

    /// <summary>
    /// In each case the notes add up to three per unit: 30 units give 6 x 15 = 90, and 24 give 5 x
    /// 14.4 = 72. The count stays at 5 for 10, 24 and 25 units and reaches 6 at 30, so the value of
    /// a note carries the difference.
    /// </summary>
    [Theory]
    [InlineData(30, 6, 15f)]
    [InlineData(10, 5, 6f)]
    [InlineData(24, 5, 14.4f)]
    [InlineData(25, 5, 15f)]
    public void Selling_pays_a_bunch_of_notes_at_the_station(int units, int notes, float noteValue)
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, units));
        var wagonPoint = new SceneObject("Wagon").Transform;

        var sale = fx.Collectables.SellWagonResources(0, wagonPoint)!;

        var station = fx.Level.Level!.GetStationResourceDropPoint()!;
        Assert.Equal(units, sale.amount);
        Assert.Same(station, sale.sellPointTr);
        var bunch = Assert.Single(fx.Money.requests);
        Assert.Equal((notes, noteValue), (bunch.Amount, bunch.MoneyValue));
        // The notes are asked for one unit above the station's drop point.
        VectorClose(station.Position + Vector3.UnitY, bunch.Position);
        Assert.Equal(0, fx.StoredAmount(ResourceType.Stem));
        Assert.False(fx.Collectables.HasWagonResources(0));
    }

    [Fact]
    public void Selling_several_kinds_sells_every_one_of_them()
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 30));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 10));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Obsidian, 0));

        var sale = fx.Collectables.SellWagonResources(0, null)!;

        Assert.Equal(40, sale.amount);
        // One request is made per stocked kind, 6 notes for 30 stems and 5 for 10 rocks; the empty
        // obsidian entry makes none.
        Assert.Equal(new[] { 6, 5 }, fx.Money.requests.Select(r => r.Amount));
        Assert.All(fx.Stored, e => Assert.Equal(0, e.amount));
    }

    [Fact]
    public void A_trade_pays_the_truncated_input_from_the_shared_kind_and_an_unknown_kind_is_only_logged()
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 10));

        // The input 7.9 is cut to 7, leaving 10 - 7 = 3. The traded kind differs from the stored
        // one in type and variation, so the entry is found through the shared kind alone.
        fx.Collectables.TradedResource(BagFixture.Kind(ResourceType.Tree, ResourceType.Stem, 2), 7.9f);
        fx.Collectables.TradedResource(BagFixture.Obsidian, 3f);

        Assert.Equal(3, fx.StoredAmount(ResourceType.Stem));
        Assert.Single(fx.Stored);
        Assert.Equal(1, fx.Log.Count(LogLevel.Warning, "[Resource Trade] Resource Variation: Obsidian - 0 was not found!"));
        Assert.True(fx.Collectables.HasResourceBalance(ResourceType.Stem, 3));
        // The balance check includes the exact amount: with 3 in stock, 3 is enough and 4 is not.
        Assert.False(fx.Collectables.HasResourceBalance(ResourceType.Stem, 4));
    }

    /// <summary>
    /// Compares by distance, since positions and directions that went through rotations carry small
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void VectorClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
