using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The resource catalogue of the game: every node kind with its tier, strength and timings, the bag kinds they
/// count as, the node and item templates, the icons and colours, and how many nodes each level section keeps
/// pooled. <see cref="CreateManager"/> puts it all into a <see cref="ResourcesManager"/>.
/// </summary>
public static class ResourceCatalogue
{
    /// <summary>A node kind: its look variation, the tool level it needs, its strength and timings.</summary>
    public sealed record NodeKind(ResourceType Type, int Variation, string Name, int Tier, float BaseHP, float RespawnTime,
        float DropRadius, float TriggerRadius, float MarkerHeight);

    /// <summary>
    /// Tool levels follow the first level's tutorial: stems and shrubs with the first tool, bushes after one upgrade,
    /// trees after two, rocks and the old pines after the upgrade in the second section, obsidian after the next.
    /// </summary>
    public static readonly IReadOnlyList<NodeKind> Nodes = new NodeKind[]
    {
        new(ResourceType.Stem, 0, "Meadow Stems", 0, 10f, 5f, 1.5f, 0.65f, 1.7f),
        new(ResourceType.Stem, 1, "Reeds", 0, 12f, 6f, 1.5f, 0.65f, 2.0f),
        new(ResourceType.Shrub, 0, "Shrub", 0, 15f, 6f, 1.6f, 0.7f, 1.4f),
        new(ResourceType.Shrub, 1, "Fern", 0, 15f, 7f, 1.6f, 0.75f, 1.4f),
        new(ResourceType.Bush, 0, "Berry Bush", 1, 24f, 8f, 2f, 0.85f, 1.9f),
        new(ResourceType.Bush, 1, "Blossom Bush", 1, 30f, 9f, 2f, 0.95f, 2.1f),
        new(ResourceType.Tree, 0, "Pine", 2, 36f, 12f, 2.5f, 0.7f, 4.4f),
        new(ResourceType.Tree, 1, "Broadleaf", 2, 42f, 14f, 2.5f, 0.7f, 4.2f),
        new(ResourceType.Tree, 2, "Old Pine", 3, 60f, 16f, 2.5f, 0.85f, 6.0f),
        new(ResourceType.TreeTrunk, 0, "Fallen Log", 2, 40f, 14f, 2.2f, 1.0f, 1.7f),
        new(ResourceType.TreeWithoutLeaves, 0, "Dead Tree", 3, 54f, 16f, 2.5f, 0.7f, 3.6f),
        new(ResourceType.Rock, 0, "Boulder", 3, 60f, 18f, 2f, 1.0f, 2.0f),
        new(ResourceType.Rock, 1, "Rock Slabs", 3, 75f, 20f, 2f, 1.0f, 2.6f),
        new(ResourceType.Obsidian, 0, "Obsidian Vein", 4, 80f, 24f, 2f, 0.9f, 2.4f),
        new(ResourceType.Obsidian, 1, "Great Obsidian", 4, 100f, 28f, 2f, 1.1f, 2.9f),
    };

    /// <summary>Bag kinds that no node gives directly (traded, looted or smelted); they still get catalogue rows for their icons and colours.</summary>
    public static readonly IReadOnlyList<ResourceType> Goods = new[] { ResourceType.Wood, ResourceType.WoodPlank, ResourceType.Rope, ResourceType.Iron };

    /// <summary>
    /// Nodes pooled per section: enough for the most positions any level of the game gives that section and kind
    /// (level 0 and level 1 share the section numbers), so restoring a level never has to grow a pool.
    /// </summary>
    public static readonly IReadOnlyList<(int Section, ResourceType Type, int Variation, int Amount)> SectionPools = new[]
    {
        (0, ResourceType.Stem, 0, 12),
        (0, ResourceType.Stem, 1, 6),
        (0, ResourceType.Shrub, 0, 8),
        (0, ResourceType.Shrub, 1, 6),
        (0, ResourceType.Bush, 0, 6),
        (0, ResourceType.Bush, 1, 6),
        (0, ResourceType.Tree, 0, 10),
        (0, ResourceType.Tree, 1, 6),
        (1, ResourceType.Bush, 1, 3),
        (1, ResourceType.Tree, 1, 6),
        (1, ResourceType.Tree, 2, 6),
        (1, ResourceType.TreeTrunk, 0, 3),
        (1, ResourceType.Rock, 0, 8),
        (1, ResourceType.Rock, 1, 4),
        (1, ResourceType.Obsidian, 0, 5),
        (1, ResourceType.Obsidian, 1, 2),
        (2, ResourceType.Rock, 1, 4),
        (2, ResourceType.TreeWithoutLeaves, 0, 4),
        (2, ResourceType.Obsidian, 0, 6),
        (2, ResourceType.Obsidian, 1, 3),
    };

    public static readonly IReadOnlyList<(ResourceType Type, string Name, Color Color)> UIRows = new[]
    {
        (ResourceType.Stem, "Stems", Palette.Stem),
        (ResourceType.Shrub, "Shrubs", Palette.Shrub),
        (ResourceType.Bush, "Berries", Palette.Berry),
        (ResourceType.TreeTrunk, "Log", Palette.Trunk),
        (ResourceType.Tree, "Tree", Palette.Leaves),
        (ResourceType.Rock, "Stone", Palette.Stone),
        (ResourceType.Obsidian, "Obsidian", Palette.ObsidianGlow),
        (ResourceType.TreeWithoutLeaves, "Dead Wood", Palette.DeadWood),
        (ResourceType.Iron, "Iron", Palette.Iron),
        (ResourceType.WoodPlank, "Planks", Palette.Plank),
        (ResourceType.Wood, "Wood", Palette.Trunk),
        (ResourceType.Rope, "Rope", Palette.Rope),
    };

    /// <summary>The bag kind a resource counts as: every tree kind gives wood; the rest count as themselves.</summary>
    public static ResourceType SharedOf(ResourceType type) => type switch
    {
        ResourceType.Tree or ResourceType.TreeTrunk or ResourceType.TreeWithoutLeaves => ResourceType.Wood,
        _ => type,
    };

    /// <summary>A fresh key of a resource kind.</summary>
    public static ResourceTypeVariationModel Kind(ResourceType type, int variation = 0) => new()
    {
        resourceType = type,
        collectableSharedType = SharedOf(type),
        variationType = variation,
        tradeRatio = 1,
    };

    /// <summary>A price entry of <paramref name="amount"/> units.</summary>
    public static ResourceStatsModel Cost(ResourceType type, int amount, int variation = 0) =>
        new() { resourceVariation = Kind(type, variation), baseAmount = amount, amount = amount };

    public static NodeKind? NodeOf(ResourceType type, int variation) =>
        Nodes.FirstOrDefault(n => n.Type == type && n.Variation == variation);

    /// <summary>Creates the scene's resource manager with the whole catalogue; its pools are built once the scene has finished loading.</summary>
    public static ResourcesManager CreateManager()
    {
        var world = World.Current ?? throw new InvalidOperationException("The resource catalogue needs a running world.");
        world.BeginLoading();
        try
        {
            var manager = new SceneObject("Resources Manager").AddComponent<ResourcesManager>();
            Configure(manager);
            return manager;
        }
        finally
        {
            world.EndLoading();
        }
    }

    /// <summary>Fills a resource manager's designer lists.</summary>
    public static void Configure(ResourcesManager manager)
    {
        var items = new Dictionary<ResourceType, SceneObject>();
        foreach (var shared in Nodes.Select(n => SharedOf(n.Type)).Concat(Goods).Distinct())
            items[shared] = ItemTemplate(shared);

        var templates = Nodes.ToDictionary(n => (n.Type, n.Variation), n => NodeTemplate(n, items[SharedOf(n.Type)]));
        var keys = new Dictionary<(ResourceType, int), ResourceTypeVariationModel>();
        ResourceTypeVariationModel Key(ResourceType t, int v) => keys.TryGetValue((t, v), out var k) ? k : keys[(t, v)] = Kind(t, v);

        manager.baseResourceModels = Nodes
            .Select(n => new ResourceModel { resourceTypeVariation = Key(n.Type, n.Variation), resourceTierLevel = n.Tier, obj = templates[(n.Type, n.Variation)], spawnAmountPerType = 0 })
            .Concat(Goods.Select(g => new ResourceModel { resourceTypeVariation = Key(g, 0), isSpawnable = false, spawnAmountPerType = 0 }))
            .ToArray();

        manager.sectionResourcesModels = SectionPools
            .GroupBy(p => p.Section)
            .OrderBy(g => g.Key)
            .Select(g =>
            {
                var rows = g.Select(p =>
                {
                    var node = NodeOf(p.Type, p.Variation)!;
                    return new ResourceModel
                    {
                        resourceTypeVariation = Key(p.Type, p.Variation),
                        resourceTierLevel = node.Tier,
                        obj = templates[(p.Type, p.Variation)],
                        spawnAmountPerType = p.Amount,
                    };
                }).ToList();
                // Goods are listed (never spawned) in the first section, so icon look-ups by kind find them.
                if (g.Key == 0)
                    rows.AddRange(Goods.Select(t => new ResourceModel { resourceTypeVariation = Key(t, 0), isSpawnable = false, spawnAmountPerType = 0 }));
                return new SectionResourcesModel { sectionID = g.Key, baseResourceModels = rows };
            })
            .ToArray();

        manager.collectableResourceUIModels = UIRows
            .Select(u => new CollectableResourceUIModel { resourceType = u.Type, resourceName = u.Name, baseColor = u.Color, resourceIcon = ResourceIcons.For(u.Type) })
            .ToList();

        manager.droppedResItemModels = items
            .Select(i => new DroppedResItemModel { sharedResType = i.Key, obj = i.Value, droppedAmount = 1 })
            .ToArray();
    }

    /// <summary>Trees chip wood and rocks throw stone when hit; the rest only puff.</summary>
    private static Type ControllerType(ResourceType type) => type switch
    {
        ResourceType.Tree or ResourceType.TreeTrunk or ResourceType.TreeWithoutLeaves => typeof(ResourceTreeController),
        ResourceType.Rock or ResourceType.Obsidian or ResourceType.Iron => typeof(ResourceRockController),
        _ => typeof(BaseResourceController),
    };

    /// <summary>
    /// A node template: a trigger on the collectable layer, one look per stage under "Look" (only the full one shown),
    /// the failure cross above it (hidden) and the item it throws.
    /// </summary>
    public static SceneObject NodeTemplate(NodeKind kind, SceneObject droppable)
    {
        var root = SceneObject.CreateTemplate(kind.Name);
        root.Layer = TextResources.LAYER_COLLECTABLE;
        var controller = (BaseResourceController)root.AddComponent(ControllerType(kind.Type));
        PropKit.TriggerSphere(root, kind.TriggerRadius, new Vector3(0, 0.5f, 0));
        var look = PropKit.Empty(root, "Look", Vector3.Zero);
        root.AddComponent<NodeLookVariety>().lookHolder = look.Transform;

        var meshes = NodeMeshes.Stages(kind.Type, kind.Variation)
                     ?? throw new InvalidOperationException($"No look for {kind.Type} {kind.Variation}.");
        var stages = new SceneObject[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            string name = i == 0 ? "Stage 0 Harvested" : i == meshes.Length - 1 ? $"Stage {i} Full" : $"Stage {i}";
            stages[i] = PropKit.Mesh(look, name, meshes[i], Vector3.Zero, motion: RenderMotion.Resting);
            stages[i].SetActive(i == meshes.Length - 1);
        }
        var fail = PropKit.Mesh(root, "Failed To Collect", NodeMeshes.FailMarker, new Vector3(0, kind.MarkerHeight, 0), isStatic: false, castShadows: false);
        fail.SetActive(false);

        controller.baseHP = kind.BaseHP;
        controller.collectStages = stages;
        controller.canRespawn = true;
        controller.respawnTime = kind.RespawnTime;
        controller.droppablePrefab = droppable;
        controller.dropRadius = kind.DropRadius;
        controller.dropCurveHeight = 2f;
        controller.dropAnimSpeed = 1.4f;
        controller.autoCollectAnimationSpeed = 12f;
        controller.failedToCollectObj = fail;
        return root;
    }

    /// <summary>The item a kind drops: a small look with a sphere on the items' layer that the character's pick-up query finds.</summary>
    public static SceneObject ItemTemplate(ResourceType sharedType)
    {
        var root = SceneObject.CreateTemplate($"{sharedType} Item");
        root.Layer = TextResources.LAYER_DROPPED_ITEM;
        root.AddComponent<DroppedResourceItemController>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.Center = new Vector3(0, 0.2f, 0);
        PropKit.Mesh(root, "Look", NodeMeshes.Item(sharedType), Vector3.Zero, isStatic: false);
        return root;
    }
}
