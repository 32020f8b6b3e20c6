/*
 * Holds the resource catalogue to its rules by comparing its static lists (Nodes, SectionPools,
 * Goods) with the manager that CreateManager returns. Most tests build a manager and walk its
 * rows, templates, section pools, icons and drop items, while the tests of tool levels and shared
 * kinds ask the catalogue alone. A kind, meaning a resource type plus a variation number, is the
 * key that joins the two sides. xUnit makes a new instance of the class for each test, so the
 * world and the log start fresh every time.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Content;

public sealed class ResourceCatalogueTests : IDisposable
{
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        // The world goes before the sink, so anything it might log while closing still finds the
        // sink open.
        world.Dispose();
        log.Dispose();
    }

    [Fact]
    public void Every_node_template_has_stages_a_controller_a_trigger_an_item_and_a_hidden_failure_marker()
    {
        var manager = ResourceCatalogue.CreateManager();
        // Rows without an obj have no template to inspect. The rest must match Nodes in number, so
        // a node kind that got no template fails here rather than being skipped by the loop.
        var nodeRows = manager.baseResourceModels.Where(r => r.obj != null).ToList();
        Assert.Equal(ResourceCatalogue.Nodes.Count, nodeRows.Count);
        foreach (var row in nodeRows)
        {
            var template = row.obj!;
            var node = template.GetComponent<BaseResourceController>();
            Assert.NotNull(node);
            // Two is the least that can show a change: a last, full stage and at least one below
            // it.
            Assert.True(node!.collectStages.Length >= 2, $"{template.Name} has {node.collectStages.Length} stages");
            Assert.All(node.collectStages, s => Assert.True(s.Transform.IsChildOf(template.Transform)));
            Assert.All(node.collectStages, s => Assert.NotNull(s.GetComponent<MeshRenderer>()));
            // Only the full stage shows in the template.
            Assert.Equal(node.collectStages.Select((s, i) => i == node.collectStages.Length - 1), node.collectStages.Select(s => s.ActiveSelf));
            Assert.True(node.baseHP > 0f);
            Assert.InRange(node.respawnTime, 1f, 30f);
            Assert.InRange(node.dropRadius, 1f, 10f);
            Assert.True(node.canRespawn);
            Assert.NotNull(node.droppablePrefab?.GetComponent<DroppedResourceItemController>());
            Assert.NotNull(node.failedToCollectObj);
            // The marker must start hidden, or a newly placed node would already show a failed
            // attempt.
            Assert.False(node.failedToCollectObj!.ActiveSelf);
            Assert.Equal(TextResources.LAYER_COLLECTABLE, template.Layer);
            Assert.True(template.GetComponent<SphereCollider>() is { IsTrigger: true });
            // Goes back from the row to its catalogue entry by type and variation, so a row that
            // carries another kind's tier is caught.
            var kind = ResourceCatalogue.NodeOf(row.resourceTypeVariation.resourceType, row.resourceTypeVariation.variationType)!;
            Assert.Equal(kind.Tier, row.resourceTierLevel);
        }
    }

    [Fact]
    public void Tool_levels_rise_in_the_order_the_tutorial_reaches_the_kinds()
    {
        // A type can have several variations, so the highest tier speaks for it. Max throws on an
        // empty sequence, so a type with no node at all fails the test too.
        int Tier(ResourceType t) => ResourceCatalogue.Nodes.Where(n => n.Type == t).Max(n => n.Tier);
        Assert.Equal(0, Tier(ResourceType.Stem));
        Assert.Equal(0, Tier(ResourceType.Shrub));
        Assert.True(Tier(ResourceType.Bush) <= 1);
        Assert.Equal(2, ResourceCatalogue.NodeOf(ResourceType.Tree, 0)!.Tier);
        // With Tree variation 0 at 2, Rock has to reach at least 3 and Obsidian at least 4.
        Assert.True(Tier(ResourceType.Rock) > ResourceCatalogue.NodeOf(ResourceType.Tree, 0)!.Tier);
        Assert.True(Tier(ResourceType.Obsidian) > Tier(ResourceType.Rock));
    }

    [Fact]
    public void The_manager_pools_every_section_row_at_creation_and_hands_out_full_inactive_nodes()
    {
        var manager = ResourceCatalogue.CreateManager();
        var pools = manager.sectionsSpawnedResourceModels!;
        // SectionPools has one row per section and kind, while the pools are keyed by section
        // first, so several rows of one section count once.
        Assert.Equal(ResourceCatalogue.SectionPools.Select(p => p.Section).Distinct().Count(), pools.Count);
        foreach (var (section, type, variation, amount) in ResourceCatalogue.SectionPools)
        {
            // The key is asked for anew here, so the lookup works only while Kind gives a key
            // equal to the one the pool was filled under.
            var list = pools[section][ResourceCatalogue.Kind(type, variation)];
            Assert.Equal(amount, list.Count);
            Assert.All(list, n => Assert.False(n.obj!.ActiveSelf));
            var node = list[0].baseResourceController!;
            // Stages count up to full: a node with three stages starts at index 2, with its
            // strength equal to baseHP.
            Assert.Equal(node.collectStages.Length - 1, node.currentResourceStage);
            Assert.Equal(node.baseHP, node.currentStrength);
        }
        int before = pools[0][ResourceCatalogue.Kind(ResourceType.Stem, 0)].Count;
        var free = manager.GetResourceModel(0, ResourceCatalogue.Kind(ResourceType.Stem, 0), false);
        Assert.NotNull(free);
        // The same count before and after shows that handing out a node neither takes it from the
        // pool nor adds a new one to it.
        Assert.Equal(before, pools[0][ResourceCatalogue.Kind(ResourceType.Stem, 0)].Count);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("Resource", StringComparison.Ordinal));
    }

    [Fact]
    public void Section_rows_are_unique_per_kind_and_goods_are_listed_but_never_spawned()
    {
        var manager = ResourceCatalogue.CreateManager();
        Assert.Equal(manager.sectionResourcesModels.Length, manager.sectionResourcesModels.Select(s => s.sectionID).Distinct().Count());
        foreach (var section in manager.sectionResourcesModels)
        {
            var spawnable = section.baseResourceModels.Where(r => r.isSpawnable).ToList();
            // Tuples compare by value, so variations 0 and 1 of one type are two kinds, but a
            // repeated pair makes the distinct count fall short.
            Assert.Equal(spawnable.Count, spawnable.Select(r => (r.resourceTypeVariation.resourceType, r.resourceTypeVariation.variationType)).Distinct().Count());
            Assert.All(spawnable, r => Assert.NotNull(r.obj));
            // Rows that are not spawnable must also ask for zero nodes, so the flag and the amount
            // cannot contradict each other.
            Assert.All(section.baseResourceModels.Where(r => !r.isSpawnable), r => Assert.Equal(0, r.spawnAmountPerType));
        }
        foreach (var good in ResourceCatalogue.Goods)
        {
            // Same compares references: the manager has to hand out the shared icon, not an equal
            // copy.
            Assert.Same(ResourceIcons.For(good), manager.GetItemIcon(ResourceCatalogue.Kind(good)));
            Assert.NotNull(manager.GetBaseResourceModel(ResourceCatalogue.Kind(good)));
        }
    }

    [Fact]
    public void Every_resource_kind_has_a_named_icon_and_colour_and_every_bag_kind_an_item()
    {
        var manager = ResourceCatalogue.CreateManager();
        foreach (var type in Enum.GetValues<ResourceType>())
        {
            var ui = manager.GetCollectableResourceUIModel(type);
            Assert.NotNull(ui);
            Assert.False(string.IsNullOrWhiteSpace(ui!.resourceName));
            Assert.NotNull(ui.resourceIcon);
            Assert.NotEmpty(ui.resourceIcon!.Shapes);
            // Icon shapes are placed in a unit square, so a coordinate outside 0 to 1 would lie
            // off the icon.
            Assert.All(ui.resourceIcon.Shapes, s => Assert.True(s.X >= 0f && s.Y >= 0f && s.X <= 1f && s.Y <= 1f));
        }
        Assert.Equal(12, manager.collectableResourceUIModels.Select(u => u.resourceType).Distinct().Count());

        // Nodes are first mapped to what they count as in a bag, so a Tree asks for the Wood item.
        // Distinct then drops the repeats.
        var bagKinds = ResourceCatalogue.Nodes.Select(n => ResourceCatalogue.SharedOf(n.Type)).Concat(ResourceCatalogue.Goods).Distinct();
        foreach (var kind in bagKinds)
        {
            var item = manager.GetDroppableResPrefab(kind);
            Assert.NotNull(item?.GetComponent<DroppedResourceItemController>());
            // A solid sphere on the items' own layer: the character's pick-up query finds it, nothing touches it.
            Assert.True(item!.GetComponent<SphereCollider>() is { IsTrigger: false });
            Assert.Equal(TextResources.LAYER_DROPPED_ITEM, item.Layer);
        }
        // A tree's colour is the tree's, its icon is the wood it counts as.
        Assert.Equal(Palette.Leaves, manager.GetResourceItemBaseColor(ResourceCatalogue.Kind(ResourceType.Tree, 0)));
        Assert.Same(ResourceIcons.For(ResourceType.Wood), manager.GetItemIcon(ResourceCatalogue.Kind(ResourceType.Tree, 0)));
    }

    [Fact]
    public void Every_tree_kind_counts_as_wood_and_the_rest_as_themselves()
    {
        Assert.Equal(ResourceType.Wood, ResourceCatalogue.SharedOf(ResourceType.Tree));
        Assert.Equal(ResourceType.Wood, ResourceCatalogue.SharedOf(ResourceType.TreeTrunk));
        Assert.Equal(ResourceType.Wood, ResourceCatalogue.SharedOf(ResourceType.TreeWithoutLeaves));
        Assert.Equal(ResourceType.Rock, ResourceCatalogue.SharedOf(ResourceType.Rock));
        Assert.Equal(ResourceType.Stem, ResourceCatalogue.SharedOf(ResourceType.Stem));
        var cost = ResourceCatalogue.Cost(ResourceType.Stem, 6);
        // A new cost of 6 starts with both the base amount and the current amount at 6.
        Assert.Equal((6, 6), (cost.baseAmount, cost.amount));
    }
}
