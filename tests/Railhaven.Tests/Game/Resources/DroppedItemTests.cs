/*
 * Checks the life of an item thrown by a resource node: the throw, the landing, the pick-up and
 * the reuse afterwards. Each test builds its own NodeFixture, throws units through one of the two
 * DropCollectable overloads, steps simulated time, and then reads the item record, its scene
 * object and the bag. Time moves through the fixture in frames of 1/64 s, and a walk costs three
 * of them. A fresh node has strength 100 in three stages of 33.3, which is why a hit of 70 yields
 * two units. Each test ends with AssertNoErrors, because the engine logs exceptions in routines
 * instead of letting them reach the test.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Resources;

public sealed class DroppedItemTests
{
    private static ResourceStatsModel Units(int amount) => new() { resourceVariation = NodeFixture.Wood(), amount = amount };

    /// <summary>
    /// Fails unless the node's list holds exactly one item, so it also proves that a throw made no
    /// extra one. The list must exist by then, so call this after a drop.
    /// </summary>
    private static DroppedResItemModel OnlyItem(BaseResourceController node) => Assert.Single(node.droppedResItemModels!);

    [Fact]
    public void A_hit_crossing_two_stages_throws_one_item_carrying_both_that_lands_within_the_drop_radius()
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        var result = node.CollectResource(70f)!;
        Assert.Equal(2, result.amount);

        node.DropCollectable(result);
        fx.Seconds(3f);

        var item = OnlyItem(node);
        Assert.Equal(2, item.droppedAmount);
        Assert.True(item.obj!.ActiveSelf);
        // Height and ground distance are checked apart: Y must be zero to four decimals, and X and
        // Z alone are measured against dropRadius.
        var offset = item.obj.Transform.Position - NodeFixture.NodePosition;
        Assert.Equal(0f, offset.Y, 4);
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, node.dropRadius);
        fx.AssertNoErrors();
    }

    [Fact]
    public void With_auto_collect_off_an_item_stays_until_walked_over_with_room_in_the_bag()
    {
        using var fx = new NodeFixture(useBag: true, capacity: 1);
        var node = fx.Node();
        node.DropCollectable(node.CollectResource(70f)!);
        // Five seconds outlast the landing, the wait of up to 1 s and the 2 s flight that
        // auto-collect would take, so an item still lying here was not about to fly.
        fx.Seconds(5f);
        var item = OnlyItem(node);
        var landed = item.obj!.Transform.Position;

        fx.WalkTo(landed);
        Assert.True(item.obj.ActiveSelf); // 2 units do not fit into a bag of 1
        Assert.Equal(landed, item.obj.Transform.Position);

        // Stepping away first makes the second walk a fresh approach. The item holds 2 units, so
        // raising the capacity from 1 to 5 lets it fit whole.
        fx.WalkAway();
        fx.Bag.currentCollectablesBagModel!.maxCapacity = 5;
        fx.WalkTo(landed);
        Assert.False(item.obj.ActiveSelf);
        Assert.Equal(2, fx.Bag.currentCollectablesBagModel.carryingAmount);
        fx.AssertNoErrors();
    }

    [Fact]
    public void A_refused_pick_up_leaves_the_item_on_the_ground()
    {
        using var fx = new NodeFixture(useBag: true, capacity: 1);
        var node = fx.Node();
        node.DropCollectable(node.CollectResource(70f)!);
        fx.Seconds(2f);
        var item = OnlyItem(node);

        // Reports the pick-up straight to the node, without a walk. A bag with room for 1 refuses
        // the item of 2 and takes no part of it, so the carried amount stays 0.
        node.DidCollectDroppedItem(item.droppedItemID);

        Assert.True(item.obj!.ActiveSelf);
        Assert.Equal(0, fx.Bag.currentCollectablesBagModel!.carryingAmount);
        fx.AssertNoErrors();
    }

    [Fact]
    public void An_item_thrown_from_the_bag_cannot_be_picked_up_during_its_first_second()
    {
        using var fx = new NodeFixture();
        var node = fx.Node(configure: n => n.dropAnimSpeed = 4f); // lands after a quarter second
        node.DropCollectable(Units(1), NodeFixture.NodePosition, singleDrop: true);
        fx.Seconds(0.5f);
        var item = OnlyItem(node);

        fx.WalkTo(item.obj!.Transform.Position);
        Assert.True(item.obj.ActiveSelf);

        // Each walk adds 3 frames, so the first approach ends near 0.55 s after the throw. The
        // second starts after 0.5 s + 6/64 s + 0.5 s, about 1.09 s, and is past the first second.
        fx.WalkAway();
        fx.Seconds(0.5f);
        fx.WalkTo(item.obj.Transform.Position);
        Assert.False(item.obj.ActiveSelf);
        Assert.Equal(1, fx.Bag.currentCollectablesBagModel!.carryingAmount);
        fx.AssertNoErrors();
    }

    [Theory]
    [InlineData(false, true, false)] // thrown by the catalogue: it reaches the bag only by flying
    [InlineData(true, false, false)] // something else than the player walks over it
    [InlineData(true, true, true)]
    public void Only_the_player_picks_up_and_only_items_a_node_owns(bool owned, bool playerLayer, bool pickedUp)
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        // The item is built by hand because a throw by the node would make that node its owner,
        // and the first case needs an item without one.
        var obj = fx.World.Instantiate(NodeFixture.ItemTemplate(), node.Transform);
        obj.Transform.Position = new Vector3(0, 0, 10);
        var item = new DroppedResItemModel
        {
            obj = obj,
            droppedAmount = 1,
            droppedItemID = obj.Id,
            droppedResourceItemController = obj.GetComponent<DroppedResourceItemController>(),
            baseResourceController = owned ? node : null,
        };
        node.droppedResItemModels = new() { item };
        // With droppedFromBag false the one-second wait does not apply, so the three frames of
        // WalkTo are enough for a pick-up.
        item.droppedResourceItemController!.InitItem(item, droppedFromBag: false);
        // Position and collider stay as they are, so the layer alone decides whether the walker
        // counts as the player.
        if (!playerLayer) fx.Player.Layer = TextResources.LAYER_GROUND;

        fx.WalkTo(obj.Transform.Position);

        Assert.Equal(!pickedUp, obj.ActiveSelf);
        Assert.Equal(pickedUp ? 1 : 0, fx.Bag.currentCollectablesBagModel!.carryingAmount);
        fx.AssertNoErrors();
    }

    [Fact]
    public void With_auto_collect_an_item_flies_into_the_stored_resources_and_marks_the_node_harvested()
    {
        using var fx = new NodeFixture(useBag: false);
        var node = fx.Node();
        var state = new DestroyedResourceStateData { resourceID = 4 };
        node.AddResourceState(state);
        node.DropCollectable(node.CollectResource(70f)!);

        fx.Seconds(1.2f); // landed, waiting 0.5–1 s before the flight
        var item = OnlyItem(node);
        Assert.True(item.obj!.ActiveSelf);
        // Neither the hit nor the landing marks the state. The mark is expected once the item has
        // been collected, after at most 1 s of waiting and 20 / 10 = 2 s of flight.
        Assert.False(state.destroyedState);

        fx.Seconds(4f); // 20 units to the collect point at 10 units per second
        Assert.False(item.obj.ActiveSelf);
        Assert.True(state.destroyedState);
        // Both units end up in a single stock entry, listed under the shared type Wood and not
        // under the node's own type Tree.
        var stored = Assert.Single(fx.Bag.currentResourceStats!);
        Assert.Equal((ResourceType.Wood, 2), (stored.resourceVariation.collectableSharedType, stored.amount));
        fx.AssertNoErrors();
    }

    [Fact]
    public void A_harvest_drop_reuses_a_free_pooled_item()
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        node.DropCollectable(Units(1));
        fx.Seconds(2f);
        var first = OnlyItem(node);
        // Stands in for a walk: the bag has room for 10, so the unit is taken and the item becomes
        // free.
        node.DidCollectDroppedItem(first.droppedItemID);

        node.DropCollectable(Units(3));

        // The list still holds one record, the same one, with its amount rewritten from 1 to 3.
        Assert.Same(first, OnlyItem(node));
        Assert.Equal(3, first.droppedAmount);
        Assert.True(first.obj!.ActiveSelf);
        fx.AssertNoErrors();
    }

    [Fact]
    public void An_item_done_at_one_node_is_the_next_item_another_node_of_its_kind_throws()
    {
        using var fx = new NodeFixture();
        var first = fx.Node();
        // The shared prefab is what makes the two nodes one kind. The fixture gives each node an
        // item template of its own, so without this line the second node would have nothing to
        // reuse.
        var second = fx.Node(configure: n => n.droppablePrefab = first.droppablePrefab);
        first.DropCollectable(Units(1));
        fx.Seconds(2f);
        var item = OnlyItem(first);
        first.DidCollectDroppedItem(item.droppedItemID);
        Assert.Empty(first.droppedResItemModels!);

        second.DropCollectable(Units(2));

        Assert.Same(item, OnlyItem(second));
        // Reuse has to move the item over completely: parent, owner and amount must all be those
        // of the second node.
        Assert.Same(second.Transform, item.obj!.Transform.Parent);
        Assert.Same(second, item.baseResourceController);
        Assert.Equal(2, item.droppedAmount);
        Assert.True(item.obj.ActiveSelf);
        fx.AssertNoErrors();
    }

    [Fact]
    public void Spares_made_at_load_stay_hidden_until_a_node_throws_one_and_preparing_again_adds_none()
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        var holder = new SceneObject("Nodes").Transform;
        var spares = SpareItems.Of(fx.World);
        spares.Prepare(fx.World, node.droppablePrefab!, holder);
        // The second call finds this prefab already prepared, so the holder ends with MadeAtLoad
        // children and not twice as many.
        spares.Prepare(fx.World, node.droppablePrefab!, holder);
        Assert.Equal(SpareItems.MadeAtLoad, holder.ChildCount);
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        node.DropCollectable(Units(2));
        fx.Seconds(2f);

        var item = OnlyItem(node);
        Assert.Same(node.Transform, item.obj!.Transform.Parent);
        Assert.Equal((2, true), (item.droppedAmount, item.obj.ActiveSelf));
        // The thrown item left the holder for the node, and no new spare took its place.
        Assert.Equal(SpareItems.MadeAtLoad - 1, holder.ChildCount);
        fx.AssertNoErrors();
    }

    [Fact]
    public void Units_from_elsewhere_are_thrown_one_per_item_reusing_the_free_ones_first()
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        node.DropCollectable(Units(1));
        fx.Seconds(2f);
        var free = OnlyItem(node);
        node.DidCollectDroppedItem(free.droppedItemID);

        node.DropCollectable(Units(3), new Vector3(0, 0, 30), singleDrop: false);

        // Three units make three items: the free one at index 0 and two more. No frame has passed
        // since the throw, so they are still in flight and canCollect is false.
        Assert.Equal(3, node.droppedResItemModels!.Count);
        Assert.Same(free, node.droppedResItemModels[0]);
        Assert.All(node.droppedResItemModels, i => Assert.Equal((1, true, false), (i.droppedAmount, i.obj!.ActiveSelf, i.droppedResourceItemController!.canCollect)));
        fx.AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drop_from_elsewhere_wakes_a_pooled_node_so_its_items_fly(bool singleDrop)
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        node.SceneObject.SetActive(false);

        node.DropCollectable(Units(2), new Vector3(0, 0, 30), singleDrop);
        fx.Seconds(2f);

        Assert.True(node.SceneObject.ActiveSelf);
        // Summing units over the active items fits both cases: one item of 2, or two items of 1.
        Assert.Equal(2, node.droppedResItemModels!.Where(i => i.obj!.ActiveSelf).Sum(i => i.droppedAmount));
        // The lower bound proves that the items moved. An item stuck at the throw point would have
        // distance 0 and fail.
        Assert.All(node.droppedResItemModels!, i => Assert.InRange(Vector3.Distance(i.obj!.Transform.Position, new Vector3(0, 0, 30)), 0.01f, 2f * node.dropRadius));
        fx.AssertNoErrors();
    }
}
