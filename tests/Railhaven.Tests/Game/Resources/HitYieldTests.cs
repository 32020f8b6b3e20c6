using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Resources;

/// <summary>
/// A node answers every hit with the same yield record, and deposits hand the stock one reused record: whoever
/// keeps an amount must keep its own copy, or the next hit or deposit rewrites what the bag or the stock holds.
/// </summary>
public sealed class HitYieldTests
{
    [Fact]
    public void The_bag_keeps_its_own_entry_while_the_node_writes_its_next_yield()
    {
        using var fx = new NodeFixture(capacity: 20);
        var node = fx.Node(stageObjects: 6);
        var bag = fx.Bag.currentCollectablesBagModel!;

        var first = node.CollectResource(2.5f * node.strengthPerStage)!;
        int firstAmount = first.amount;
        Assert.True(fx.Bag.AddResourceToBag(first));
        var entry = Assert.Single(bag.currentResourceStats);
        var second = node.CollectResource(node.strengthPerStage)!;
        Assert.Same(first, second); // the node's own record, written again
        Assert.NotEqual(firstAmount, second.amount);
        Assert.Equal(firstAmount, entry.amount);
        Assert.True(fx.Bag.AddResourceToBag(second));

        Assert.Equal(firstAmount + second.amount, entry.amount);
        Assert.Equal(entry.amount, bag.carryingAmount);
        fx.AssertNoErrors();
    }

    [Fact]
    public void A_deposit_of_several_kinds_into_an_empty_stock_keeps_each_amount()
    {
        using var fx = new NodeFixture(capacity: 20);
        var rock = new ResourceTypeVariationModel { resourceType = ResourceType.Rock, collectableSharedType = ResourceType.Rock };
        fx.Bag.currentResourceStats = new List<ResourceStatsModel>();
        fx.Bag.AddResourceToBag(new ResourceStatsModel { resourceVariation = NodeFixture.Wood(), amount = 2 });
        fx.Bag.AddResourceToBag(new ResourceStatsModel { resourceVariation = rock, amount = 3 });

        Assert.True(fx.Bag.DepositBagResources());

        var stored = fx.Bag.currentResourceStats.Select(e => (e.resourceVariation.collectableSharedType, e.amount)).OrderBy(e => e.collectableSharedType);
        Assert.Equal(new[] { (ResourceType.Rock, 3), (ResourceType.Wood, 2) }, stored);
        Assert.Equal(0, fx.Bag.currentCollectablesBagModel!.carryingAmount);
    }
}
