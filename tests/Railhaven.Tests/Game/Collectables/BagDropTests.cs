/*
 * Follows units out of the backpack, or from a harvest when the bag is off, into items in the
 * world and on into the stored resources. A kind the section grows is thrown by one of its nodes;
 * Obsidian, which grows nowhere, comes from its droppable item template. Simulated time moves in
 * steps of 1/64 s, so the waits place each check before or after an item is collected. TotalUnits
 * adds carried, stored and dropped units and must stay the same, but it needs the bag switched on.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Collectables;

public sealed class BagDropTests
{
    [Fact]
    public void Five_units_of_a_kind_the_section_does_not_grow_fly_out_as_five_items_and_arrive_one_by_one()
    {
        using var fx = new BagFixture(useBag: false);

        fx.Level.Resources.DropBagResource(BagFixture.Units(BagFixture.Obsidian, 5), false);
        fx.Seconds(0.45f); // landed (a third of a second), still waiting to be collected (half a second at least)

        Assert.True(fx.Log.Contains("Drop Resources: Obsidian ; Amount: 5 ---> Found Active Res: False"));
        var items = fx.ItemsInTheWorld();
        Assert.Equal(5, items.Count);
        Assert.All(items, item =>
        {
            Assert.Equal(1, item.droppedAmount);
            Assert.Null(item.baseResourceController);
            var offset = item.obj!.Transform.Position - BagFixture.PlayerPosition;
            // Only the horizontal distance is limited to 10, with a small allowance for rounding;
            // the height is checked on its own.
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 10f + 1e-3f);
            Assert.Equal(0f, offset.Y, 3); // on the ground, not below it
        });

        fx.Seconds(3f);

        Assert.Equal(5, fx.StoredAmount(ResourceType.Obsidian));
        // Each item reports for itself: five reports of 1, not one of 5.
        Assert.Equal(Enumerable.Repeat((QuestType.CollectResource, 1, (int)ResourceType.Obsidian), 5), fx.QuestReports);
        Assert.Empty(fx.ItemsInTheWorld());
        // Collected items can no longer be found in the world, so their end is checked through the
        // list taken earlier.
        Assert.All(items, item => Assert.True(item.obj!.IsDestroyed));
    }

    [Fact]
    public void With_the_bag_off_a_harvest_falls_and_flies_into_the_stored_resources()
    {
        using var fx = new BagFixture(useBag: false);
        var node = fx.Level.Resources.GetResourceModel(0, BagFixture.Stem, true)!.baseResourceController!;
        var harvest = node.CollectResource(200f)!;
        // The refused add leaves the harvest's amount whole, so the same record can be dropped
        // next.
        Assert.False(fx.Collectables.AddResourceToBag(harvest));

        node.DropCollectable(harvest);
        // The earliest collection is at 1 + 0.5 = 1.5 s, so nothing may be stored yet.
        fx.Seconds(1.4f); // a second to land, half a second at least on the ground
        Assert.Equal(0, fx.StoredAmount(ResourceType.Stem));
        fx.Seconds(6f);

        Assert.Equal(harvest.amount, fx.StoredAmount(ResourceType.Stem));
        Assert.Equal(0, fx.UnitsInTheWorld());
    }

    [Theory]
    [InlineData(ResourceType.Stem, 3)] // grown in the section: thrown by one of its nodes
    [InlineData(ResourceType.Obsidian, 2)] // grown nowhere: thrown from its item template
    public void Dropping_more_than_is_carried_throws_out_only_what_was_carried(ResourceType type, int carried)
    {
        using var fx = new BagFixture();
        var kind = type == ResourceType.Stem ? BagFixture.Stem : BagFixture.Obsidian;
        fx.Carry(kind, carried);
        fx.Carry(BagFixture.Rock, 1);
        // For Stem this is 3 + 1 = 4. Of the 5 asked for, only 3 leave the bag; with the one Rock
        // still carried the total is again 4.
        int before = fx.TotalUnits();

        fx.Collectables.DropBagResource(BagFixture.Units(kind, 5));
        fx.Seconds(2f);

        Assert.Equal(0, fx.Collectables.GetResourceModelFromBag(kind)!.amount);
        Assert.Equal(1, fx.Bag.carryingAmount);
        Assert.Equal(carried, fx.UnitsInTheWorld());
        Assert.Equal(before, fx.TotalUnits());
        Assert.Equal("1/20", fx.Indicator);
    }

    [Fact]
    public void Loot_of_a_kind_the_section_does_not_grow_is_spilled_at_the_point_rather_than_lost()
    {
        using var fx = new BagFixture();
        var point = new Vector3(10, 0, 10);

        fx.Collectables.DropLootedResource(BagFixture.Units(BagFixture.Obsidian, 2), point);
        fx.Seconds(1f);

        var items = fx.ItemsInTheWorld();
        // Sums the units rather than counting items, so the test does not fix how loot is split.
        // Distances are taken from the given point, not from the player.
        Assert.Equal(2, items.Sum(i => i.droppedAmount));
        Assert.All(items, i => Assert.InRange(Vector3.Distance(point, i.obj!.Transform.Position), 0f, 10f + 1e-3f));
    }

    [Fact]
    public void A_deposit_and_a_drop_neither_make_nor_lose_units()
    {
        using var fx = new BagFixture();
        fx.Carry(BagFixture.Stem, 4);
        fx.Carry(BagFixture.Rock, 2);
        fx.Carry(BagFixture.Obsidian, 3);
        // Nine units: the drops put 1 Stem and 2 Obsidian into the world and leave 6 carried. The
        // deposit then stores 3, 2 and 1, while the 3 dropped ones still count.
        int total = fx.TotalUnits();

        fx.Collectables.DropBagResource(BagFixture.Units(BagFixture.Stem, 1));
        fx.Collectables.DropBagResource(BagFixture.Units(BagFixture.Obsidian, 2));
        fx.Seconds(2f);
        Assert.Equal(total, fx.TotalUnits());

        fx.Collectables.DepositBagResources();
        Assert.Equal(total, fx.TotalUnits());
        Assert.Equal((3, 2, 1), (fx.StoredAmount(ResourceType.Stem), fx.StoredAmount(ResourceType.Rock), fx.StoredAmount(ResourceType.Obsidian)));
    }
}
