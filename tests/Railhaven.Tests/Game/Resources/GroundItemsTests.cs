/*
 * Checks how items are counted while they lie on the ground, at two scales. The first tests throw
 * a known number of units in a NodeFixture and compare GroundItems with the bag or the physics
 * contacts. The last two run the real level through FullBackpackHarvest, which puts the player's
 * hand on a node, fills the backpack and takes baselines of the units yielded and held. From then
 * on Harvested and Accounted are differences from those baselines, and they must agree while units
 * move between ground, bag and stock.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Resources;

/// <summary>Items on the ground stay few and cheap and every harvested unit stays accounted for.</summary>
public sealed class GroundItemsTests
{
    private static ResourceStatsModel Units(int amount) => new() { resourceVariation = NodeFixture.Wood(), amount = amount };

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void Items_piled_on_one_spot_make_no_physics_contacts_with_each_other(int units)
    {
        using var fx = new NodeFixture();
        // A radius of 0.01 drops the items almost on one point, so their colliders of radius 0.5
        // all overlap.
        var node = fx.Node(configure: n => n.dropRadius = 0.01f);
        node.DropCollectable(Units(units), NodeFixture.NodePosition, singleDrop: false);
        fx.Seconds(2f);

        Assert.Equal(units, GroundItems.Of(fx.World).Count);
        Assert.Equal(units, GroundItems.Of(fx.World).UnitsOnGround());
        // The player stands far off, so a contact here could come just from a pair of items. Forty
        // items would make 40 * 39 / 2 = 780 pairs.
        Assert.Equal(0, PhysicsWorld.Of(fx.World).TriggerContactCount);
        fx.AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]   // the node goes with its items (a scene load)
    [InlineData(false)]  // the node is put back in its pool
    public void Items_that_leave_with_their_node_no_longer_count_as_lying(bool destroy)
    {
        using var fx = new NodeFixture();
        var node = fx.Node();
        node.DropCollectable(Units(5), NodeFixture.NodePosition, singleDrop: false);
        fx.Seconds(1f);
        // Makes sure the items were counted at all, so that the zero at the end means they were
        // removed.
        Assert.Equal(5, GroundItems.Of(fx.World).Count);

        if (destroy) fx.World.Destroy(node.SceneObject);
        else node.SceneObject.SetActive(false);
        fx.Frames(1);

        Assert.Equal(0, GroundItems.Of(fx.World).Count);
    }

    [Fact]
    public void Walking_onto_a_pile_picks_up_what_fits_and_leaves_the_rest()
    {
        using var fx = new NodeFixture(capacity: 3);
        var node = fx.Node(configure: n => n.dropRadius = 0.01f);
        node.DropCollectable(Units(5), NodeFixture.NodePosition, singleDrop: false);
        fx.Seconds(1.5f); // items from the bag wait a second before they can be picked up

        fx.WalkTo(NodeFixture.NodePosition);
        fx.Frames(5);

        // The five items hold one unit each, so the bag of 3 fills exactly and 3 + 2 still gives
        // the 5 thrown.
        Assert.Equal(3, fx.Bag.currentCollectablesBagModel!.carryingAmount);
        Assert.Equal(2, GroundItems.Of(fx.World).UnitsOnGround());
        fx.AssertNoErrors();
    }

    [Fact]
    public void An_item_picked_up_and_thrown_out_again_under_the_character_is_picked_up_again()
    {
        using var fx = new NodeFixture();
        // A flat, short throw: the item never leaves the character's reach on its way.
        var node = fx.Node(configure: n => (n.dropRadius, n.dropCurveHeight) = (0.01f, 0.1f));
        fx.WalkTo(NodeFixture.NodePosition);
        // The hit takes the strength from 100 to 60 and costs one stage, so one unit flies. The
        // second hit goes from 60 to 20 and again yields one.
        node.DropCollectable(node.CollectResource(40f)!);
        fx.Seconds(1f);
        Assert.Equal(1, fx.Bag.currentCollectablesBagModel!.carryingAmount);

        node.DropCollectable(node.CollectResource(40f)!); // the same pooled item flies out again
        fx.Seconds(1f);

        Assert.Equal(2, fx.Bag.currentCollectablesBagModel.carryingAmount);
        Assert.Equal(0, GroundItems.Of(fx.World).Count);
        fx.AssertNoErrors();
    }

    /// <summary>The real level with the character's hand on a regrowing node it can cut and a full backpack.</summary>
    private sealed class FullBackpackHarvest : IDisposable
    {
        /// <summary>
        /// The order matters: the level and the bag must exist before the node is chosen, and the
        /// baselines come last so that the filler put into the bag does not count as harvest.
        /// </summary>
        public FullBackpackHarvest()
        {
            Game.UntilStarted();
            // Both conditions are polled frame by frame, for at most 900 frames, because the
            // restore and the bag finish some time after the start.
            for (int i = 0; i < 900 && !(LevelController.instance.IsRestored && CollectablesManager.instance.currentCollectablesBagModel != null); i++) Game.Frames(1);
            var player = PlayerCharacterController.instance;
            // Picks the nearest node that is active, has a controller and is of tier 0. First
            // throws if there is none.
            Node = AllNodes().Where(n => n.obj is { ActiveInHierarchy: true } && n.baseResourceController != null && n.resourceTierLevel == 0)
                .OrderBy(n => Vector3.DistanceSquared(n.obj!.Transform.Position, player.Transform.Position)).First().baseResourceController!;
            // The hand, not the body, has to be over the node. With a hand offset of (1, 1.2, 0)
            // and a node at (20, 0, 0) the player goes to (19, 0, 0); the height of the hand is
            // left out.
            var hand = player.collectResourcesCheckPoint!.Position - player.Transform.Position;
            player.Transform.Position = Node.Transform.Position - new Vector3(hand.X, 0f, hand.Z);
            var bag = Bag;
            // Adds exactly the room that is left, so the bag starts full whatever the restored
            // level put in it.
            CollectablesManager.instance.AddResourceToBag(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = bag.GetCurrentMaxCapacity() - bag.carryingAmount });
            yieldedAtStart = Yielded();
            heldAtStart = Held();
        }

        private readonly int yieldedAtStart;
        private readonly int heldAtStart;

        /// <summary>
        /// Property initialisers run before the constructor body, so the harness is there when the
        /// constructor starts stepping it.
        /// </summary>
        public GameHarness Game { get; } = new();
        public BaseResourceController Node { get; }
        public CollectablesBagModel Bag => CollectablesManager.instance.currentCollectablesBagModel!;
        public GroundItems Ground => GroundItems.Of(Game.World);
        public int Harvested => Yielded() - yieldedAtStart;
        public int Accounted => Held() - heldAtStart;

        private static IEnumerable<ResourceModel> AllNodes() =>
            ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l);

        /// <summary>
        /// Covers the nodes of all sections, not just Node, so a unit cut elsewhere is counted too.
        /// A node without a controller adds 0.
        /// </summary>
        private static int Yielded() => AllNodes().Sum(n => n.baseResourceController?.yieldedUnits ?? 0);

        /// <summary>
        /// Sums the three places a unit can be. A pick-up takes one from the ground and adds one to
        /// the bag, so the total stays put.
        /// </summary>
        private int Held() =>
            Bag.carryingAmount + CollectablesManager.instance.currentResourceStats!.Sum(s => s.amount) + Ground.UnitsOnGround();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_long_harvest_with_a_full_backpack_keeps_the_ground_bounded_and_loses_no_unit()
    {
        using var run = new FullBackpackHarvest();
        int most = 0;
        for (int second = 0; second < 300; second++)
        {
            run.Game.Seconds(1f);
            most = Math.Max(most, run.Ground.Count);
        }

        // Equality asks for more than a limit: the ground must reach the cap within the 300 s and
        // must not be seen above it at any of the one-second samples.
        Assert.Equal(GroundItems.MaxLyingItems, most);
        // Without this a run that cut nothing would pass the next check as 0 = 0.
        Assert.True(run.Harvested > 0);
        Assert.Equal(run.Harvested, run.Accounted);
        // The harvest waits: the node regrew and keeps what it holds.
        Assert.Equal(run.Node.collectStages.Length - 1, run.Node.currentResourceStage);
    }

    [Fact]
    public void Room_in_the_backpack_lets_a_waiting_harvest_go_on_into_it()
    {
        using var run = new FullBackpackHarvest();
        for (int i = 0; i < 300 && !run.Ground.HarvestMustWait(); i++) run.Game.Seconds(1f);
        // The loop also ends after 300 s, so this tells a full ground from a timeout.
        Assert.True(run.Ground.HarvestMustWait());
        int lying = run.Ground.Count;

        var stem = ResourceCatalogue.Kind(ResourceType.Stem);
        CollectablesManager.instance.RemoveResourceFromBag(new ResourceStatsModel { resourceVariation = stem, amount = 4 });
        // Read after the four stems are gone, so growth is measured from the freed room.
        int carried = run.Bag.carryingAmount;
        run.Game.Seconds(10f);

        Assert.True(run.Bag.carryingAmount > carried, "the harvest fills the freed room");
        Assert.Equal(lying, run.Ground.Count);
        // The removal lowers Held by 4 below its baseline: 30 units harvested would give 26
        // accounted for, and 26 + 4 = 30.
        Assert.Equal(run.Harvested, run.Accounted + 4); // the four taken out by hand are the only ones gone
    }
}
