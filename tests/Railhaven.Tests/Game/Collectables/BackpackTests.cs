/*
 * Checks how much the backpack takes, gives back and reports as full. Most tests go through the
 * CollectablesManager of a BagFixture, which steps a small level until the bag exists; two use a
 * bare CollectablesBagModel, where no world is needed. The indicator text, "carried/maximum", is
 * compared beside the model so that display and count stay in step. Two capacities must be kept
 * apart: the maximum is floored, the divisor of the fill is not.
 */
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Collectables;

public sealed class BackpackTests
{
    [Fact]
    public void A_bag_of_twenty_holding_eighteen_refuses_three_takes_two_and_doubles_with_the_ability()
    {
        using var fx = new BagFixture(bagCapacity: 20f);
        fx.Carry(BagFixture.Stem, 18);

        // 18 + 3 = 21 is over 20, so the offer is refused whole: two of the three are not taken,
        // and no empty Rock entry is left behind.
        Assert.False(fx.Collectables.AddResourceToBag(BagFixture.Units(BagFixture.Rock, 3)));
        Assert.Equal(18, fx.Bag.carryingAmount);
        Assert.Null(fx.Collectables.GetResourceModelFromBag(BagFixture.Rock));
        Assert.Equal("18/20", fx.Indicator);

        // The multiplier changes the limit and the indicator at once without touching the load. It
        // is set back to 1 so that the next offer meets the limit of 20 again.
        fx.Collectables.SetCapacityMultiplier(2f);
        Assert.Equal("18/40", fx.Indicator);
        fx.Collectables.SetCapacityMultiplier(1f);

        Assert.True(fx.Collectables.AddResourceToBag(BagFixture.Units(BagFixture.Rock, 2)));
        Assert.Equal("20/20", fx.Indicator);
        Assert.False(fx.Collectables.CanCarryResourceItem(1));
        Assert.Equal(1f, fx.Collectables.GetBackpackFillPerecentage());
    }

    [Theory]
    [InlineData(15f, 2f, 30)]
    [InlineData(15f, 1.5f, 22)] // 22.5 floored
    [InlineData(12.5f, 2f, 24)] // the upgrade value is floored before the multiplier: not 25
    [InlineData(20.9f, 1f, 20)]
    public void The_current_maximum_floors_the_upgrade_value_and_then_the_multiplied_capacity(float upgradeValue, float multiplier, int expected)
    {
        using var fx = new BagFixture();
        fx.Collectables.EvaluateBagCapacity(new UpgradeModel { upgradeType = UpgradeType.BagCapacity, upgradeBaseSpeed = upgradeValue });
        fx.Collectables.SetCapacityMultiplier(multiplier);

        Assert.Equal(expected, fx.Bag.GetCurrentMaxCapacity());
        Assert.Equal($"0/{expected}", fx.Indicator);
        // The bag is empty, so this tests the limit itself, which is inclusive: for 12.5 and 2,
        // floor(12.5) × 2 = 24 units fit and 25 do not.
        Assert.True(fx.Collectables.CanCarryResourceItem(expected));
        Assert.False(fx.Collectables.CanCarryResourceItem(expected + 1));
    }

    [Fact]
    public void A_bag_takes_its_first_kinds_into_entries_made_with_it_each_a_copy_of_what_was_offered()
    {
        var bag = new CollectablesBagModel { maxCapacity = 100 };
        var offer = new ResourceStatsModel { resourceVariation = BagFixture.Stem, amount = 2 };
        var kinds = new[] { BagFixture.Stem, BagFixture.Rock };

        // The bag, the offer and the array exist before the first reading, so only the adds are
        // measured. The counter belongs to this thread, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var kind in kinds)
        {
            offer.resourceVariation = kind;
            Assert.True(bag.AddCollectableToBag(offer));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The second pass turned the same offer into Rock, so an entry that had kept a reference
        // to it would no longer read Stem here.
        Assert.Equal(new[] { (BagFixture.Stem, 2), (BagFixture.Rock, 2) }, bag.currentResourceStats.Select(e => (e.resourceVariation, e.amount)));
        Assert.DoesNotContain(offer, bag.currentResourceStats); // the caller may reuse its record
    }

    [Fact]
    public void Removing_more_than_is_carried_removes_what_there_is_and_lowers_the_request()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Stem, 3);
        fx.Carry(BagFixture.Rock, 2);

        var request = BagFixture.Units(BagFixture.Stem, 5);
        // The request is changed in place: 5 asked, 3 carried, so its amount becomes 3 and the
        // load falls from 5 to 2. The Stem entry stays, at zero.
        fx.Collectables.RemoveResourceFromBag(request);

        Assert.Equal(3, request.amount);
        Assert.Equal(0, fx.Collectables.GetResourceModelFromBag(BagFixture.Stem)!.amount);
        Assert.Equal(2, fx.Bag.carryingAmount);
        Assert.Equal("2/20", fx.Indicator);

        var absent = BagFixture.Units(BagFixture.Obsidian, 4);
        fx.Collectables.RemoveResourceFromBag(absent);
        // For a kind with no entry the request is not lowered, so its amount tells what was
        // removed only if the bag has an entry of that kind.
        Assert.Equal(4, absent.amount);
        Assert.Equal(2, fx.Bag.carryingAmount);
    }

    [Theory]
    [InlineData(5, 20, 1f, 0.25f)]
    [InlineData(5, 20, 2f, 0.125f)]
    [InlineData(3, 15, 1.5f, 3f / 22.5f)] // unfloored divisor
    [InlineData(0, 0, 1f, 1f)] // no room at all is full, not a division by zero
    public void The_fill_is_carried_over_the_unfloored_capacity(int carried, int capacity, float multiplier, float expected)
    {
        var bag = new CollectablesBagModel { maxCapacity = capacity, capacityMultiplier = multiplier, carryingAmount = carried };
        // Five decimals tell the divisors apart: 3 / 22.5 is 0.13333, while the floored 3 / 22
        // would be 0.13636.
        Assert.Equal(expected, bag.GetFillPercentage(), 5);
    }

    [Fact]
    public void With_the_bag_off_nothing_is_carried_and_the_indicator_is_hidden()
    {
        using var fx = new BagFixture(useBag: false);

        Assert.Null(fx.Collectables.currentCollectablesBagModel);
        Assert.False(fx.Collectables.AddResourceToBag(BagFixture.Units(BagFixture.Stem, 1)));
        // Even zero units are refused, because there is no bag model to ask.
        Assert.False(fx.Collectables.CanCarryResourceItem(0));
        Assert.Null(fx.Collectables.GetAllResourcesFromBag());
        Assert.False(fx.Collectables.DepositBagResources());
        Assert.True(fx.Collectables.AutoCollectResources());
        Assert.False(fx.Collectables.bagCapacityIndicatorHolder!.ActiveSelf);
    }
}
