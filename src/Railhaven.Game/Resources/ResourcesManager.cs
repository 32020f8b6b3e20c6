/*
 * Builds, for each level section, a dictionary of node pools keyed by resource kind, then answers
 * look-ups against those pools and the configured rows. Creation runs the build once, and each
 * pooled node is instantiated, initialised and left inactive. The node look-ups need that build to
 * have succeeded; otherwise they log an error and return null. Template, icon and colour look-ups
 * read only the configured lists, so they do not depend on it. The drop half of the class uses
 * both: an active node of the kind first, then a droppable template.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The resource catalogue: a pool of nodes per level section (created inactive at creation; the level
/// places and activates them), and look-ups of templates, icons, colours and nodes to guide the player to.
/// </summary>
public sealed partial class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string NotInitialisedError = "RESOURCES NOT INITIALIZED YET!";

    public List<CollectableResourceUIModel> collectableResourceUIModels = new();
    public ResourceModel[] baseResourceModels = Array.Empty<ResourceModel>();
    public SectionResourcesModel[] sectionResourcesModels = Array.Empty<SectionResourcesModel>();
    public DroppedResItemModel[]? droppedResItemModels = Array.Empty<DroppedResItemModel>();

    /// <summary>
    /// Section ID, then kind, then that kind's nodes. The inner keys compare by type and variation
    /// only. Null means no build has completed, which the node look-ups check before reading.
    /// </summary>
    [NotCloned] public Dictionary<int, Dictionary<ResourceTypeVariationModel, List<ResourceModel>>>? sectionsSpawnedResourceModels;

    /// <summary>Own creation step: builds the pools; registration waits for the first look-up.</summary>
    protected override void Awake() => InitResources();

    public void InitResources()
    {
        // Filled locally and assigned to the field only after the last section, so an early return
        // on a duplicate never exposes a partly filled catalogue.
        var sections = new Dictionary<int, Dictionary<ResourceTypeVariationModel, List<ResourceModel>>>();
        foreach (var section in sectionResourcesModels)
        {
            if (sections.ContainsKey(section.sectionID))
            {
                GameLog.Error($"Resource catalogue: section {section.sectionID} is listed twice; the catalogue is not built.");
                return;
            }
            var pools = new Dictionary<ResourceTypeVariationModel, List<ResourceModel>>();
            foreach (var row in section.baseResourceModels)
            {
                // A skipped row gets no pool at all, so node look-ups for its kind return null
                // instead of growing one.
                if (!row.isSpawnable) continue;
                // Rows clash even when only their shared bag kind or trade ratio differs, since
                // key equality ignores both.
                if (pools.ContainsKey(row.resourceTypeVariation))
                {
                    GameLog.Error($"Resource catalogue: section {section.sectionID} spawns {row.resourceTypeVariation} twice; the catalogue is not built.");
                    return;
                }
                var list = new List<ResourceModel>(row.spawnAmountPerType);
                // With a spawn amount of 0 the pool is empty but still registered, so
                // GetResourceModel can add nodes to it on demand.
                for (int i = 0; i < row.spawnAmountPerType; i++) list.Add(SpawnNode(row));
                pools[row.resourceTypeVariation] = list;
            }
            sections[section.sectionID] = pools;
        }
        sectionsSpawnedResourceModels = sections;
    }

    /// <summary>
    /// Makes one node and its record for both the initial build and later growth. The record shares
    /// the row's key object, which is also the dictionary key, so its type and variation must not
    /// change afterwards.
    /// </summary>
    private ResourceModel SpawnNode(ResourceModel row)
    {
        var obj = row.obj != null ? World.Instantiate(row.obj, Transform) : new SceneObject("Missing node template");
        var controller = obj.GetComponent<BaseResourceController>();
        var record = new ResourceModel
        {
            resourceTypeVariation = row.resourceTypeVariation,
            resourceTierLevel = row.resourceTierLevel,
            isSpawnable = row.isSpawnable,
            obj = obj,
            baseResourceController = controller,
        };
        controller?.InitResource(record);
        if (controller?.droppablePrefab is { } item) SpareItems.Of(World).Prepare(World, item, Transform);
        obj.SetActive(false);
        return record;
    }

    /// <summary>A node of the section and kind whose active flag is <paramref name="activeState"/>; when none is, a newly pooled inactive one.</summary>
    public ResourceModel? GetResourceModel(int _sectionID, ResourceTypeVariationModel resourceType, bool activeState)
    {
        if (sectionsSpawnedResourceModels == null)
        {
            GameLog.Error(NotInitialisedError);
            return null;
        }
        if (!sectionsSpawnedResourceModels.TryGetValue(_sectionID, out var pools) || !pools.TryGetValue(resourceType, out var list))
            return null;
        foreach (var node in list)
            if (node.obj != null && !node.obj.IsDestroyed && node.obj.ActiveSelf == activeState) return node;
        // Destroyed nodes are passed over but stay in the list. With 30 nodes all active, a
        // request for an inactive one adds a 31st, which later calls can reuse.
        var row = GetBaseResourceModel(_sectionID, resourceType);
        if (row == null) return null;
        var grown = SpawnNode(row);
        list.Add(grown);
        return grown;
    }

    public ResourceModel? GetBaseResourceModel(int _sectiondID, ResourceTypeVariationModel resourceType)
    {
        var section = Array.Find(sectionResourcesModels, s => s.sectionID == _sectiondID);
        return section?.baseResourceModels.Find(r => r.resourceTypeVariation.Equals(resourceType));
    }

    /// <summary>
    /// Searches the catalogue-wide rows, not a section's, so its result can differ from the
    /// overload that takes a section.
    /// </summary>
    public ResourceModel? GetBaseResourceModel(ResourceTypeVariationModel resourceType) =>
        Array.Find(baseResourceModels, r => r.resourceTypeVariation.Equals(resourceType));

    public CollectableResourceUIModel? GetCollectableResourceUIModel(ResourceType resType) =>
        collectableResourceUIModels.Find(u => u.resourceType == resType);

    /// <summary>
    /// Matches the row by type and variation, then takes the icon of its shared bag kind: a Tree
    /// row that counts as Wood shows the Wood icon.
    /// </summary>
    public Sprite? GetItemIcon(ResourceTypeVariationModel _resourceType)
    {
        foreach (var section in sectionResourcesModels)
            foreach (var row in section.baseResourceModels)
                if (row.resourceTypeVariation.Equals(_resourceType))
                    return GetCollectableResourceUIModel(row.resourceTypeVariation.collectableSharedType)?.resourceIcon;
        return null;
    }

    public Sprite? GetItemIcon(ResourceType _resourceType) => GetCollectableResourceUIModel(_resourceType)?.resourceIcon;

    public Color GetResourceItemBaseColor(ResourceTypeVariationModel _resourceType)
    {
        foreach (var row in baseResourceModels)
        {
            if (!row.resourceTypeVariation.Equals(_resourceType)) continue;
            // Colour goes by the row's own type, unlike the icon, which goes by the shared kind. A
            // match without a UI entry lets the search go on, ending in white.
            var ui = GetCollectableResourceUIModel(row.resourceTypeVariation.resourceType);
            if (ui != null) return ui.baseColor;
        }
        return Color.White;
    }

    /// <summary>
    /// Gives the first active node in pool order, not the nearest, and unlike GetResourceModel
    /// never adds one.
    /// </summary>
    public Transform? GetResourceTarget(int _sectionID, ResourceTypeVariationModel _resourceType)
    {
        if (sectionsSpawnedResourceModels == null)
        {
            GameLog.Error(NotInitialisedError);
            return null;
        }
        if (!sectionsSpawnedResourceModels.TryGetValue(_sectionID, out var pools) || !pools.TryGetValue(_resourceType, out var list))
            return null;
        return list.Find(n => n.obj is { ActiveSelf: true, IsDestroyed: false })?.obj!.Transform;
    }

    public int GetCurrentLevelSectionID() => PlayerCharacterController.instance.GetCurrentLevelSection();

    /// <summary>
    /// Null when the kind has no droppable entry; ThrowFromTemplate then throws nothing.
    /// </summary>
    public SceneObject? GetDroppableResPrefab(ResourceType _sharedResourceType) =>
        droppedResItemModels == null ? null : Array.Find(droppedResItemModels, d => d.sharedResType == _sharedResourceType)?.obj;
}
