/*
 * Tests the wagon record by itself, with no world, scene or stored data. Prices and offers are the
 * same kind of object: a payment lowers the amount in both, so the tests read what was paid from
 * the offer and what is still owed from the wagon. Purchases and upgrades go in small steps, one
 * call at a time, as a zone would make them frame by frame.
 */
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Train;

/// <summary>The wagon record's prices, payments, capacities and upgrade levels.</summary>
public sealed class TrainWagonModelTests
{
    /// <summary>
    /// The two amounts start equal; payments lower amount, while baseAmount keeps the full price
    /// that progress is measured against.
    /// </summary>
    private static ResourceStatsModel Entry(ResourceType type, int amount, int variation = 0) =>
        new() { resourceVariation = new ResourceTypeVariationModel { resourceType = type, collectableSharedType = type, variationType = variation }, baseAmount = amount, amount = amount };

    private static TrainWagonModel Wagon(params ResourceStatsModel[] price) =>
        new(1, WagonType.FuelStorage, false, price, 0, new[] { Entry(ResourceType.Wood, 10) });

    // base 10, factor 1.5: level 0 pays the base, level 1 1.5 × 1 × 10, level 2 1.5 × 2 × 10; odd products are cut, not rounded
    [Theory]
    [InlineData(10, 1.5f, 0, 10)]
    [InlineData(10, 1.5f, 1, 15)]
    [InlineData(10, 1.5f, 2, 30)]
    [InlineData(7, 1.5f, 1, 10)]
    [InlineData(7, 1.5f, 2, 21)]
    public void Upgrade_price_grows_with_the_level(int baseAmount, float factor, int level, int expected) =>
        Assert.Equal(expected, TrainWagonModel.NextUpgradeAmount(baseAmount, level, factor));

    /// <summary>
    /// The same rule as for prices, with base 15 and factor 1.5: level 1 gives 15 × 1.5 = 22.5, cut
    /// to 22, and level 2 gives 15 × 1.5 × 2 = 45.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 22)]
    [InlineData(2, 45)]
    public void Capacity_follows_the_level(int level, int expected) =>
        Assert.Equal(expected, new TrainWagonModel { currentLevel = level }.GetCurrentCapacity());

    [Fact]
    public void Each_offer_pays_one_unit_per_entry_of_its_own_resource_and_never_more_than_it_holds()
    {
        var wagon = Wagon(Entry(ResourceType.Wood, 3), Entry(ResourceType.Rock, 2));
        var wood = Entry(ResourceType.Wood, 1);
        var rock = Entry(ResourceType.Rock, 5);
        // The single wood goes in the first round; rock pays in the first two and, its entry being
        // settled, nothing in the third. That makes 1 + 2 = 3 of 5.
        for (int frame = 0; frame < 3; frame++)
        {
            wagon.PurchaseWagon(wood, false);
            wagon.PurchaseWagon(rock, false);
        }
        Assert.Equal((0, 3), (wood.amount, rock.amount));
        Assert.Equal("3/5", wagon.GetPurchaseCostAsString());
        Assert.Equal(0.6f, wagon.GetPurchaseProgress(), 3);
        Assert.Equal(new[] { "2", "" }, wagon.GetPurchaseResourceTexts());
        Assert.False(wagon.isPurchased);
    }

    [Fact]
    public void An_offer_of_another_variation_pays_nothing_and_a_price_of_zeros_is_bought_at_the_first_offer()
    {
        var wagon = Wagon(Entry(ResourceType.Stem, 2));
        var other = Entry(ResourceType.Stem, 4, variation: 1);
        Assert.False(wagon.PurchaseWagon(other, false));
        Assert.Equal((4, 2), (other.amount, wagon.purchaseResourceCost[0].amount));

        // Nothing is owed, so even a resource missing from the price completes the purchase.
        var free = Wagon(Entry(ResourceType.Stem, 0));
        Assert.True(free.PurchaseWagon(Entry(ResourceType.Rock, 1), false));
    }

    [Fact]
    public void Upgrades_raise_the_level_until_the_last_and_then_refuse()
    {
        var wagon = Wagon(Entry(ResourceType.Stem, 0));
        wagon.PurchaseWagon(Entry(ResourceType.Stem, 1), false);
        var wood = Entry(ResourceType.Wood, 100);
        var paidPerLevel = new List<int>();
        for (int level = 0; level < 3; level++)
        {
            int before = wood.amount;
            // Stops as soon as the level changes, so each sum belongs to one level: 10, then 10 ×
            // 1.5 × 1 = 15, then 0 because level 2 is the last.
            for (int i = 0; i < 40 && wagon.currentLevel == level && wagon.CanUpgrade(); i++) wagon.UpgradeWagon(wood, false);
            paidPerLevel.Add(before - wood.amount);
        }
        Assert.Equal(new[] { 10, 15, 0 }, paidPerLevel);
        Assert.Equal(2, wagon.currentLevel);
        Assert.False(wagon.UpgradeWagon(wood, false));
    }
}
