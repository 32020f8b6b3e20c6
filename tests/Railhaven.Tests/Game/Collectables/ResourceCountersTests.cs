/*
 * Checks the on-screen counters of stored resources: which kinds get one, in what order, and where
 * a flying item heads. The tests feed units in through DidCollectResource and read the result with
 * ShownCounters or straight from collectableUIItemModels. The expected order is by stored amount,
 * largest first, and not by arrival. Since there are only four counters, two tests store five
 * kinds to see which one goes without.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Collectables;

public sealed class ResourceCountersTests
{
    /// <summary>
    /// Each of these kinds is its own shared type, so its units are counted apart from stems and
    /// rocks.
    /// </summary>
    private static readonly ResourceTypeVariationModel Tree = BagFixture.Kind(ResourceType.Tree, ResourceType.Tree);
    private static readonly ResourceTypeVariationModel Iron = BagFixture.Kind(ResourceType.Iron, ResourceType.Iron);

    [Fact]
    public void Counters_show_the_stored_kinds_largest_first_and_report_the_shown_fill()
    {
        using var fx = new BagFixture();
        var fills = new List<float>();
        fx.Collectables.onResourcesCapacityProgressChanged += fills.Add;

        fx.Collectables.DidCollectResource(BagFixture.Units(Tree, 5));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 12));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 8));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 30));
        fx.Frames(1);

        Assert.Equal(new[] { (ResourceType.Stem, "42"), (ResourceType.Rock, "8"), (ResourceType.Tree, "5") }, fx.ShownCounters());
        // The last report covers the whole stock: 5 + 12 + 8 + 30 = 55 units give 0.55, so the
        // fill is measured against 100.
        Assert.Equal(0.55f, fills[^1], 4);
        // The array order of the counters need not be their display order, so they are sorted by
        // sibling index first and their screen X is then expected to rise.
        var left = fx.Collectables.collectableUIItemModels
            .Where(s => s.itemHolder!.ActiveSelf)
            .OrderBy(s => s.itemHolder!.Transform.GetSiblingIndex())
            .Select(s => s.itemHolder!.GetComponent<RectTransform>()!.GetScreenRect().X)
            .ToList();
        Assert.Equal(left.OrderBy(x => x), left); // laid out left to right in that order
        Assert.Same(fx.Level.Resources.GetItemIcon(ResourceType.Stem),
            fx.Collectables.collectableUIItemModels.First(s => s.Shows(ResourceType.Stem)).itemIcon!.Sprite);
    }

    [Fact]
    public void A_spent_kind_gives_its_counter_to_a_new_kind_when_every_counter_is_taken()
    {
        using var fx = new BagFixture();
        // The scenario depends on this count: four kinds fill the counters, so iron can only
        // appear by taking one over.
        Assert.Equal(4, fx.Collectables.collectableUIItemModels.Length);
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 40));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 30));
        fx.Collectables.DidCollectResource(BagFixture.Units(Tree, 20));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Obsidian, 10));

        // Payments take from the stored entries directly and refresh later.
        fx.Collectables.GetResourceModel(BagFixture.Obsidian)!.amount = 0;
        // Collecting iron brings the counters up to date; obsidian now stands at 0, so its counter
        // is free although its entry still exists.
        fx.Collectables.DidCollectResource(BagFixture.Units(Iron, 5));

        Assert.Equal(new[] { (ResourceType.Stem, "40"), (ResourceType.Rock, "30"), (ResourceType.Tree, "20"), (ResourceType.Iron, "5") }, fx.ShownCounters());
    }

    [Fact]
    public void A_kind_beyond_the_counters_stays_unshown_until_it_outgrows_one()
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 40));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 30));
        fx.Collectables.DidCollectResource(BagFixture.Units(Tree, 20));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Obsidian, 10));
        fx.Collectables.DidCollectResource(BagFixture.Units(Iron, 5));
        Assert.DoesNotContain(fx.ShownCounters(), c => c.kind == ResourceType.Iron);

        // Iron grows to 5 + 20 = 25, which passes tree at 20 and obsidian at 10, so obsidian, now
        // the smallest, loses its counter.
        fx.Collectables.DidCollectResource(BagFixture.Units(Iron, 20));

        Assert.Equal(new[] { (ResourceType.Stem, "40"), (ResourceType.Rock, "30"), (ResourceType.Iron, "25"), (ResourceType.Tree, "20") }, fx.ShownCounters());
    }

    [Fact]
    public void A_flying_item_heads_for_the_point_nine_units_in_front_of_the_camera_under_its_counter()
    {
        using var fx = new BagFixture();
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Rock, 9));
        fx.Collectables.DidCollectResource(BagFixture.Units(BagFixture.Stem, 3));
        fx.Frames(1);

        foreach (var kind in new[] { ResourceType.Stem, ResourceType.Rock })
        {
            var slot = fx.Collectables.collectableUIItemModels.First(s => s.Shows(kind));
            var target = fx.Collectables.GetResourceCollectTargetPos(kind);

            // The world target is projected back to the screen: X and Y must land on the counter's
            // centre, and Z, the distance in front of the camera, must be 9.
            var onScreen = fx.Camera.WorldToScreenPoint(target);
            var counter = slot.itemHolder!.GetComponent<RectTransform>()!.GetScreenRect().Center;
            Assert.Equal(counter.X, onScreen.X, 2);
            Assert.Equal(counter.Y, onScreen.Y, 2);
            Assert.Equal(9f, onScreen.Z, 3);
        }
        // A kind without a counter of its own heads for the first counter.
        Assert.Same(fx.Collectables.collectableUIItemModels[0].itemHolder!.Transform, fx.Collectables.GetResourceCollectTarget(ResourceType.Iron));
    }
}
